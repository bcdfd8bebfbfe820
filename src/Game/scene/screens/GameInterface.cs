/*
 * Builds the interface for building and fighting as one object tree and hands its parts to the
 * manager through the manager's fields. Build works from back to front under one canvas root: the
 * touch surface, the two bars, the heads-up buttons, the popups, the banners, the joystick and
 * last the overlays. That order matters, because later elements cover earlier ones. The helpers
 * below place everything through Element by anchor, offset and size, and parts that wait for their
 * moment are created inactive.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The portrait interface at 1080 × 1920 reference pixels: level text, hard label and coins on top, the touch
/// surface over the play area, limit texts and the big start-fight button at the bottom, result banners in the middle.
/// </summary>
public static class GameInterface
{
    static readonly Color Panel = new(30, 40, 60, 200);
    static readonly Color Gold = new(250, 200, 40);
    static readonly Color Go = new(60, 190, 90);

    public static void Build(Scene scene, Transform parent, Manager manager, IEnumerable<Block> blockKinds, IEnumerable<GridUnit> unitKinds,
        IEnumerable<EntityData?> upgradeData)
    {
        // Fonts and icons need a graphics device. Without one the same tree is built with the
        // plain look, so the manager's fields are filled in both cases.
        var look = Platform.graphicsDevice == null
            ? ScreenLook.Plain
            : ScreenLook.Create(Platform.graphicsDevice, UiFonts.Load(UiFonts.DefaultFontPath), ScreenLook.ContentIcons(Platform.graphicsDevice));
        var canvasObject = scene.CreateObject("Canvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvas.rectTransform;
        root.Stretch();

        // Anchors from zero to one with no extra size make the surface cover the whole root. It is
        // built first so that the buttons added later lie over it.
        var surface = Element(root, "MainButton", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Invisible, but it gives the surface a graphic that touches can hit.
        surface.gameObject.AddComponent<Image>().color = Color.Transparent;
        surface.gameObject.AddComponent<Tarnfeld.Plinthcast.MainButton>()._manager = manager;

        // Spans the full width along the top edge: 240 high and centred 120 below the edge, so it
        // fills the top 240 units.
        var top = Element(root, "TopBar", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -120f), new Vector2(0f, 240f));
        // Left of centre with room for "Level 100", so that it keeps clear of the coin box.
        manager._levelText = Label(top, "LevelText", "Level 1", 72f, new Vector2(0.5f, 0.5f), new Vector2(-40f, 20f), new Vector2(440f, 120f));
        var hard = Label(top, "HardLevelLabel", "HARD", 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(300f, 80f));
        hard.color = new Color(255, 80, 60);
        manager._hardLevelLabel = hard.gameObject;
        manager._coinManager = CoinDisplay(scene, top, look);
        var retry = BigButton(top, "RetryButton", "RETRY", new Vector2(-370f, 20f), new Vector2(240f, 110f), Panel, look, 48f);
        retry.onClick.AddListener(manager.Reset);

        // Spans the full width along the bottom edge: 580 high and centred 290 above it, so it
        // covers 0 to 580.
        var bottom = Element(root, "BottomBar", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 290f), new Vector2(0f, 580f));
        // The merge popup switches the bar's touches off while it is open, so a tap cannot start a fight under it.
        bottom.gameObject.AddComponent<CanvasGroup>();
        // Offsets count from the bar's centre at 290, so the button's centre is 140 above the
        // screen's bottom edge and it reaches from 45 to 235.
        manager._startFightButton = BigButton(bottom, "StartFightButton", "FIGHT!", new Vector2(0f, -150f), new Vector2(640f, 190f), Go, look);
        BuildPalette(bottom, manager, blockKinds, unitKinds);
        // Hangs on the bar's top edge with its centre 50 above it, which puts the row at 585 to
        // 675, just clear of the bar itself. As a child of the bar it is still hidden and moved
        // with it.
        manager._totalLimitRoot = Element(bottom, "TotalLimits", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(900f, 90f)).gameObject;
        var limits = manager._totalLimitRoot.GetComponent<RectTransform>()!;
        // The anchors sit at a quarter and three quarters of the 900 wide row, so the two 300 wide
        // boxes cover 75 to 375 and 525 to 825 and cannot touch.
        manager._unitTotalLimitText = Label(limits, "UnitTotalLimitText", "0/0", 56f, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300f, 90f));
        manager._blockTotalLimitText = Label(limits, "BlockTotalLimitText", "0/0", 56f, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(300f, 90f));

        manager._waveProgressBar = ScreenWidgets.BuildWaveProgressBar(top.transform, look, new Vector2(0f, -150f));

        // Two columns of heads-up buttons under the top bar, clear of the tank in the middle.
        manager._eyeToggle = HudButtons.TwoStateSwitch(root.transform, "EyeToggle", new Vector2(0f, 1f), HudSlot(0, left: true), "EYE", "eye", look);
        // The button sits centred in a holder of its own size. The list of things to hide in
        // battle takes the holder, so hiding it leaves the button's own active state alone.
        manager._upgradeMenuButton = HudButtons.Button(Holder(root, "UpgradeHolder", new Vector2(0f, 1f), HudSlot(1, left: true)), "UpgradeMenuButton",
            ScreenKit.Centre, Vector2.Zero, "UPGRADE", "upgrade", new Color(90, 120, 230), look);
        var adCoins = HudButtons.Button(Holder(root, "AdCoinHolder", new Vector2(1f, 1f), HudSlot(1, left: false)), "AdCoinButton",
            ScreenKit.Centre, Vector2.Zero, "+COINS", "coins", ScreenLook.AdColor, look);
        ScreenKit.AdMark(adCoins.transform, look, new Vector2(0f, 1f), new Vector2(10f, 14f)).transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        manager._adCoinButtons = new Button?[] { adCoins };
        // Starts switched off; the value is set before the listener is attached, so building the
        // switch does not call LookEnemy.
        var preview = HudButtons.Switch(root.transform, "EnemyPreview", new Vector2(1f, 1f), HudSlot(2, left: false), "ENEMY", "enemy", false, look);
        preview.onValueChanged.AddListener(manager.LookEnemy);
        // Built after the heads-up buttons so that its dim covers them.
        manager._settingsPopup = ScreenSettings.Build(root.transform, look, HudSlot(0, left: false));
        manager._enemyPreviewToggle = preview;
        // Needs the bar, the switches and both holder buttons to exist already. For the last two
        // the parent is listed, which is the holder made above.
        manager._hideWhenBattle = new GameObject?[]
        {
            bottom.gameObject, preview.gameObject, manager._eyeToggle.gameObject,
            manager._upgradeMenuButton.transform.parent!.gameObject, adCoins.transform.parent!.gameObject,
        };
        // Each direction points to the screen edge the element sits at: the bar at the bottom, the
        // preview switch on the right.
        manager._slideElements = new[]
        {
            new Manager.SlideElement { rectTransform = bottom, direction = Manager.SlideDirection.Down },
            new Manager.SlideElement { rectTransform = preview.gameObject.GetComponent<RectTransform>(), direction = Manager.SlideDirection.Right },
        };

        var rewardPanel = ScreenRewardChoice.Build(root.transform, look, MasterDataStore.Load<RewardChoiceMasterData>(RewardChoiceMasterData.DefaultPath));
        rewardPanel.gameObject.SetActive(false);
        manager._rewardChoicePanel = rewardPanel;

        // The three banners share one position and size, so two shown together would cover each
        // other.
        manager._completeLabel = Banner(root, "CompleteLabel", "LEVEL COMPLETE!", Gold, look);
        manager._failedLabel = Banner(root, "FailedLabel", "TRY AGAIN", new Color(230, 80, 70), look);
        manager._waveCompleteLabel = Banner(root, "WaveCompleteLabel", "WAVE CLEAR!", Gold, look);
        manager._fightNoticeText = FightNotice(root);
        // Placed under the scene parent and not the canvas, because the confetti lives in world
        // space.
        manager._particle = Celebration(scene, parent);
        var stick = Joystick.Build(root);
        manager._joystick = stick.gameObject;
        // A delegate and not a copied number, so each call reads where the stick is at that
        // moment.
        manager._joystickHorizontal = () => stick.horizontal;
        // Comes last so that the overlays on this root cover what was built before, and it needs
        // the touch surface made at the start.
        GameOverlays.Build(scene, parent, root, surface.gameObject, manager, look, upgradeData);
    }

    /// <summary>The palette row above the start-fight button: one toggle per kind and the eraser.</summary>
    static void BuildPalette(RectTransform bottom, Manager manager, IEnumerable<Block> blockKinds, IEnumerable<GridUnit> unitKinds)
    {
        // Stretches with the bar but is 40 narrower, which leaves 20 free on each side. Its centre
        // is 130 below the bar's top edge.
        var holder = Element(bottom, "PaletteRow", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -130f), new Vector2(-40f, PaletteBuilder.ButtonHeight + 30f));
        var palette = PaletteBuilder.Build(holder.transform, blockKinds, unitKinds, KindIcons.looks);
        manager._selectButtonRoot = palette.root.gameObject;
        manager._selectToggleGroup = palette.group;
    }

    /// <summary>
    /// With equal anchors, size is the element's own width and height. With anchors apart, size is
    /// added to the span between them, so zero fills the span and a negative value shrinks it.
    /// </summary>
    static RectTransform Element(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent.transform);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Uses one point for both anchors, so the box keeps its given size whatever the parent
    /// measures.
    /// </summary>
    static Text Label(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Element(parent, name, anchor, anchor, position, box);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.White;
        label.outlineColor = new Color(20, 30, 50);
        label.outlineWidth = 3f;
        label.bestFit = true;
        return label;
    }

    /// <summary>A rounded button like the screens' own.</summary>
    static Button BigButton(RectTransform parent, string name, string text, Vector2 position, Vector2 size, Color color, ScreenLook look, float fontSize = 96f)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        ScreenKit.Panel(rect, color, look);
        var button = rect.gameObject.AddComponent<Button>();
        Label(rect, "Label", text, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return button;
    }

    /// <summary>The centre of heads-up slot <paramref name="row"/> (0 at the top) in the left or right column, from its top corner.</summary>
    public static Vector2 HudSlot(int row, bool left) =>
        new(left ? HudColumnInset : -HudColumnInset, -HudTop - row * (HudButtons.Size.Y + HudSpacing));

    /// <summary>
    /// Half a button is 85, so an inset of 105 leaves 20 between the button and the screen edge.
    /// The right column uses the same value negated.
    /// </summary>
    const float HudColumnInset = 105f;
    /// <summary>
    /// Centre of row 0 below the top edge. The button starts at 255, which is 15 under the 240 high
    /// top bar.
    /// </summary>
    const float HudTop = 340f;
    /// <summary>
    /// Gap between rows. With the 170 high button it makes a step of 196, so row 1 is centred at
    /// 536 and row 2 at 732.
    /// </summary>
    const float HudSpacing = 26f;

    /// <summary>A holder the size of a heads-up button, shown and hidden as a whole by the tutorials and the fight.</summary>
    static Transform Holder(RectTransform root, string name, Vector2 anchor, Vector2 position) =>
        Element(root, name, anchor, anchor, position, HudButtons.Size).transform;

    static CoinManager CoinDisplay(Scene scene, RectTransform top, ScreenLook look)
    {
        // Anchored to the bar's right edge, it covers 30 to 330 units from that edge. At the
        // reference width its left side is at 750, while the level text's box ends at 720.
        var panel = Element(top, "CoinDisplay", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-180f, 20f), new Vector2(300f, 110f));
        ScreenKit.Panel(panel, Panel, look);
        // The coin the screens show, so that the coins flying here and the prices elsewhere look alike.
        var icon = ScreenKit.Coin(panel.transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), 80f, look).rectTransform;
        // The anchor lies right of the middle to leave room for the icon: at 186 of the panel's
        // 300, the box runs from 86 to 286.
        var count = Label(panel, "CoinText", "0", 60f, new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var coins = panel.gameObject.AddComponent<CoinManager>();
        coins._coinIcon = icon;
        coins._coinCountTexts = new[] { count };
        coins._coinPrefab = CoinTemplate(scene);
        return coins;
    }

    static GameObject CoinTemplate(Scene scene)
    {
        // A template for the coin manager to copy from, not a coin in play.
        var coin = scene.CreateTemplate("Coin");
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cylinder(0.16f, 0.05f, 14);
        renderer.material = new Material("materials/coin", Gold, new Color(120, 90, 0));
        coin.AddComponent<CoinBody>();
        return coin;
    }

    static GameObject Banner(RectTransform root, string name, string text, Color color, ScreenLook look)
    {
        var rect = Element(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1000f, 240f));
        ScreenKit.Panel(rect, Panel, look);
        Label(rect, "Text", text, 92f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 240f)).color = color;
        // Hidden from the start; the manager holds the returned object and can switch it on.
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    /// <summary>The fight referee's countdown and decision, under the result banners and clear of the top bar.</summary>
    static Text FightNotice(RectTransform root)
    {
        // Covers 345 to 495 above the screen centre, while the banners cover 80 to 320, so both
        // can be read at once.
        var text = Label(root, "FightNotice", "", 52f, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(1040f, 150f));
        text.color = Gold;
        text.gameObject.SetActive(false);
        return text;
    }

    /// <summary>Gold confetti over the middle of the battlefield.</summary>
    static ParticleEffect Celebration(Scene scene, Transform parent)
    {
        var go = scene.CreateObject("Celebration", parent);
        go.transform.position = new Vector3(4.25f, LevelContentLoader.GroundY + 2.5f, -1f);
        var effect = go.AddComponent<ParticleEffect>();
        // Keeps the confetti from starting as soon as the scene does; it waits for an explicit
        // start.
        effect.playOnAwake = false;
        // Larger than the 80 particles of a burst, so one burst fits whole. Raise both together.
        effect.capacity = 96;
        effect.burst = new ParticleBurst
        {
            count = 80, minSpeed = 4f, maxSpeed = 9f, minLifetime = 1.2f, maxLifetime = 2f,
            startSize = 0.3f, endSize = 0.15f, startColor = Gold, endColor = new Color(255, 120, 60, 0),
            gravity = new Vector3(0f, -6f, 0f), direction = Vector2.UnitY, spreadDegrees = 120f, maxSpin = 360f,
        };
        return effect;
    }
}
