/*
 * Drives the windowed ad card with scripted taps at 60 frames a second and checks what its close
 * callback reports. CardFixture lays a full-screen button of the game beneath the card, so a test
 * can tell which of the two received a tap. A test calls Show, lets Run advance the scene and then
 * the presenter, and reads the collected results: true once the countdown has run out, false if
 * the card was closed before. The final test reaches the presenter through LocalAdNetwork and
 * checks the order of calls on the network's listener instead.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Tests.Engine.UI;
using Xunit;

namespace Tankwright.Tests.GameUi;

public class WindowAdPresenterTests
{
    sealed class CardFixture
    {
        public readonly UiFixture ui = new();
        public readonly WindowAdPresenter presenter;
        public readonly List<bool> results = new();
        public int gameButtonClicks;
        public readonly Button gameButton;

        public CardFixture(float countdown = 3f)
        {
            presenter = new WindowAdPresenter(ui.scene, countdown);
            var image = ui.Image("GameButton", Vector2.Zero, new Vector2(1080f, 1920f));
            gameButton = image.gameObject.AddComponent<Button>();
            gameButton.onClick.AddListener(() => gameButtonClicks++);
        }

        /// <summary>Frames of the game with the presenter advanced as the hub does, in unscaled time.</summary>
        public void Run(float seconds)
        {
            // Rounding keeps float error from dropping a frame: 3 / 60f must give 3 frames and
            // 0.9f must give 54.
            int frames = (int)MathF.Round(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                // The scene's frame comes first, so a tap is handled before the countdown moves
                // and unscaledDeltaTime belongs to the frame just run.
                ui.Frame();
                presenter.Advance(ui.scene.time.unscaledDeltaTime);
            }
        }

        /// <summary>
        /// A tap takes effect only as frames run, so three follow at once. They also use up 0.05 s
        /// of the countdown.
        /// </summary>
        public void Tap(Vector2 screenPoint)
        {
            ui.source.Tap(screenPoint);
            Run(3 / 60f);
        }

        /// <summary>
        /// Read this after Show, since it relies on the close button being there. The centre is in
        /// screen coordinates, as Tap expects.
        /// </summary>
        public Vector2 closeButtonCentre => presenter.closeButton!.GetComponent<RectTransform>()!.screenRect.center;
    }

    /// <summary>
    /// A negative tapAt means that nobody taps. The tap at 2.8 s comes just in time: 168 frames
    /// plus the tap's 3 make 171 of the countdown's 180.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, -1f, true)]
    [InlineData(AdFormat.Rewarded, 1f, false)]
    [InlineData(AdFormat.Rewarded, 2.8f, false)]
    [InlineData(AdFormat.Interstitial, -1f, true)]
    [InlineData(AdFormat.Interstitial, 0.5f, false)]
    public void An_ad_completes_when_the_countdown_runs_out_and_closes_when_the_button_is_tapped_first(AdFormat format, float tapAt, bool expected)
    {
        var f = new CardFixture();
        f.presenter.Show(format, "placement", f.results.Add);
        Assert.True(f.presenter.isShowing);
        Assert.True(f.presenter.canvas!.gameObject.activeSelf);

        if (tapAt >= 0f)
        {
            f.Run(tapAt);
            f.Tap(f.closeButtonCentre);
        }
        // These 240 frames outlast a full countdown, so a card that was closed but kept counting
        // would add a second result and fail the comparison below.
        f.Run(4f);

        Assert.Equal(new[] { expected }, f.results);
        Assert.False(f.presenter.isShowing);
        Assert.False(f.presenter.canvas!.gameObject.activeSelf);
    }

    /// <summary>
    /// The time left is rounded up: 2.1 s after 0.9 s still reads 3, 1.1 s after 1.9 s reads 2, and
    /// 0.1 s after 2.9 s reads 1. Sampling just before each whole second keeps float error away
    /// from the change of digit.
    /// </summary>
    [Fact]
    public void The_countdown_shows_whole_seconds_left()
    {
        var f = new CardFixture(countdown: 3f);
        f.presenter.Show(AdFormat.Rewarded, "p", f.results.Add);
        var countdown = f.presenter.canvas!.gameObject.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Countdown");
        var seen = new List<string> { countdown.text };
        for (int i = 0; i < 3; i++)
        {
            f.Run(0.9f);
            seen.Add(countdown.text);
            f.Run(0.1f);
        }
        Assert.Equal(new[] { "3", "3", "2", "1" }, seen);
    }

    [Fact]
    public void The_card_takes_every_touch_so_the_game_below_gets_none()
    {
        var f = new CardFixture();
        // This first tap proves that the button can be reached at all; without it, the unchanged
        // count under the card would prove nothing.
        f.Tap(new Vector2(100f, 100f));
        Assert.Equal(1, f.gameButtonClicks);

        f.presenter.Show(AdFormat.Interstitial, "p", f.results.Add);
        f.Tap(new Vector2(100f, 100f));
        f.Tap(new Vector2(540f, 1700f));
        Assert.Equal(1, f.gameButtonClicks);
        Assert.Empty(f.results);

        // Letting the countdown end takes the card away, and the next tap must reach the game
        // again.
        f.Run(3.5f);
        f.Tap(new Vector2(100f, 100f));
        Assert.Equal(2, f.gameButtonClicks);
    }

    [Fact]
    public void The_close_button_is_big_enough_for_a_thumb()
    {
        var f = new CardFixture();
        f.presenter.Show(AdFormat.Rewarded, "p", f.results.Add);
        var rect = f.presenter.closeButton!.GetComponent<RectTransform>()!.rect;
        Assert.True(rect.height >= 120f, $"height {rect.height}");
    }

    [Fact]
    public void A_show_during_a_show_ends_the_new_one_at_once_and_leaves_the_first_running()
    {
        var f = new CardFixture();
        var second = new List<bool>();
        f.presenter.Show(AdFormat.Rewarded, "first", f.results.Add);
        f.Run(1f);
        f.presenter.Show(AdFormat.Interstitial, "second", second.Add);

        // No frame has run since the second Show, so its refusal must arrive within the call
        // itself.
        Assert.Equal(new[] { false }, second);
        Assert.True(f.presenter.isShowing);
        f.Run(2.5f);
        Assert.Equal(new[] { true }, f.results);
    }

    [Fact]
    public void A_failing_close_callback_is_logged_and_the_card_still_goes_away()
    {
        var f = new CardFixture();
        using var log = new LogCapture();
        f.presenter.Show(AdFormat.Rewarded, "p", _ => throw new InvalidOperationException("boom"));
        // The callback throws when the countdown ends inside this run, so an exception that
        // escaped the presenter would fail the test here.
        f.Run(3.5f);
        Assert.True(log.Contains(LogKind.Exception, "[WindowAdPresenter]"));
        Assert.False(f.presenter.isShowing);
        f.presenter.Show(AdFormat.Rewarded, "p", f.results.Add);
        Assert.True(f.presenter.isShowing);
    }

    /// <summary>
    /// Writes all callbacks into one list, so a test can compare the order between different kinds
    /// of call.
    /// </summary>
    sealed class RewardListener : IAdNetworkListener
    {
        public readonly List<string> calls = new();
        public void OnAdLoaded(AdFormat format) => calls.Add($"Loaded {format}");
        public void OnAdLoadFailed(AdFormat format) => calls.Add($"LoadFailed {format}");
        public void OnAdDisplayFailed(AdFormat format) => calls.Add($"DisplayFailed {format}");
        public void OnAdHidden(AdFormat format) => calls.Add($"Hidden {format}");
        public void OnAdRevenuePaid(AdFormat format, AdInfo info) => calls.Add($"Revenue {format}");
        public void OnAdClicked(AdFormat format) => calls.Add($"Clicked {format}");
        public void OnRewardReceived() => calls.Add("Reward");
    }

    /// <summary>
    /// Revenue is paid in both cases, and the reward must come before the ad is hidden. The
    /// listener is attached before the load, so the lists also demand that loading makes no call on
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Revenue Rewarded", "Reward", "Hidden Rewarded" })]
    [InlineData(true, new[] { "Revenue Rewarded", "Hidden Rewarded" })]
    public void Through_the_local_network_a_rewarded_ad_pays_only_when_watched_to_the_end(bool closeEarly, string[] expected)
    {
        var f = new CardFixture();
        var network = new LocalAdNetwork(LocalAdMode.Complete, f.presenter, new LocalAdNetworkSettings { loadSeconds = 0.1f });
        var listener = new RewardListener();
        network.SetListener(listener);
        network.Initialize();
        network.Load(AdFormat.Rewarded, "rewarded");
        for (int i = 0; i < 20; i++) network.Advance(1 / 60f);
        Assert.True(network.IsReady(AdFormat.Rewarded, "rewarded"));

        network.Show(AdFormat.Rewarded, "rewarded", "UpgradeMenu");
        // The 240 frames cover the 3 s countdown. The presenter is not advanced here, so its time
        // passes only through network.Advance.
        for (int i = 0; i < 240; i++)
        {
            f.ui.Frame();
            network.Advance(1 / 60f);
            if (closeEarly && i == 30) f.presenter.closeButton!.Press();
        }

        Assert.Equal(expected, listener.calls);
    }
}
