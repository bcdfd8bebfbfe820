/*
 * Checks the store review window, first by itself and then inside a running hub together with the
 * offline window. The first class sends requests through StoreReview and answers them with taps,
 * looking at how the routine ends in each case. The second class installs the same window as the
 * hub's store review backend and follows the interstitial routine, which may stop for the review
 * or for a lost connection. In both, frames must run between an action and its check, because
 * routines and input only advance with them.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Debug;
using Tankwright.Tests.Services;
using Xunit;

namespace Tankwright.Tests.SmallServices;

/// <summary>Logs errors and exceptions on purpose, which every started hub hears.</summary>
[Collection("Globals")]
public sealed class StoreReviewDialogTests
{
    readonly DebugUiFixture _ui = new();
    readonly StoreReviewDialog _dialog;
    readonly StoreReview _review;

    public StoreReviewDialogTests()
    {
        _dialog = DebugOverlayBuilder.BuildReviewDialog(_ui.scene, ScreenLook.Plain);
        _review = new StoreReview(_dialog);
        _ui.Frame();
    }

    /// <summary>
    /// Any name other than the two listed gives the close button, which is how the "Close" case
    /// finds it.
    /// </summary>
    Button ButtonNamed(string name) => name switch
    {
        "Rate" => _dialog.rateButton!,
        "Later" => _dialog.laterButton!,
        _ => _dialog.closeButton!,
    };

    [Theory]
    [InlineData("Rate", true)]
    [InlineData("Later", false)]
    [InlineData("Close", false)]
    public void The_request_opens_the_window_and_ends_when_the_player_answers(string choice, bool rated)
    {
        using var log = new LogCapture();
        bool completed = false;
        var routine = _review.RequestReview(_dialog, () => completed = true);
        _ui.Frame(3);
        Assert.True(_dialog.Visible);
        Assert.False(routine.isDone);

        _ui.Tap(ButtonNamed(choice));
        Assert.False(_dialog.Visible);
        Assert.True(routine.isDone);
        // The callback runs for each of the three answers; only lastChoiceRated tells a rating
        // from a refusal.
        Assert.True(completed);
        Assert.Equal(rated, _dialog.lastChoiceRated);
        Assert.True(log.Contains(LogKind.Info, "CoAndroidReview: LauncheReviewFlow()"));
        Assert.True(log.Contains(LogKind.Info, "CoAndroidReview end : NoError"));
        Assert.False(log.Contains(LogKind.Error, "Error: "));
    }

    [Fact]
    public void A_second_request_while_the_window_is_open_ends_the_first()
    {
        var first = _review.RequestReview(_dialog, null);
        _ui.Frame(2);
        // The window serves one request at a time. The newer one takes it over and the older
        // routine ends, so its caller is not left waiting for an answer that cannot come.
        var second = _review.RequestReview(_dialog, null);
        _ui.Frame(2);
        Assert.True(first.isDone);
        Assert.False(second.isDone);
        Assert.True(_dialog.Visible);
    }

    [Fact]
    public void Without_its_window_the_request_fails_with_a_logged_error_and_still_ends()
    {
        // With no window to show, the request reports an error code and the routine still
        // finishes, so nothing that waits on it hangs.
        _dialog.window = null;
        using var log = new LogCapture();
        var routine = _review.RequestReview(_dialog, null);
        _ui.Frame(2);
        Assert.True(routine.isDone);
        Assert.True(log.Contains(LogKind.Error, "RequestReviewFlow Error: " + StoreReviewDialog.DialogMissing));
    }

    [Fact]
    public void Destroying_the_window_mid_request_lets_the_request_end()
    {
        bool completed = false;
        // The routine runs on the canvas, which outlives the dialog, so it has to notice by itself
        // that the window is gone and still call back.
        var runner = _ui.canvas;
        var routine = _review.RequestReview(runner, () => completed = true);
        _ui.Frame(2);
        GameObject.DestroyImmediate(_dialog.gameObject);
        _ui.Frame(2);
        Assert.True(routine.isDone);
        Assert.True(completed);
    }
}

/// <summary>The hub with the review window as its store review and the offline window before interstitials.</summary>
[Collection("Globals")]
public sealed class HubSmallWindowsTests : IDisposable
{
    readonly HubFixture _hub = new();
    readonly SyntheticInputSource _input = new(1080, 1920);
    /// <summary>
    /// Filled in by Start, so it must not be used before that call.
    /// </summary>
    StoreReviewDialog _dialog = null!;

    public void Dispose() => _hub.Dispose();

    /// <summary>
    /// Starts a hub that can take taps and shows the review window. The scene gets simulated input
    /// and an event system, and the debug overlay, which also holds the offline window's template,
    /// is built once the hub exists.
    /// </summary>
    SystemService Start()
    {
        var hub = _hub.Start(configure: h =>
        {
            h.scene.AddSystem(new Tankwright.Engine.Input(_input));
            h.scene.AddSystem(new EventSystem());
            _dialog = DebugOverlayBuilder.BuildReviewDialog(h.scene, ScreenLook.Plain);
            var b = h.backends!;
            // A new set of backends is made with only the store review exchanged; the others are
            // carried over, so analytics still go to the files the fixture reads.
            h.backends = new ServiceBackends
            {
                adNetwork = b.adNetwork, analyticsFile = b.analyticsFile, attributionFile = b.attributionFile,
                crashFile = b.crashFile, storeReview = _dialog, vibrator = b.vibrator,
            };
        });
        DebugOverlayBuilder.Build(_hub.scene, hub, ScreenLook.Plain, new Morvik.DebugMenuActions(), "5555");
        _hub.RunFrames(2);
        return hub;
    }

    void Tap(Component element)
    {
        // One frame runs first so that the element's screen rectangle is up to date when its
        // centre is read.
        _hub.RunFrames(1);
        _input.Tap(element.GetComponent<RectTransform>()!.screenRect.center);
        // Runs frames until the simulated tap has been played out, with a limit of 100 so that a
        // stuck input cannot hang the test. The frame after it lets the click take effect.
        for (int i = 0; i < 100 && !_input.isIdle; i++) _hub.RunFrames(1);
        _hub.RunFrames(1);
    }

    [Fact]
    public void After_enough_play_the_interstitial_routine_waits_for_the_review_window_then_records_the_request()
    {
        var hub = Start();
        _hub.RunUntilBackendConnected();
        // Sets the play time exactly to the threshold, so reaching it is enough to bring up the
        // review.
        hub.saveData!.totalPlayTime = hub.reviewRequestTimeInSeconds;
        var routine = _hub.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete"));
        _hub.RunFrames(10);
        Assert.True(_dialog.Visible);
        Assert.False(routine.isDone);

        Tap(_dialog.laterButton!);
        _hub.RunUntilDone(routine);
        // The review took the place of the ad: the routine ends without an interstitial, and the
        // request is recorded so that later routines can tell it was made.
        Assert.False(hub.LastInterstitialShown);
        Assert.True(hub.saveData.reviewRequested);
        Assert.Single(_hub.Events("mv_store_review"));
    }

    [Fact]
    public void The_debug_review_prompt_opens_the_window()
    {
        var hub = Start();
        hub.ShowDebugMenu();
        // Searches inactive objects too, and finds the button by its object name, so renaming it
        // in the debug menu breaks this test.
        var prompt = hub.debugMenu!.debugButtonRoot!.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "Show Review Prompt");
        Tap(prompt);
        Assert.True(_dialog.Visible);
        Tap(_dialog.rateButton!);
        Assert.False(_dialog.Visible);
        Assert.True(_dialog.lastChoiceRated);
    }

    [Fact]
    public void An_interstitial_waits_behind_the_offline_window_until_the_device_is_back()
    {
        var hub = Start();
        hub.InitNoConnectionWindow(2f);
        var window = hub.noConnectionWindow!;
        var network = new FakeReachability();
        window.reachability = network;
        // 3.5 seconds offline is over the tolerance of 2, so the routine below meets the window at
        // once.
        _hub.RunSeconds(3.5f);

        var routine = _hub.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete"));
        _hub.RunSeconds(4f);
        Assert.False(routine.isDone);
        Assert.True(window.Visible);
        // The hub's canvas is on while the window holds the routine and off again once it has
        // ended.
        Assert.True(hub.canvas!.enabled);

        network.online = true;
        _hub.RunSeconds(3f);
        Assert.True(routine.isDone);
        Assert.False(window.Visible);
        Assert.False(hub.canvas.enabled);
    }

    [Fact]
    public void Without_the_offline_window_the_interstitial_routine_does_not_check_the_network()
    {
        var hub = Start();
        Assert.Null(hub.noConnectionWindow);
        var routine = _hub.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete"));
        // The limit of five frames leaves no room for a wait, so the routine has to pass straight
        // through when no offline window was set up.
        _hub.RunUntilDone(routine, maxFrames: 5);
    }
}
