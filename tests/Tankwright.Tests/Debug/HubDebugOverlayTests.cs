/*
 * Exercises the service hub together with the overlay built on it, from taps on the screen to
 * stored settings and logged events. Start brings up the hub, adds input and builds the overlay
 * with a fixed code; the tap helpers then queue input and step frames until it has drained. Menu
 * actions are recorded in _game, except where a test passes its own to clear real user data. The
 * last test starts the hub without an overlay to see how its hooks behave then.
 */
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Services;
using Xunit;

namespace Tankwright.Tests.Debug;

/// <summary>The hub with its overlay as the game scene builds it: the tap code opens the menu, which acts on the hub.</summary>
[Collection("Globals")]
public sealed class HubDebugOverlayTests : IDisposable
{
    const string Code = "7931";

    readonly HubFixture _hub = new();
    SyntheticInputSource _input = null!;
    readonly List<string> _game = new();

    public void Dispose() => _hub.Dispose();

    /// <summary>
    /// Must run before the tap helpers, because it creates the input source they use. Without
    /// actions of its own, a test gets ones that only record "clear" and "quit".
    /// </summary>
    SystemService Start(DebugMenuActions? actions = null)
    {
        var hub = _hub.Start();
        _input = new SyntheticInputSource(DebugUiFixture.Width, DebugUiFixture.Height);
        _hub.scene.AddSystem(new Tankwright.Engine.Input(_input));
        _hub.scene.AddSystem(new EventSystem());
        actions ??= new DebugMenuActions { clearUserData = () => _game.Add("clear"), quitApp = () => _game.Add("quit") };
        DebugOverlayBuilder.Build(_hub.scene, hub, ScreenLook.Plain, actions, Code);
        _hub.RunFrames(2);
        return hub;
    }

    void TapRegions(string digits)
    {
        foreach (char digit in digits) _input.Tap(DebugUiFixture.RegionCentre(digit));
        RunInput();
    }

    void Tap(Component element)
    {
        _hub.RunFrames(1);
        _input.Tap(element.GetComponent<RectTransform>()!.screenRect.center);
        RunInput();
    }

    void RunInput()
    {
        for (int i = 0; i < 200 && !_input.isIdle; i++) _hub.RunFrames(1);
        _hub.RunFrames(1);
    }

    [Fact]
    public void The_tap_code_creates_the_menu_once_and_the_overlay_is_drawn_only_while_it_shows()
    {
        var hub = Start();
        Assert.Null(hub.debugMenu);
        Assert.False(hub.canvas!.enabled);

        // The code backwards: the right regions in the wrong order must not create the menu.
        TapRegions("1397");
        Assert.Null(hub.debugMenu);
        TapRegions(Code);
        var menu = hub.debugMenu!;
        Assert.True(menu.Visible);
        Assert.True(hub.canvas.enabled);
        Assert.Same(hub.canvasTransform, menu.transform.parent);

        Tap(menu.closeButton!);
        Assert.False(menu.Visible);
        Assert.False(hub.canvas.enabled);

        // Entering the code again must show the same instance; the search below includes inactive
        // objects, so a hidden duplicate would be found as well.
        TapRegions(Code);
        Assert.Same(menu, hub.debugMenu);
        Assert.True(menu.Visible);
        Assert.Single(hub.canvasTransform!.gameObject.GetComponentsInChildren<DebugMenuBase>(true));
    }

    [Fact]
    public void The_menu_shows_the_hubs_groups_density_and_last_error()
    {
        var hub = Start();
        hub.ShowDebugMenu();
        // Logged after the menu was shown, so the text has to be refreshed while the menu is open,
        // not just when it opens.
        Log.Error("something broke");
        _hub.RunFrames(64);
        var menu = hub.debugMenu!;
        Assert.Equal("something broke", menu.errorText!.text);
        var values = hub.GetAbTestValueList().values!;
        Assert.StartsWith("0: " + values[0] + "\n", menu.testGroupText!.text);
        Assert.EndsWith(" dpi=" + hub.ScreenDpi, menu.resolutionText!.text);
    }

