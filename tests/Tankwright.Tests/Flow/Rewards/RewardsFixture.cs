/*
 * Builds a small playable scene around the real manager for the reward, unlock and tutorial tests.
 * The constructor starts the service hub, creates the interface, assembles the manager while it is
 * inactive, adds the tank and palette buttons, and only then activates it, so that start-up finds
 * its references in place. Tests then call the manager, advance time with Frame or RunSeconds, and
 * read results through the helpers for events, log lines, piece counts and the hand. The user
 * data, merge tiers, stored level and switches are static, so fixtures must not overlap, and each
 * one must be disposed.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Construction.Editor;
using Tankwright.Tests.Services;

namespace Tankwright.Tests.Flow.Rewards;

/// <summary>The game manager with its real start-up but without the level start, which each test makes itself.</summary>
sealed class QuietManager : Manager
{
    protected override void Start() { }
}

/// <summary>
/// One level of the game in a headless scene with the real service hub (its local ad network in the given mode),
/// a tank editor on the row the shooter tutorial points at, palette buttons for unit kinds 1 and 5 and block kinds
/// 1 and 2, an eraser, the reward panel, the unlock notice, the coins and the pointing hand.
/// </summary>
sealed class RewardsFixture : IDisposable
{
    /// <summary>
    /// Default unlock level of unit kind 5; a test passes its own value to make it due earlier or,
    /// with 0, to have it need no unlock.
    /// </summary>
    public const int ShooterUnlockLevel = 12;
    /// <summary>
    /// Unlock level of block kind 2: still locked at level 3, due from level 4 on.
    /// </summary>
    public const int SecondBlockUnlockLevel = 4;

    public readonly HubFixture hubs = new();
    public readonly LogCapture log;
    public readonly Scene scene;
    public readonly SystemService hub;
    public readonly Camera camera;
    public readonly Canvas canvas;
    public readonly CoinManager coins;
    public readonly HandGuideAnimation hand;
    public readonly RewardChoicePanel panel;
    public readonly UnlockNotificationPanel notice;
    public readonly RewardChoiceMasterData rewards;
    public readonly Image rewardIcon;
    public readonly QuietManager manager;
    /// <summary>
    /// Replaced by NextLevelWithNewTank, so read it again after that call instead of keeping the
    /// old editor.
    /// </summary>
    public Drawer drawer { get; private set; }
    /// <summary>
    /// Kept so that a later tank uses the same templates the palette buttons already point at.
    /// </summary>
    readonly Block[] _blockTemplates;
    public readonly StandingUnit[] unitTemplates;
    public readonly Dictionary<string, SelectDrawButton> buttons = new();
    public readonly Button upgradeButton;

    public RewardsFixture(LocalAdMode ads = LocalAdMode.Complete, int level = 1, Action<RewardsFixture>? before = null,
        IEnumerable<RewardChoiceData>? rows = null, int shooterUnlockLevel = ShooterUnlockLevel)
    {
        hub = hubs.Start(ads);
        UserData.Reset();
        log = new LogCapture();
        scene = hubs.scene;
        // The backend is connected before the rewarded advertisement is requested, and the three
        // seconds that follow give it time to load before a test wants to show one.
        hubs.RunUntilBackendConnected();
        hub.LoadRewarded();
        hubs.RunSeconds(3);

        var cameraObject = scene.CreateObject("Camera");
        cameraObject.transform.position = new Vector3(-6.75f, -1f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.pixelWidth = 1080;
        camera.pixelHeight = 1920;
        canvas = Canvas.Create(scene, "Canvas");

        coins = scene.CreateObject("Coins").AddComponent<CoinManager>();
        hand = BuildHand();
        // ToList makes a separate list for each fixture, but rows passed in by a test remain the
        // same objects.
        rewards = new RewardChoiceMasterData { _rewardChoices = (rows ?? DefaultRows()).ToList() };
        panel = ScreenRewardChoice.Build(canvas.transform, ScreenLook.Plain, rewards);
        notice = ScreenWidgets.BuildUnlockNotice(canvas.transform, ScreenLook.Plain);
        rewardIcon = BuildRewardIcon();
        upgradeButton = ScreenKit.Button(ScreenKit.Centred(canvas.transform, "Upgrade", new Vector2(0f, -600f), new Vector2(240f, 160f)), "UP", Color.Green, ScreenLook.Plain);
        upgradeButton.gameObject.SetActive(false);

        // An unlock level of 0 means the kind needs no unlock, so unit kind 1 and block kind 1 are
        // usable from the first level and are never announced.
        var units = new[] { Unit(1, "Archer", 0), Unit(5, "Multi Archer", shooterUnlockLevel) };
        unitTemplates = units.Select(UnitTemplate).ToArray();
        var blocks = new[] { BlockKind(1, "Wood", 0), BlockKind(2, "Stone", SecondBlockUnlockLevel) };
        var blockTemplates = _blockTemplates = blocks.Select(b => BlockTemplate(b, blocks)).ToArray();

        var managerObject = scene.CreateObject("Manager");
        // Kept inactive until the end of the wiring; active, the component would wake in
        // AddComponent, before its fields, level number and tank exist.
        managerObject.SetActive(false);
        manager = managerObject.AddComponent<QuietManager>();
        manager._coinManager = coins;
        manager._handGuide = hand;
        manager._rewardChoicePanel = panel;
        manager._unlockNotificationPanel = notice;
        manager._selectedRewardIcon = rewardIcon;
        manager._upgradeMenuButton = upgradeButton;
        manager._mainCamera = camera;
        manager._selectButtonRoot = ScreenKit.Fill(canvas.transform, "Palette").gameObject;
        // Written before activation, so the manager finds the wanted level in the store when it
        // starts up.
        Platform.keyValueStore.SetInt(Manager.LevelNumberKey, level);
        // No table: the level placed under the manager is the one played.
        AbTest.levelTableName = AbTest.defaultLevelTableName = "None";

        // Runs before the tank and buttons are made, so drawer is still null and buttons is empty
        // here. User data, switches and the stored level can be changed in time for the manager's
        // start-up.
        before?.Invoke(this);
        drawer = BuildTank(managerObject.transform, blockTemplates);
        // The order matters: when both are due, the unlock tests expect Unit5 to be found before
        // Block2. The object names also appear in the log lines those tests compare.
        AddButton("Unit1", DrawMode.Unit, unit: unitTemplates[0]);
        AddButton("Unit5", DrawMode.Unit, unit: unitTemplates[1]);
        AddButton("Block1", DrawMode.Block, block: blockTemplates[0]);
        AddButton("Block2", DrawMode.Block, block: blockTemplates[1]);
        AddButton("Eraser", DrawMode.Delete);
        managerObject.SetActive(true);
        manager._systemService = hub;
        // Tests begin with a closed panel, so an open one later is the result of the call under
        // test.
        panel.gameObject.SetActive(false);
        Frame();
    }

    /// <summary>
    /// Looked up on each use, so it is the current instance even after a reset has replaced it.
    /// </summary>
    public UserData user => UserData.instance;
    public Level level => (Level)manager._currentLevel!;

    /// <summary>
    /// The block kind 2 row should be drawn only once that kind is unlocked; at level 3 it is there
    /// to show that it is left out.
    /// </summary>
    public static IEnumerable<RewardChoiceData> DefaultRows() => new[]
    {
        Row(Rarity.Common, EntityType.Unit, 1, 2, 10),
        Row(Rarity.Common, EntityType.Block, 1, 4, 10),
        Row(Rarity.Rare, EntityType.Block, 2, 3, 5),
    };

    /// <summary>
    /// The names contain a space, as in "Unit 1", and the tests expect that form in log lines and
    /// advertisement arguments, while the GetChoice event uses "Block1" without one.
    /// </summary>
    public static RewardChoiceData Row(Rarity rarity, EntityType type, int id, int count, int weight, bool forceAd = false) => new()
    {
        rarity = rarity,
        entityType = type,
        entityId = id,
        count = count,
        weight = weight,
        forceRewardAd = forceAd,
        entityData = type == EntityType.Unit ? new UnitData { _id = id, _name = "Unit " + id } : new BlockData { _id = id, _name = "Block " + id },
    };

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    /// <summary>
    /// Rounds up and adds one frame, so a wait never falls short: 0.45 s gives 27 + 1 = 28 frames,
    /// about 0.467 s. The extra frame counts in each call, so split waits run slightly longer than
    /// one wait of the same sum.
    /// </summary>
    public void RunSeconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Event names the hub wrote to analytics, in order.</summary>
    public List<string> Events() => 
        hubs.AnalyticsLines().Where(l => l.TryGetProperty("name", out _)).Select(l => l.GetProperty("name").GetString()!).ToList();

    public List<string> Events(string prefix) => Events().Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Takes the last event of that name and reads its parameter called name plus "_arg", such as
    /// reward_start_arg; null when no such event was written.
    /// </summary>
    public string? EventArg(string name) =>
        hubs.Events(name).Select(e => e.GetProperty("params").GetProperty(name + "_arg").GetString()).LastOrDefault();

    /// <summary>
    /// Information lines only; a warning with the same prefix is left out and has to be looked up
    /// in log.lines.
    /// </summary>
    public List<string> InfoLines(string prefix) =>
        log.lines.Where(l => l.kind == LogKind.Info && l.message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.message).ToList();

    public int RestCount(EntityType type, int id) => type == EntityType.Unit ? drawer.GetUnitRestCount(id) : drawer.GetBlockRestCount(id);

    /// <summary>The screen point a world point of the tank's plane is seen at.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 handPosition => hand._handImage!.rectTransform.screenPosition;

    /// <summary>
    /// For interface elements, where the hand holds a target; a point in the world leaves
    /// currentTarget null and is checked by HandPointsAtWorld.
    /// </summary>
    public bool HandPointsAt(Component element) => hand.isAnimating && hand.currentTarget == element.GetComponent<RectTransform>();

    public bool HandPointsAtWorld(Vector3 world)
    {
        // Lets the hand take its place before it is measured, so asking also moves game time on by
        // one frame. The match must be within half a pixel on the screen.
        Frame();
        return hand.isAnimating && hand.currentTarget == null && Vector2.Distance(handPosition, ScreenOf(world)) < 0.5f;
    }

    /// <summary>Places a unit at the cell whose centre is the world point.</summary>
    public GridUnit PlaceUnit(int kind, Vector3 world) =>
        drawer.DrawUnit(drawer.TouchedCell(world), unitTemplates.First(t => t.id == kind))!;

    /// <summary>Merging as the scene wires it: the tier table, the merge popup on the manager and on the tank editor.</summary>
    public MergePopup WireMerging()
    {
        // The tier table is static and stays until Dispose clears it, so later tests do not
        // inherit it.
        MergeTier.SetConfig(Construction.Merge.MergeFixture.Config(5));
        var popup = MergePopupBuilder.Build(scene);
        manager._mergePopup = popup;
        drawer.SetMergePopup(popup, scene.CreateObject("Overlay").AddComponent<CanvasGroup>());
        return popup;
    }

    /// <summary>The next level: the tank is saved, its level destroyed, and a new level with a new tank editor prepared.</summary>
    public void NextLevelWithNewTank()
    {
        // Saved before the level is destroyed, because the tank goes with it and the new one can
        // only take its contents from the saved data.
        drawer.SaveData();
        GameObject.DestroyImmediate(level.gameObject);
        drawer = BuildTank(manager.transform, _blockTemplates);
        // The popup belongs to the manager and outlives the level, but the new editor does not
        // know it yet; without merging wired there is nothing to pass on.
        if (manager._mergePopup != null) drawer.SetMergePopup(manager._mergePopup, null);
        manager.Prepare();
        Frame();
    }

    public void Dispose()
    {
        // Undoes the static state as well as the scene; the user data is reset last, after the hub
        // has shut down.
        MergeTier.SetConfig(null);
        log.Dispose();
        hubs.Dispose();
        UserData.Reset();
    }

    // ---- building ----

    HandGuideAnimation BuildHand()
    {
        var image = ScreenKit.Tint(ScreenKit.Centred(canvas.transform, "HandImage", Vector2.Zero, new Vector2(120f, 120f)), Color.White);
        var go = scene.CreateObject("HandGuide", canvas.transform);
        // Inactive while the image is assigned, so the component does not wake without it.
        go.SetActive(false);
        var guide = go.AddComponent<HandGuideAnimation>();
        guide._handImage = image;
        go.SetActive(true);
        return guide;
    }

    Image BuildRewardIcon()
    {
        var template = ScreenKit.Tint(ScreenKit.Centred(canvas.transform, "RewardIcon", Vector2.Zero, new Vector2(200f, 200f)), Color.White);
        // The icon sits in a child image that fills the template, and the template itself stays
        // hidden.
        ScreenKit.Tint(ScreenKit.Fill(template.transform, "Icon"), Color.White);
        template.gameObject.SetActive(false);
        return template;
    }

    static UnitData Unit(int id, string name, int unlockLevel) => new()
    {
        _id = id, _name = name, _unlockLevel = unlockLevel,
        levels = new List<EntityLevelData> { new UnitLevelData { level = 1, maxHp = 5, attackPower = 1, attackSpeed = 1f } },
    };

    static BlockData BlockKind(int id, string name, int unlockLevel) => new()
    {
        _id = id, _name = name, _unlockLevel = unlockLevel, _maxLife = 10,
        levels = new List<EntityLevelData> { new BlockLevelData { level = 1, maxHp = 10 } },
    };

    StandingUnit UnitTemplate(UnitData data)
    {
        var template = scene.CreateTemplate("Unit" + data.id);
        template.layer = Layers.Player;
        template.AddComponent<BoxCollider2D>();
        template.AddComponent<MergeTier>();
        var unit = template.AddComponent<StandingUnit>();
        unit._id = data.id;
        unit._size = new GridCell(1, 1);
        unit._unitData = data;
        return unit;
    }

    Block BlockTemplate(BlockData kind, BlockData[] all)
    {
        var template = scene.CreateTemplate("Block" + kind.id);
        template.layer = Layers.PlayerBlock;
        template.AddComponent<BoxCollider2D>();
        var block = template.AddComponent<Block>();
        // Each template carries the data of all block kinds, and its _id selects the one that
        // applies.
        block._blockData = all;
        block._id = kind.id;
        return block;
    }

    /// <summary>
    /// Reads unitTemplates from the field, so those must be built first. Used both for the first
    /// tank and for later levels.
    /// </summary>
    Drawer BuildTank(Transform parent, Block[] blockTemplates)
    {
        var levelObject = scene.CreateObject("Level", parent);
        levelObject.AddComponent<Level>()._ground = scene.CreateObject("Ground", levelObject.transform);
        var groupTemplate = scene.CreateTemplate("BlockGroup");
        groupTemplate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        groupTemplate.AddComponent<BlockGroup>();

        // Cell (0, 0) sits on the last tutorial point, (7, 0) on the second: the row the tutorial points at.
        var tank = scene.CreateObject("PlayerTank", levelObject.transform);
        tank.transform.position = new Vector3(-8.5f, -1f, 0f);
        tank.layer = Layers.Player;
        // On a later level the parent manager is already active, so the tank's own inactive state
        // is what keeps the editor from waking before its fields are set. It is not activated
        // here.
        tank.SetActive(false);
        var editor = tank.AddComponent<Drawer>();
        editor._blockGroupPrefab = groupTemplate.GetComponent<BlockGroup>();
        editor._blockPrefabs = blockTemplates;
        editor._unitPrefabs = unitTemplates;
        editor._tankData = EditorFixture.TankRecord(maxUnits: 12, maxBlocks: 12);
        editor._camera = camera;
        levelObject.GetComponent<Level>()!._drawer = editor;
        return editor;
    }

    void AddButton(string name, DrawMode mode, GridUnit? unit = null, Block? block = null)
    {
        // The button count sets the horizontal place: the first lies at 0.1, the second at 0.28
        // and the fifth at 0.1 + 0.18 * 4 = 0.82 of the width.
        var rect = ScreenKit.At(manager._selectButtonRoot!.transform, name, new Vector2(0.1f + 0.18f * buttons.Count, 0.08f), Vector2.Zero, new Vector2(180f, 180f));
        var go = rect.gameObject;
        go.SetActive(false);
        var button = go.AddComponent<SelectDrawButton>();
        button._drawMode = mode;
        button._archerPrefab = unit;
        button._blockPrefab = block;
        button._toggle = go.AddComponent<Toggle>();
        button._frame = go;
        go.SetActive(true);
        buttons[name] = button;
    }
}
