/*
 * Puts together, in code, the tester overlay that hangs under the system hub, and a separate
 * review window. Build is the centre: it makes the canvas, hands the hub its window templates and
 * buttons, and ends by switching the canvas off. BuildForGame is the game scene's way in, joining
 * the manager's debug moves and the look from GameLook before it calls Build. The window builders
 * share a pattern: the component goes on an outer object and gets references to the child parts it
 * will show, hide or write to. BuildReviewDialog is not called by Build; its caller must pass the
 * dialog on.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds the hub's overlay for testers and its small windows: a top canvas with the debug menu, FPS view and
/// offline window templates, the level buttons, the hidden tap command with its authored code, and the review
/// window.
/// </summary>
public static class DebugOverlayBuilder
{
    /// <summary>Above every screen of the game.</summary>
    public const int OverlaySortOrder = 1000;
    /// <summary>
    /// One above the overlay, so the review window also covers an open debug menu.
    /// </summary>
    const int ReviewSortOrder = OverlaySortOrder + 1;
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Color ErrorColor = new(1f, 0.55f, 0.5f, 1f);
    const string FallbackFontPath = "debug/DroidSansFallback-Subset.ttf";
    /// <summary>
    /// Fonts already handled, held by weak keys so that this table does not keep a discarded font
    /// alive. The stored object is only a marker.
    /// </summary>
    static readonly ConditionalWeakTable<FontSystem, object> FontsWithFallback = new();

    /// <summary>
    /// Gives <paramref name="hub"/> its overlay canvas, window templates, level buttons and hidden command (read from
    /// content); the menu's cheats are <paramref name="actions"/>.
    /// </summary>
    public static HiddenCommand Build(Scene scene, SystemService hub, ScreenLook look, DebugMenuActions actions, string? password = null)
    {
        AddFallbackGlyphs(look.font);
        // Under the hub, so that the overlay goes when the hub goes.
        var canvas = Canvas.Create(scene, "SystemServiceCanvas", OverlaySortOrder);
        canvas.transform.SetParent(hub.transform, false);
        canvas.matchWidthOrHeight = 0f;
        hub.canvas = canvas;
        hub.canvasTransform = canvas.transform;
        hub.debugMenuPrefab = BuildMenuTemplate(scene, look, actions);
        hub.fpsViewPrefab = BuildFpsViewTemplate(scene, look);
        hub.noConnectionWindowPrefab = BuildNoConnectionTemplate(scene, look);
        BuildLevelButtons(hub, canvas.transform, look);
        hub.emergencyNextButton = BuildEmergencyButton(canvas.transform, look);

        var command = scene.CreateObject("HiddenCommand", hub.transform).AddComponent<HiddenCommand>();
        // A password from the caller wins; only null reads the one in content.
        command.SetPassword(password ?? HiddenCommandSettings.LoadPassword(Platform.assets));
        hub.hiddenCommand = command;
        // Last step of the build: the overlay starts switched off with its parts in place, and
        // nothing in this builder switches it on.
        canvas.enabled = false;
        return command;
    }

    /// <summary>The overlay of the game scene: the hub's windows with the game controller's debug moves. Call before the hub starts.</summary>
    public static void BuildForGame(Scene scene, SystemService hub, Manager manager, FrameLoop loop)
    {
        // GetDrawer is passed as a method, not called here: each cheat asks for the tank editor
        // anew, so one made later is found and a missing one is skipped. The speed-up state is
        // wrapped in a lambda for the same reason, to be read at each query.
        var actions = DebugGameActions.Create(manager.GetDrawer, loop, TimeScaleManager.ToggleDebugSpeedUp,
            () => TimeScaleManager.isDebugSpeedUp, manager.ShowRewardChoices, manager.DebugChangeLoop);
        Build(scene, hub, GameLook(), actions);
    }

    /// <summary>Rounded panels and the bundled font in a window; plain tints without a graphics device.</summary>
    public static ScreenLook GameLook()
    {
        // Without a device no font is loaded either, so the look's own plain version stands in for
        // both panels and text.
        if (Platform.graphicsDevice is not { } device) return ScreenLook.Plain;
        return ScreenLook.Create(device, UiFonts.Load(UiFonts.DefaultFontPath), null);
    }

    /// <summary>
    /// Adds the Japanese and Chinese glyphs of these windows' texts to <paramref name="font"/> as a fallback, once;
    /// the bundled font has Latin glyphs only.
    /// </summary>
    public static void AddFallbackGlyphs(FontSystem? font)
    {
        if (font == null || FontsWithFallback.TryGetValue(font, out _)) return;
        // Marked before loading, so a missing or unreadable file is tried and logged once per
        // font, not again at each build.
        FontsWithFallback.Add(font, new object());
        var bytes = Platform.assets.LoadBytes(FallbackFontPath);
        if (bytes == null)
        {
            Log.Warning("[DebugOverlay] fallback font missing: " + FallbackFontPath);
            return;
        }
        // A bad font file costs only the extra glyphs: the error is logged and the overlay is
        // still built.
        try { font.AddFont(bytes); }
        catch (Exception e) { Log.Exception(e, "[DebugOverlay] fallback font unreadable"); }
    }

    /// <summary>
    /// The menu component sits on the root while all that is drawn lies under the Window child, its
    /// visibleRoot, so hiding the window leaves the component's own object active.
    /// </summary>
    public static GameObject BuildMenuTemplate(Scene scene, ScreenLook look, DebugMenuActions actions)
    {
        var template = scene.CreateTemplate("DebugMenu");
        template.AddComponent<RectTransform>().Stretch();
        var menu = template.AddComponent<DebugMenuBase>();
        menu.actions = actions;

        var window = ScreenKit.Fill(template.transform, "Window");
        ScreenKit.Tint(window, ScreenLook.Backdrop);
        menu.visibleRoot = window.gameObject;
        // The rows below are placed by hand, as offsets down from the panel's top edge. The last
        // one, the button grid, starts at 1040 and is 760 high, so it ends at 1800 of the 1820
        // here; a taller row means moving those under it and growing the panel.
        var panel = ScreenKit.Centred(window.transform, "Panel", Vector2.Zero, new Vector2(1000f, 1820f));
        ScreenKit.Panel(panel, ScreenLook.PanelColor, look);
        ScreenKit.Label(ScreenKit.At(panel.transform, "Title", Top, new Vector2(0f, -30f), new Vector2(700f, 90f)), "DEBUG", 64f, look);
        menu.closeButton = ScreenKit.CloseButton(panel.transform, look);

        menu.versionsText = InfoText(panel, "Versions", -130f, 150f, 38f, look);
        menu.resolutionText = InfoText(panel, "Resolution", -290f, 50f, 38f, look);
        menu.testGroupText = InfoText(panel, "TestGroups", -350f, 260f, 36f, look);
        // Errors can be any length: the box clips them.
        var errorBox = ScreenKit.At(panel.transform, "LastError", Top, new Vector2(0f, -620f), new Vector2(920f, 120f));
        errorBox.gameObject.AddComponent<RectMask2D>();
        menu.errorText = ScreenKit.FillLabel(errorBox.transform, "Text", "", 30f, look, TextAnchor.UpperLeft);
        // Keeps errors at size 30: fitting would shrink a long text to the box instead of letting
        // the mask cut it off.
        menu.errorText.bestFit = false;
        menu.errorText.color = ErrorColor;

        // Two columns centred 235 either side of the middle, each 450 wide, cover -460 to -10 and
        // 10 to 460. That is the 920 width of the text rows, with the same gap of 20 as the grid
        // below.
        menu.fpsToggle = Switch(panel, "FpsToggle", "FPS", new Vector2(-235f, -760f), look);
        menu.lvMoveToggle = Switch(panel, "LvMoveToggle", "Level Buttons", new Vector2(235f, -760f), look);
        menu.abTestResetButton = ScreenKit.Button(ScreenKit.At(panel.transform, "AbTestReset", Top, new Vector2(-235f, -900f), new Vector2(450f, 120f)),
            "A/B Reset", ScreenLook.NeutralColor, look, 44f);
        menu.mediationDebuggerButton = ScreenKit.Button(ScreenKit.At(panel.transform, "MediationDebugger", Top, new Vector2(235f, -900f), new Vector2(450f, 120f)),
            "Mediation Debugger", ScreenLook.NeutralColor, look, 40f);

        var buttons = ScreenKit.At(panel.transform, "DebugButtons", Top, new Vector2(0f, -1040f), new Vector2(920f, 760f));
        var grid = buttons.gameObject.AddComponent<GridLayoutGroup>();
        // Five rows take 5 * 130 + 4 * 16 = 714 of the 760 high box, so ten buttons fit. An
        // eleventh starts a sixth row, which needs 860 and runs past the panel's lower edge, as no
        // mask clips this box.
        grid.cellSize = new Vector2(450f, 130f);
        grid.spacing = new Vector2(20f, 16f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        menu.debugButtonRoot = buttons.transform;
        menu.debugButtonPrefab = BuildButtonTemplate(scene, look);

        // Child of the window and added after the panel, so it lies over the menu and goes away
        // with it. Its background ignores touches, to leave the buttons under it usable.
        var notice = ScreenKit.Centred(window.transform, "Notice", new Vector2(0f, -200f), new Vector2(900f, 220f));
        ScreenKit.Panel(notice, ScreenLook.CardColor, look).raycastTarget = false;
        menu.noticeText = ScreenKit.FillLabel(notice.transform, "Text", "", 46f, look);
        // Text and box are each switched off, so showing a notice takes activating both.
        menu.noticeText.gameObject.SetActive(false);
        menu.noticeBox = notice.gameObject;
        notice.gameObject.SetActive(false);
        return template;
    }

    /// <summary>
    /// A negative y goes down from the panel's top edge. The text starts empty and is reached later
    /// through the menu's field.
    /// </summary>
    static Text InfoText(RectTransform panel, string name, float y, float height, float fontSize, ScreenLook look) =>
        ScreenKit.Label(ScreenKit.At(panel.transform, name, Top, new Vector2(0f, y), new Vector2(920f, height)), "", fontSize, look, TextAnchor.UpperLeft);

    /// <summary>A row with a label and a state mark on the right, lit with "ON" as every switch of the game is; it starts off.</summary>
    static Toggle Switch(RectTransform panel, string name, string label, Vector2 position, ScreenLook look)
    {
        var rect = ScreenKit.At(panel.transform, name, Top, position, new Vector2(450f, ScreenKit.MIN_BUTTON_HEIGHT));
        var background = ScreenKit.Panel(rect, ScreenLook.SectionColor, look);
        var text = ScreenKit.Label(ScreenKit.Fill(rect.transform, "Label"), label, 42f, look);
        text.rectTransform.offsetMin = new Vector2(20f, 0f);
        // Keeps the label off the state mark, which takes 120 plus its 16 margin, 136 of these
        // 150; the label is left 280 of the row's 450.
        text.rectTransform.offsetMax = new Vector2(-150f, 0f);
        var state = ScreenKit.At(rect.transform, "State", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(120f, 76f));
        var mark = ScreenKit.Panel(state, SwitchButtonLook.OffColor, look);
        // The mark lies on top of the row and must not catch the tap meant for the toggle's
        // background.
        mark.raycastTarget = false;
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        var stateLook = rect.gameObject.AddComponent<SwitchButtonLook>();
        stateLook._switch = toggle;
        // The mark and its label, not the whole row, are what the switch look gets to recolour and
        // rewrite; both are built in the off state.
        stateLook._background = mark;
        stateLook._label = ScreenKit.FillLabel(state.transform, "Label", "OFF", 34f, look);
        return toggle;
    }

    static GameObject BuildButtonTemplate(Scene scene, ScreenLook look)
    {
        var template = scene.CreateTemplate("DebugButton");
        var rect = template.AddComponent<RectTransform>();
        // The same size as the cells of the menu's grid; change the two together.
        rect.sizeDelta = new Vector2(450f, 130f);
        ScreenKit.Button(rect, "", ScreenLook.PrimaryColor, look, 40f);
        return template;
    }

    /// <summary>
    /// The view component is on the stretched root and only the box is switched off, so the
    /// component's object stays active while the figures are hidden.
    /// </summary>
    public static GameObject BuildFpsViewTemplate(Scene scene, ScreenLook look)
    {
        var template = scene.CreateTemplate("FpsView");
        template.AddComponent<RectTransform>().Stretch();
        var view = template.AddComponent<FpsView>();
        var box = ScreenKit.At(template.transform, "Box", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(420f, 230f));
        ScreenKit.Tint(box, new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        var text = ScreenKit.FillLabel(box.transform, "Text", "", 40f, look, TextAnchor.UpperLeft);
        text.rectTransform.offsetMin = new Vector2(12f, 8f);
        // Upper offsets count inwards when negative: with the lower ones they leave the text 396
        // by 214 inside the 420 by 230 box.
        text.rectTransform.offsetMax = new Vector2(-12f, -8f);
        view.root = box.gameObject;
        view.text = text;
        box.gameObject.SetActive(false);
        return template;
    }

    public static GameObject BuildNoConnectionTemplate(Scene scene, ScreenLook look)
    {
        var template = scene.CreateTemplate("NoConnectionWindow");
        template.AddComponent<RectTransform>().Stretch();
        var window = template.AddComponent<NoConnectionWindow>();
        var black = ScreenKit.Fill(template.transform, "BlackScreen");
        // Starts with zero alpha, so activating the black screen shows nothing until its alpha is
        // raised through this reference.
        window.blackScreen = ScreenKit.Tint(black, new Color(0f, 0f, 0f, 0f));
        var frame = ScreenKit.Centred(template.transform, "Frame", Vector2.Zero, new Vector2(900f, 560f));
        ScreenKit.Panel(frame, ScreenLook.PanelColor, look);
        window.frameTransform = frame.transform;
        window.icon = ScreenKit.Dot(ScreenKit.At(frame.transform, "Icon", Top, new Vector2(0f, -50f), new Vector2(150f)), Color.Red, look);
        window.icon.raycastTarget = false;
        window.text = ScreenKit.Label(ScreenKit.At(frame.transform, "Text", Top, new Vector2(0f, -230f), new Vector2(840f, 260f)), "", 52f, look);
        // The backdrop and the frame are siblings, each switched off by itself, so the window must
        // activate both to be seen.
        black.gameObject.SetActive(false);
        frame.gameObject.SetActive(false);
        return template;
    }

    /// <summary>Previous and next level buttons in the bottom corners, hidden until the menu's switch shows them.</summary>
    static void BuildLevelButtons(SystemService hub, Transform canvas, ScreenLook look)
    {
        // One parent for both buttons, so that a single object shows or hides the pair. It is not
        // switched off here; the hub receives it along with the buttons.
        var root = ScreenKit.Fill(canvas, "LevelButtons");
        var prev = ScreenKit.Button(ScreenKit.At(root.transform, "PrevLevel", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(220f, 140f)),
            "< LV", ScreenLook.NeutralColor, look, 52f);
        var next = ScreenKit.Button(ScreenKit.At(root.transform, "NextLevel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(220f, 140f)),
            "LV >", ScreenLook.NeutralColor, look, 52f);
        hub.SetLevelButtons(root.gameObject, prev, next);
    }

    /// <summary>
    /// The way on from an ad that never closes: a wide button over the ad card, hidden until the ad service shows it.
    /// </summary>
    static Button BuildEmergencyButton(Transform canvas, ScreenLook look)
    {
        var rect = ScreenKit.At(canvas, "EmergencyNextButton", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(760f, 150f));
        var button = ScreenKit.Button(rect, "Continue the game", ScreenLook.PrimaryColor, look, 52f);
        // The object is switched off, not just the Button component, so whoever shows it must
        // activate the button's game object.
        rect.gameObject.SetActive(false);
        return button;
    }

    /// <summary>The review window on its own top canvas, to be given to the hub's backends as its store review.</summary>
    public static StoreReviewDialog BuildReviewDialog(Scene scene, ScreenLook look)
    {
        // A root canvas of its own, not a child of the hub, so unlike the overlay it does not go
        // when the hub goes.
        var canvas = Canvas.Create(scene, "StoreReviewCanvas", ReviewSortOrder);
        canvas.matchWidthOrHeight = 0f;
        var dialog = canvas.gameObject.AddComponent<StoreReviewDialog>();
        var window = ScreenKit.Fill(canvas.transform, "Window");
        ScreenKit.Tint(window, ScreenLook.Backdrop);
        var panel = ScreenKit.Centred(window.transform, "Panel", Vector2.Zero, new Vector2(900f, 700f));
        ScreenKit.Panel(panel, ScreenLook.PanelColor, look);
        ScreenKit.Label(ScreenKit.At(panel.transform, "Title", Top, new Vector2(0f, -60f), new Vector2(780f, 100f)), "Enjoying Tankwright?", 60f, look);
        // Plain text for decoration; no rating is read from it.
        ScreenKit.Label(ScreenKit.At(panel.transform, "Stars", Top, new Vector2(0f, -190f), new Vector2(780f, 110f)), "* * * * *", 84f, look, color: ScreenLook.Gold);
        ScreenKit.Label(ScreenKit.At(panel.transform, "Body", Top, new Vector2(0f, -310f), new Vector2(780f, 100f)), "Tap Rate to leave a review.", 42f, look, color: ScreenLook.MutedTextColor);
        dialog.rateButton = ScreenKit.Button(ScreenKit.At(panel.transform, "Rate", new Vector2(0.5f, 0f), new Vector2(-200f, 50f), new Vector2(360f, 130f)),
            "Rate", ScreenLook.PrimaryColor, look);
        dialog.laterButton = ScreenKit.Button(ScreenKit.At(panel.transform, "Later", new Vector2(0.5f, 0f), new Vector2(200f, 50f), new Vector2(360f, 130f)),
            "Not now", ScreenLook.NeutralColor, look);
        dialog.closeButton = ScreenKit.CloseButton(panel.transform, look);
        // The dialog component stays on the active canvas object and only this child is hidden, so
        // it can open the window again.
        dialog.window = window.gameObject;
        window.gameObject.SetActive(false);
        return dialog;
    }
}
