/*
 * Assembles small heads-up widgets as object trees under a caller's parent. Each public method
 * lays out rects through ScreenKit, adds the widget's component, hands it the parts it will drive
 * through its underscore fields, and returns that component. Nothing is kept between calls, so
 * calling a builder twice makes two separate widgets. Purely visual images have raycastTarget
 * turned off so that they don't take pointer input meant for what lies behind them. Several
 * widgets come back partly or wholly inactive, and showing them is left to the component or the
 * caller.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Builds the heads-up widgets: wave bar, unlock notice, gauge, speech bubble, slide hint, off-screen indicator.</summary>
public static class ScreenWidgets
{
    public const string UnlockTitle = "NEW UNLOCK!";

    /// <summary>A wave bar of <paramref name="width"/> at the top of <paramref name="parent"/>.</summary>
    public static WaveProgressBar BuildWaveProgressBar(Transform parent, ScreenLook look, Vector2 position, float width = 640f)
    {
        // The root is 80 wider than the line, 40 on either side, so a 48-wide node centred on an
        // end of the line (24 past it) still lies within the root. The default width of 640 gives
        // a root of 720 by 110.
        var root = ScreenKit.At(parent, "WaveProgressBar", new Vector2(0.5f, 1f), position, new Vector2(width + 80f, 110f));
        var background = ScreenKit.Centred(root.transform, "BackgroundLine", Vector2.Zero, new Vector2(width, 22f));
        ScreenKit.Panel(background, new Color(0.1f, 0.12f, 0.18f, 0.85f), look).raycastTarget = false;
        var fill = ScreenKit.Fill(background.transform, "FillLine").gameObject.AddComponent<Image>();
        // Filled mode cuts the image by fillAmount instead of resizing its rect: 0 shows nothing,
        // and 0.5 on a 640 line shows the left or right 320.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        // Has the same centre and width as the background line, so an x offset means the same
        // place in both.
        var nodes = ScreenKit.Centred(root.transform, "Nodes", Vector2.Zero, new Vector2(width, 0f));

        // The node is a scene template and not a child of the bar, so the bar itself starts
        // without nodes. The parent must already belong to a scene, and each bar built adds its
        // own template to it.
        var node = root.gameObject.scene.CreateTemplate("WaveNode");
        var nodeRect = node.AddComponent<RectTransform>();
        nodeRect.sizeDelta = new Vector2(48f);
        var dot = ScreenKit.Dot(nodeRect, Color.White, look);
        dot.raycastTarget = false;

        var bar = root.gameObject.AddComponent<WaveProgressBar>();
        bar._backgroundLine = background;
        bar._fillLine = fill;
        bar._nodesParent = nodes.transform;
        bar._nodePrefab = node;
        return bar;
    }

    /// <summary>The unlock notice, hidden; the game manager calls <see cref="UnlockNotificationPanel.Init"/>.</summary>
    public static UnlockNotificationPanel BuildUnlockNotice(Transform parent, ScreenLook look)
    {
        // The component sits on this holder, which stays active; only the inner panel is switched
        // off at the end. Deactivating the holder instead would switch off the component along
        // with it.
        var holder = ScreenKit.Fill(parent, "UnlockNotificationPanel");
        var notice = holder.gameObject.AddComponent<UnlockNotificationPanel>();
        var panel = ScreenKit.Fill(holder.transform, "Panel");
        ScreenKit.Tint(panel, ScreenLook.Backdrop);
        notice._panel = panel.gameObject;

        var window = ScreenKit.Centred(panel.transform, "Window", Vector2.Zero, new Vector2(880f, 1120f));
        ScreenKit.Panel(window, ScreenLook.PanelColor, look);
        notice._titleText = ScreenKit.Label(ScreenKit.At(window.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 120f)), UnlockTitle, 76f, look, color: ScreenLook.Gold);
        notice._rewardItem = ScreenRewardChoice.BuildCard(window.transform, "RewardItem", new Vector2(0f, 30f), look);
        // The card is for looking at here; the OK button confirms.
        notice._rewardItem._button!.interactable = false;
        notice._rewardItem._bg!.raycastTarget = false;
        // Shares the reward card's position, so it starts hidden to keep the two from overlapping.
        var centre = ScreenKit.Centred(window.transform, "CenterImage", new Vector2(0f, 30f), new Vector2(380f));
        notice._centerImage = centre.gameObject.AddComponent<Image>();
        notice._centerImage.preserveAspect = true;
        notice._centerImage.raycastTarget = false;
        centre.gameObject.SetActive(false);

        var ok = ScreenKit.At(window.transform, "OkButton", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(600f, 150f));
        notice._okButton = ScreenKit.Button(ok, "OK", ScreenLook.PrimaryColor, look, 68f);
        panel.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds a read-only gauge: a slider that can't be dragged, with a text over it. The label
    /// starts at "0/0", and its font size follows the height, so a gauge 50 high gets 30.
    /// </summary>
    public static Gauge BuildGauge(Transform parent, ScreenLook look, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = ScreenKit.At(parent, "Gauge", anchor, position, size);
        ScreenKit.Panel(root, new Color(0.1f, 0.12f, 0.18f, 0.85f), look).raycastTarget = false;
        var fillArea = ScreenKit.Fill(root.transform, "FillArea");
        // Insets the fill by 8 on all sides, so a 300 by 40 gauge leaves 284 by 24. The margin is
        // on the parent area because the slider drives the rect of the fill itself.
        fillArea.offsetMin = new Vector2(8f, 8f);
        fillArea.offsetMax = new Vector2(-8f, -8f);
        var fill = ScreenKit.Fill(fillArea.transform, "Fill");
        ScreenKit.Panel(fill, ScreenLook.PrimaryColor, look).raycastTarget = false;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.wholeNumbers = true;
        slider.interactable = false;
        var gauge = root.gameObject.AddComponent<Gauge>();
        gauge._slider = slider;
        gauge._text = ScreenKit.FillLabel(root.transform, "Text", "0/0", size.Y * 0.6f, look);
        return gauge;
    }

    /// <summary>
    /// Builds an empty bubble that is returned inactive, so its root must be activated before any
    /// text can be seen.
    /// </summary>
    public static SpeechBubble BuildSpeechBubble(Transform parent, ScreenLook look, Vector2 position, Vector2 size)
    {
        var root = ScreenKit.Centred(parent, "SpeechBubble", position, size);
        ScreenKit.Panel(root, Color.White, look).raycastTarget = false;
        // One group covers the panel and the text together, and it is added first so that it
        // exists by the time SpeechBubble is attached.
        root.gameObject.AddComponent<CanvasGroup>();
        var bubble = root.gameObject.AddComponent<SpeechBubble>();
        var text = ScreenKit.Fill(root.transform, "Text");
        // A 400 by 120 bubble leaves 352 by 88 for the text.
        text.offsetMin = new Vector2(24f, 16f);
        text.offsetMax = new Vector2(-24f, -16f);
        bubble._text = ScreenKit.Label(text, "", 44f, look, color: ScreenLook.Outline);
        // The letters already take the look's outline colour, so they are drawn without an outline
        // of their own.
        bubble._text.outlineWidth = 0f;
        root.gameObject.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// Builds the finger hint. With showOnStart false the whole root is returned inactive,
    /// component included, so the caller has to activate it.
    /// </summary>
    public static HandSlideTutorial BuildHandSlide(Transform parent, ScreenLook look, Vector2 position, float width, bool showOnStart)
    {
        var root = ScreenKit.Centred(parent, "HandSlideTutorial", position, new Vector2(width, 160f));
        var finger = ScreenKit.Centred(root.transform, "Finger", Vector2.Zero, new Vector2(120f));
        ScreenKit.Dot(finger, new Color(1f, 1f, 1f, 0.9f), look).raycastTarget = false;
        var hint = root.gameObject.AddComponent<HandSlideTutorial>();
        hint._fingerTransform = finger;
        hint._showOnStart = showOnStart;
        if (!showOnStart) root.gameObject.SetActive(false);
        return hint;
    }

    /// <summary>An indicator over the whole of <paramref name="parent"/> pointing at <paramref name="target"/>.</summary>
    public static OffscreenIndicator BuildOffscreenIndicator(Transform parent, ScreenLook look, Transform? target,
        Func<Vector3, Vector3>? worldToViewport, float threshold = 0f, bool circle = false)
    {
        var root = ScreenKit.Fill(parent, "OffscreenIndicator");
        var arrowRect = ScreenKit.Centred(root.transform, "Arrow", Vector2.Zero, new Vector2(70f, 50f));
        var arrow = ScreenKit.Panel(arrowRect, ScreenLook.CloseColor, look);
        arrow.raycastTarget = false;
        var iconRect = ScreenKit.Centred(root.transform, "Icon", Vector2.Zero, new Vector2(90f));
        var icon = ScreenKit.Dot(iconRect, ScreenLook.CloseColor, look);
        icon.raycastTarget = false;
        // The circle variant is assigned to the base type, so the same field setup below serves
        // both.
        OffscreenIndicator indicator = circle ? root.gameObject.AddComponent<OffscreenIndicatorCicle>() : root.gameObject.AddComponent<OffscreenIndicator>();
        indicator._target = target;
        indicator._arrow = arrow;
        indicator._icon = icon;
        indicator._offscreenThreshold = threshold;
        indicator._arrowIconSpacing = 10f;
        indicator._worldToViewport = worldToViewport;
        // Only the arrow and icon start hidden; the root stays active so that the indicator can
        // run and show them.
        arrowRect.gameObject.SetActive(false);
        iconRect.gameObject.SetActive(false);
        return indicator;
    }
}
