/*
 * Drives the debug menu as a user would, by tapping its controls in a test scene, and checks what
 * each tap reaches. Start builds the menu from a template, clones it, connects it to the fake host
 * and runs a frame; StartShown also opens it. Effects land in two separate lists: _host.calls for
 * what the menu asks of the hub, and _game for the callbacks in DebugMenuActions. A test can
 * therefore tell which side a button went to.
 */
using Morvik;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Debug;

/// <summary>Logs errors and exceptions on purpose, which every started hub hears.</summary>
[Collection("Globals")]
public sealed class DebugMenuTests
{
    readonly DebugUiFixture _ui = new();
    readonly FakeDebugHost _host = new();
    readonly List<string> _game = new();
    bool _speedUp;

    DebugMenuBase Start(DebugMenuActions? actions = null)
    {
        // The default actions only record their calls. The format +0;-0 always prints a sign, so
        // 10 becomes "+10" and -1 becomes "-1", which tells the paired buttons apart.
        actions ??= new DebugMenuActions
        {
            toggleDebugSpeedUp = () => _speedUp = !_speedUp,
            isDebugSpeedUp = () => _speedUp,
            clearUserData = () => _game.Add("clear user data"),
            quitApp = () => _game.Add("quit"),
            showRewardChoices = () => _game.Add("reward choices"),
            changeLoop = d => _game.Add($"loop {d:+0;-0}"),
            resetShooterTutorial = () => _game.Add("shooter tutorial"),
            addAllRestCounts = d => _game.Add($"rest counts {d:+0;-0}"),
            changeTierAll = d => _game.Add($"tier {d:+0;-0}"),
        };
        var template = DebugOverlayBuilder.BuildMenuTemplate(_ui.scene, ScreenLook.Plain, actions);
        var menu = _ui.scene.Instantiate(template, _ui.canvas.transform).GetComponent<DebugMenuBase>()!;
        menu.ManualStart(_host);
        _ui.Frame();
        return menu;
    }

    DebugMenuBase StartShown(DebugMenuActions? actions = null)
    {
        var menu = Start(actions);
        menu.Show();
        _ui.Frame();
        return menu;
    }