    [Fact]
    public void The_fps_switch_creates_the_view_once_and_hides_it_again()
    {
        var hub = Start();
        hub.ShowDebugMenu();
        var menu = hub.debugMenu!;
        Tap(menu.fpsToggle!);
        var view = hub.fpsView!;
        Assert.True(view.Visible);
        _hub.RunFrames(5);
        // The measured numbers may vary, but the order of the lines, their labels and the
        // 1080x1920 size are fixed.
        Assert.Matches(@"^AVG: \d+\.\d\nSPK: \d+\.\d\n1080x1920\(\d+(\.\d+)?\)\nadT: \d+\.\d$", view.text!.text);

        Tap(menu.fpsToggle!);
        Assert.False(view.Visible);
        // Turning the view on by a direct call must reuse the one the toggle created and hid.
        hub.SetEnableFpsView(true);
        Assert.Same(view, hub.fpsView);
        Assert.Single(hub.canvasTransform!.gameObject.GetComponentsInChildren<FpsView>(true));
    }

    [Fact]
    public void The_level_switch_shows_buttons_that_call_the_games_level_moves()
    {
        var hub = Start();
        int next = 0, prev = 0;
        hub.OnNextLevelButton = () => next++;
        hub.OnPrevLevelButton = () => prev++;
        var root = hub.canvasTransform!.Find("LevelButtons")!.gameObject;
        Assert.False(root.activeSelf);

        hub.ShowDebugMenu();
        Tap(hub.debugMenu!.lvMoveToggle!);
        Tap(hub.debugMenu.closeButton!);
        Assert.True(root.activeSelf);
        // The canvas stays enabled after the menu closes, because the level buttons on it still
        // show.
        Assert.True(hub.canvas!.enabled);

        Tap(root.transform.Find("NextLevel")!.gameObject.GetComponent<Button>()!);
        Tap(root.transform.Find("NextLevel")!.gameObject.GetComponent<Button>()!);
        Tap(root.transform.Find("PrevLevel")!.gameObject.GetComponent<Button>()!);
        Assert.Equal((2, 1), (next, prev));
    }

    [Fact]
    public void Reset_data_draws_new_settings_refuses_later_saves_and_quits()
    {
        var hub = Start();
        // Sound is turned off first, so finding it on after the reset proves that the settings
        // were replaced.
        hub.SetEnableSound(false);
        hub.ShowDebugMenu();
        var menu = hub.debugMenu!;
        var reset = menu.debugButtonRoot!.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name.StartsWith("Reset Data"));
        Tap(reset);
        Assert.Equal(new[] { "clear", "quit" }, _game);
        Assert.True(hub.saveData!.soundEnabled);
        // Read after the reset, to compare with the record once the refused save below has been
        // tried.
        string stored = _hub.StoredRecord();

        using var log = new LogCapture();
        hub.SetEnableVibration(false);
        Assert.True(log.Contains(LogKind.Error, "SaveData has been reseted. REBOOT APPLICATION. Save() is ignored."));
        Assert.Equal(stored, _hub.StoredRecord());
    }

    [Fact]
    public void After_reset_data_the_next_start_is_a_new_player()
    {
        // UserData.instance is shared by the whole process, so it is reset before the test,
        // between the two starts and at the end.
        UserData.Reset();
        var hub = Start(new DebugMenuActions { clearUserData = UserData.ClearAll, quitApp = () => _game.Add("quit") });
        _hub.RunUntilBackendConnected();
        // Sound off and 999 coins mark the first player; neither may survive into the second
        // start.
        hub.SetEnableSound(false);
        UserData.instance.SetCoin(999);
        UserData.instance.Save();
        Assert.Single(_hub.Events("mv_first_open"));

        hub.ShowDebugMenu();
        hub.debugMenu!.ResetSaveData();
        // Only "quit" is recorded, since clearing goes to the real UserData.ClearAll here.
        Assert.Equal(new[] { "quit" }, _game);

        UserData.Reset();
        var next = _hub.Start();
        _hub.RunUntilBackendConnected();
        // The count covers both starts: one event from the first player and one from the new one.
        Assert.Equal(2, _hub.Events("mv_first_open").Count);
        Assert.True(next.saveData!.soundEnabled);
        Assert.True(next.saveData.testGroupAssigned);
        Assert.NotEqual(999, UserData.instance.coin);
        UserData.Reset();
    }

    [Fact]
    public void Without_templates_the_hooks_warn_and_do_nothing()
    {
        var hub = _hub.Start();
        using var log = new LogCapture();
        hub.ShowDebugMenu();
        hub.SetEnableFpsView(true);
        hub.SetEnableFpsView(false);
        Assert.Null(hub.debugMenu);
        Assert.Null(hub.fpsView);
        // Three hook calls are expected to give two warnings, not three.
        Assert.Equal(2, log.Count(LogKind.Warning, "nothing to show"));
    }
}