    /// <summary>
    /// Finds a button by its object name, which is the label it was created with. The search
    /// includes inactive objects, because the menu may be hidden, and Single fails if two buttons
    /// share a label.
    /// </summary>
    static Button Generated(DebugMenuBase menu, string label) =>
        menu.debugButtonRoot!.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == label);

    static string LabelOf(Button button) => button.GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void The_menu_starts_hidden_with_both_switches_off_and_the_buttons_in_order()
    {
        var menu = Start();
        Assert.False(menu.Visible);
        Assert.False(menu.fpsToggle!.isOn);
        Assert.False(menu.lvMoveToggle!.isOn);
        var names = menu.debugButtonRoot!.gameObject.GetComponentsInChildren<Button>(true).Select(b => b.gameObject.name);
        Assert.Equal(new[]
        {
            "Switch Speed: 1x", "Reset Data\n(再起動になる)", "Show Review Prompt", "Show Reward Choices", "Loop +1", "Loop -1",
            "Reset Shooter Tutorial", "All Unit/Block +10", "Tier +1", "Tier -1",
        }, names);
        // Building and starting the menu must not trigger any command by itself.
        Assert.Empty(_host.calls);
        Assert.Empty(_game);
    }

    /// <summary>
    /// Each row gives the label, the expected hub calls, the expected game calls and the log line,
    /// or null where the log is not checked. The label must match the object name exactly, line
    /// break included.
    /// </summary>
    public static TheoryData<string, string[], string[], string?> ButtonEffects => new()
    {
        { "Show Review Prompt", new[] { "review" }, Array.Empty<string>(), null },
        { "Show Reward Choices", Array.Empty<string>(), new[] { "reward choices" }, null },
        { "Loop +1", Array.Empty<string>(), new[] { "loop +1" }, null },
        { "Loop -1", Array.Empty<string>(), new[] { "loop -1" }, null },
        { "Reset Shooter Tutorial", Array.Empty<string>(), new[] { "shooter tutorial" }, "[Debug] Shooter tutorial reset" },
        { "All Unit/Block +10", Array.Empty<string>(), new[] { "rest counts +10" }, "[Debug] All unit/block rest counts +10" },
        { "Tier +1", Array.Empty<string>(), new[] { "tier +1" }, "[Debug] All placed units tier +1" },
        { "Tier -1", Array.Empty<string>(), new[] { "tier -1" }, "[Debug] All placed units tier -1" },
        { "Reset Data\n(再起動になる)", new[] { "reset settings", "delete settings" }, new[] { "clear user data", "quit" }, null },
    };

    [Theory]
    [MemberData(nameof(ButtonEffects))]
    public void Each_generated_button_calls_what_it_names(string label, string[] hubCalls, string[] gameCalls, string? logLine)
    {
        var menu = StartShown();
        // Capture starts after the menu is up, so only messages from the tap are counted.
        using var log = new LogCapture();
        _ui.Tap(Generated(menu, label));
        Assert.Equal(hubCalls, _host.calls);
        Assert.Equal(gameCalls, _game);
        if (logLine != null) Assert.Equal(1, log.Count(LogKind.Info, logLine));
    }

    [Fact]
    public void Reset_data_clears_progress_before_the_settings_and_quits_last()
    {
        var order = new List<string>();
        var menu = StartShown(new DebugMenuActions { clearUserData = () => order.Add("progress"), quitApp = () => order.Add("quit") });
        // Leaves only the calls that ResetSaveData makes.
        _host.calls.Clear();
        // A marker that can disappear only if the reset fills in the group text again.
        menu.testGroupText!.text = "stale";
        menu.ResetSaveData();
        Assert.Equal(new[] { "progress", "quit" }, order);
        Assert.Equal(new[] { "reset settings", "delete settings" }, _host.calls);
        Assert.StartsWith("0: merge_on\n", menu.testGroupText.text);
    }

    [Fact]
    public void The_speed_button_shows_1_before_and_5_after_one_press_and_switches_back()
    {
        var menu = StartShown();
        // The button is looked up once and kept, since a tap changes its visible text and not the
        // name used for the search.
        var speed = Generated(menu, "Switch Speed: 1x");
        Assert.Equal("Switch Speed: 1x", LabelOf(speed));
        _ui.Tap(speed);
        Assert.True(_speedUp);
        // The label is worked out after the action has run: the press flips _speedUp to true, and
        // isDebugSpeedUp then gives 5x.
        Assert.Equal("Switch Speed: 5x", LabelOf(speed));
        _ui.Tap(speed);
        Assert.False(_speedUp);
        Assert.Equal("Switch Speed: 1x", LabelOf(speed));
    }

    [Fact]
    public void The_switches_turn_the_fps_view_and_level_buttons_on_and_off()
    {
        var menu = StartShown();
        _ui.Tap(menu.fpsToggle!);
        _ui.Tap(menu.lvMoveToggle!);
        _ui.Tap(menu.fpsToggle!);
        // The list shows that each switch passes its new state and that the second tap on the fps
        // switch leaves the level switch alone.
        Assert.Equal(new[] { "fps True", "levels True", "fps False" }, _host.calls);
        Assert.False(menu.fpsToggle!.isOn);
        Assert.True(menu.lvMoveToggle!.isOn);
    }

    [Fact]
    public void A_and_B_reset_draws_again_and_shows_the_new_groups()
    {
        var menu = StartShown();
        // The text has six numbered lines even when fewer groups are set, so slots without a group
        // end after the colon. After the reset, slot 2 is filled as well.
        Assert.Equal("0: merge_on\n1: coin_2\n2: \n3: \n4: \n5: \n", menu.testGroupText!.text);
        _ui.Tap(menu.abTestResetButton!);
        Assert.Equal(new[] { "ab reset" }, _host.calls);
        Assert.Equal("0: merge_off\n1: coin_3\n2: hard_1\n3: \n4: \n5: \n", menu.testGroupText.text);
    }

    [Fact]
    public void The_mediation_debugger_button_asks_the_hub_logs_and_shows_a_notice_that_goes_away()
    {
        var menu = StartShown();
        using var log = new LogCapture();
        _ui.Tap(menu.mediationDebuggerButton!);
        Assert.Equal(new[] { "mediation" }, _host.calls);
        Assert.True(log.Contains(LogKind.Info, "Show MediationDebugger"));
        Assert.True(menu.noticeText!.gameObject.activeInHierarchy);
        // The notice hides itself as frames pass; after 180 of them it must be gone.
        _ui.Frame(60 * 3);
        Assert.False(menu.noticeText.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Show_fills_versions_and_resolution_and_every_64th_frame_refreshes_the_error()
    {
        var menu = StartShown();
        var versions = menu.versionsText!.text.Split('\n');
        Assert.Equal(3, versions.Length);
        Assert.StartsWith("app: ", versions[0]);
        Assert.Equal("build: 42", versions[1]);
        Assert.Contains("MonoGame", versions[2]);
        Assert.Equal("1080 x 1920 dpi=250", menu.resolutionText!.text);

        _host.LastError = "boom";
        _host.ScreenDpi = 180f;
        while (_ui.scene.time.frameCount % 64 != 63) _ui.Frame();
        // The loop stops when the frame count is one short of a multiple of 64, for example 63.
        // The new error and dpi were set well before that, so the empty text shows that the menu
        // does not poll them on every frame. One more frame reaches the multiple and both appear.
        Assert.Equal("", menu.errorText!.text);
        _ui.Frame();
        Assert.Equal("boom", menu.errorText.text);
        Assert.Equal("1080 x 1920 dpi=180", menu.resolutionText.text);
    }

    [Fact]
    public void The_close_button_hides_the_menu_and_show_brings_it_back_with_its_switches()
    {
        var menu = StartShown();
        _ui.Tap(menu.fpsToggle!);
        _ui.Tap(menu.closeButton!);
        Assert.False(menu.Visible);
        menu.Show();
        Assert.True(menu.Visible);
        // Hiding keeps the state of the switches; rebuilding the menu on Show would lose it.
        Assert.True(menu.fpsToggle!.isOn);
    }

    [Fact]
    public void Buttons_without_a_game_do_nothing_and_a_failing_cheat_is_logged()
    {
        // Only one action is supplied, and it throws; the others stay null. A tap on a button
        // without an action must do nothing, and its success message must not appear either.
        var menu = StartShown(new DebugMenuActions { changeTierAll = _ => throw new InvalidOperationException("no editor") });
        using var log = new LogCapture();
        _ui.Tap(Generated(menu, "Loop +1"));
        _ui.Tap(Generated(menu, "Reset Shooter Tutorial"));
        _ui.Tap(Generated(menu, "Tier +1"));
        Assert.False(log.Contains(LogKind.Info, "[Debug] Shooter tutorial reset"));
        Assert.False(log.Contains(LogKind.Info, "[Debug] All placed units tier +1"));
        // The exception is caught and logged, so a failing cheat does not escape into the frame
        // that handled the tap. The success line is skipped.
        Assert.True(log.Contains(LogKind.Exception, "no editor"));
        // With no isDebugSpeedUp callback, the label falls back to normal speed.
        Assert.Equal("Switch Speed: 1x", menu.GetSpeedButtonText());
    }

    [Fact]
    public void An_added_button_runs_its_action_then_takes_its_new_label()
    {
        var menu = StartShown();
        int presses = 0;
        // The third argument supplies the label after a press. It has to run after the action: the
        // count goes from 0 to 1 first and the text becomes "Count 1", where the reverse order
        // would give "Count 0".
        var button = menu.AddDebugButton("Count", () => presses++, () => "Count " + presses)!;
        Assert.Equal("Count", button.gameObject.name);
        _ui.Frame();
        _ui.Tap(button);
        Assert.Equal(1, presses);
        Assert.Equal("Count 1", LabelOf(button));
    }
}
