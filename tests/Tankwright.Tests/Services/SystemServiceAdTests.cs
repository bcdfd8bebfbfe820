/*
 * Tests rewarded ads, interstitials and the review request at two levels. SystemServiceAdTests
 * runs a whole hub on HubFixture with the local ad network, starting routines and then running
 * frames until they end. AdServiceTests drives an AdService alone over FakeNetwork, calling its
 * listener methods directly to stage failures, clicks and revenue. There two clocks are moved by
 * hand: ManualUpdate for the service and RunFrame for the routines on the host object.
 */
using System.Collections;
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

/// <summary>
/// The fixture replaces process-wide settings such as the data path and the key-value store, so
/// these tests must not run beside others that use them.
/// </summary>
[Collection("Globals")]
public class SystemServiceAdTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Connects the backend first so that events reach the analytics file, then gives the load
    /// three seconds to settle. In None mode the load fails and the hub comes back with no rewarded
    /// ad ready.
    /// </summary>
    SystemService StartWithRewardedLoaded(LocalAdMode mode)
    {
        var hub = _f.Start(mode);
        _f.RunUntilBackendConnected();
        hub.LoadRewarded();
        _f.RunSeconds(3);
        return hub;
    }

    /// <summary>The game's rewarded pattern; counts how often the reward callback ran.</summary>
    IEnumerator CoOfferReward(SystemService hub, List<bool> results)
    {
        // Without a ready ad the offer ends here with one false result, so either path adds
        // exactly one entry.
        if (!hub.RewardedReady)
        {
            results.Add(false);
            yield break;
        }
        hub.SendEvent("reward_start", "Area");
        yield return hub.CoShowRewarded("Area");
        // The next load is requested before the result is read, so LoadRewarded must leave
        // LastRewardedReceived as the show set it.
        hub.LoadRewarded();
        results.Add(hub.LastRewardedReceived);
    }

    [Theory]
    [InlineData(LocalAdMode.Complete, true, true)]
    [InlineData(LocalAdMode.Close, true, false)]
    [InlineData(LocalAdMode.None, false, false)]
    public void Rewarded_ad_pays_only_when_watched_to_the_end_and_the_caller_hears_once(LocalAdMode mode, bool loads, bool rewarded)
    {
        var hub = StartWithRewardedLoaded(mode);
        Assert.Equal(loads, hub.RewardedReady);
        var results = new List<bool>();

        _f.RunUntilDone(_f.StartRoutine(CoOfferReward(hub, results)));
        // Extra time for a late ending to show up before the single result and the cleared
        // AdPlaying flag are checked.
        _f.RunSeconds(2);

        Assert.Equal(new[] { rewarded }, results);
        Assert.False(hub.AdPlaying);
    }

    [Fact]
    public void Level_clock_play_time_and_interstitial_timer_stop_while_an_ad_plays()
    {
        var hub = StartWithRewardedLoaded(LocalAdMode.Complete);
        hub.OnLevelStart(0, 1, false, false);
        _f.RunSeconds(1);
        // StartRoutine runs the body up to its first yield, so AdPlaying is already set on the
        // next line and the values read below belong to the time of the ad.
        var routine = _f.StartRoutine(hub.CoShowRewarded("Area"));
        Assert.True(hub.AdPlaying);
        float level = hub.levelTime, timer = hub.interstitialTimer;
        double played = hub.saveData!.totalPlayTime;
        int frames = hub.levelFrames;

        // 30 frames are half a second, short enough for the ad to be still playing. The
        // comparisons are exact, so not even one frame may be added to the clocks.
        _f.RunFrames(30);

        Assert.True(hub.AdPlaying);
        Assert.Equal(level, hub.levelTime);
        Assert.Equal(timer, hub.interstitialTimer);
        Assert.Equal(played, hub.saveData.totalPlayTime);
        Assert.Equal(frames, hub.levelFrames);
        _f.RunUntilDone(routine);
        _f.RunFrames(10);
        Assert.True(hub.levelTime > level);
    }

    [Fact]
    public void Sound_fades_out_for_the_ad_and_back_after_it()
    {
        var hub = StartWithRewardedLoaded(LocalAdMode.Complete);
        var sound = hub.SoundManager!;
        var routine = _f.StartRoutine(hub.CoShowRewarded("Area"));
        // The fade must be finished within 0.6 s in both directions; the volume is compared to two
        // decimals.
        _f.RunSeconds(0.6f);
        Assert.Equal(sound.silenceDb, sound.masterVolume, 2);

        _f.RunUntilDone(routine);
        _f.RunSeconds(0.6f);
        Assert.Equal(0f, sound.masterVolume, 2);
    }

    [Fact]
    public void After_a_paid_reward_the_next_rewarded_loads_only_on_request_after_a_close_it_reloads_by_itself()
    {
        var hub = StartWithRewardedLoaded(LocalAdMode.Complete);
        _f.RunUntilDone(_f.StartRoutine(hub.CoShowRewarded("a")));
        // Three seconds are enough for a load, as the request below shows, so a reward still not
        // ready here means that no load was started.
        _f.RunSeconds(3);
        Assert.False(hub.RewardedReady);
        hub.LoadRewarded();
        _f.RunSeconds(3);
        Assert.True(hub.RewardedReady);

        // Starting again destroys the first hub, so the closing case runs on a fresh one.
        var closing = StartWithRewardedLoaded(LocalAdMode.Close);
        _f.RunUntilDone(_f.StartRoutine(closing.CoShowRewarded("a")));
        _f.RunSeconds(3);
        Assert.True(closing.RewardedReady);
    }

    [Fact]
    public void Interstitial_waits_for_its_interval_then_shows_and_restarts_the_timer()
    {
        var hub = _f.Start();
        _f.RunSeconds(10);
        Assert.True(hub.InterstitialReady);

        // About 10 s have passed, short of the 45 s interval, so the routine ends without an ad
        // and leaves the timer running.
        _f.RunUntilDone(_f.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete")));
        Assert.False(hub.LastInterstitialShown);
        // The second argument looks ahead in seconds: 10 + 30 = 40 falls short of 45, while 10 +
        // 36 = 46 reaches it.
        Assert.False(hub.WillShowInterstitial(45, 30));
        Assert.True(hub.WillShowInterstitial(45, 36));

        _f.RunSeconds(36);
        _f.RunUntilDone(_f.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete")));
        Assert.True(hub.LastInterstitialShown);
        Assert.True(hub.interstitialTimer < 0.1f);
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_is_reported_and_not_shown()
    {
        var hub = _f.Start(LocalAdMode.None);
        _f.RunUntilBackendConnected();
        // 46 s puts the timer past the 45 s interval, so the missing ad is the one reason left for
        // not showing.
        _f.RunSeconds(46);
        _f.RunUntilDone(_f.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete")));
        Assert.False(hub.LastInterstitialShown);
        Assert.Single(_f.Events("mv_interstitial_not_ready"));
        // A failed attempt must not restart the timer, so the next call can try again without a
        // new wait.
        Assert.True(hub.interstitialTimer >= 45);
    }

    [Fact]
    public void Enough_play_asks_for_a_review_once_instead_of_an_interstitial()
    {
        var hub = _f.Start();
        _f.RunSeconds(50);
        // Exactly the review threshold, which counts as reached. The 50 s already run also satisfy
        // the interval, so an interstitial would otherwise be due.
        hub.saveData!.totalPlayTime = 1200;
        using var log = new LogCapture();

        _f.RunUntilDone(_f.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete")));
        Assert.False(hub.LastInterstitialShown);
        Assert.Equal(1, _f.storeReview.requestCount);
        Assert.True(log.Contains(LogKind.Info, "StoreReview: 1200 >= 1200"));
        Assert.Single(_f.Events("mv_store_review"));
        // The request is read back from the stored record, not from memory, so it also holds for a
        // later run.
        Assert.True(SystemService.SaveData.FromJson(_f.StoredRecord())!.reviewRequested);

        // No time is run in between: the review must leave the interstitial timer alone, and this
        // second call then shows the ad.
        _f.RunUntilDone(_f.StartRoutine(hub.CoTryShowInterstitial(45, "LevelComplete")));
        Assert.True(hub.LastInterstitialShown);
        Assert.Equal(1, _f.storeReview.requestCount);
    }

    [Fact]
    public void A_second_show_while_one_plays_ends_at_once()
    {
        var hub = StartWithRewardedLoaded(LocalAdMode.Complete);
        var first = _f.StartRoutine(hub.CoShowRewarded("a"));
        // The refused show must end without disturbing the first, which goes on to receive its
        // reward.
        var second = _f.StartRoutine(hub.CoShowRewarded("b"));
        _f.RunFrames(1);
        Assert.True(second.isDone);
        Assert.False(first.isDone);
        _f.RunUntilDone(first);
        Assert.True(hub.LastRewardedReceived);
    }
}

public class AdServiceTests
{
    /// <summary>
    /// Load just records the format and Show does nothing, so no load or show ends by itself; tests
    /// report the outcome to the service. IsReady gives the same answer for every format, whether
    /// or not a load was made.
    /// </summary>
    sealed class FakeNetwork : IAdNetwork
    {
        public string country = "";
        public bool initialised = true;
        public bool readyAfterLoad;
        public readonly List<AdFormat> loads = new();
        public IAdNetworkListener? listener;
        public void Initialize() { }
        public bool IsInitialized => initialised;
        public string CountryCode => country;
        public void SetListener(IAdNetworkListener l) => listener = l;
        public void Load(AdFormat format, string adUnitId) => loads.Add(format);
        public bool IsReady(AdFormat format, string adUnitId) => readyAfterLoad;
        public void Show(AdFormat format, string adUnitId, string placement) { }
        public void AbandonShow() { }
        public void CreateBanner(string adUnitId) => banners.Add("create " + adUnitId);
        public void SetBannerBackgroundColor(string adUnitId, Microsoft.Xna.Framework.Color color) { }
        public void ShowBanner(string adUnitId) => banners.Add("show " + adUnitId);
        public void HideBanner(string adUnitId) => banners.Add("hide " + adUnitId);
        public readonly List<string> banners = new();
        public void Advance(float unscaledDeltaTime) { }
    }

    sealed class Host : Behaviour { }

    /// <summary>
    /// The host is there to run the service's routines. CoStart must finish within StartRoutine,
    /// which it can because the network reports itself initialised from the outset.
    /// </summary>
    static (AdService ads, Scene scene, Host host, Analytics analytics) Started(FakeNetwork network, string dir)
    {
        var scene = new Scene(1);
        var host = scene.CreateObject("host").AddComponent<Host>();
        var analytics = new Analytics(new AdjustWrapper(new JsonLinesFile(Path.Combine(dir, "attr.jsonl"))));
        var ads = new AdService(network);
        var start = host.StartRoutine(ads.CoStart(null!, analytics, AdKeys.Instantiate()));
        Assert.True(start.isDone);
        return (ads, scene, host, analytics);
    }

    [Theory]
    [InlineData("CHN", true)]
    [InlineData("cn", true)]
    [InlineData("China", true)]
    [InlineData("TW", false)]
    [InlineData("", false)]
    public void Country_code_decides_the_china_flag(string code, bool inChina)
    {
        var (ads, _, _, _) = Started(new FakeNetwork { country = code }, Path.GetTempPath());
        Assert.Equal(inChina, ads.IsInChina);
    }

    /// <summary>
    /// The wait doubles with each failure, 2, 4, 8 and so on, and stops growing at 64 s from the
    /// sixth one.
    /// </summary>
    [Fact]
    public void Load_failures_back_off_up_to_64_seconds_and_a_ready_check_resets_the_count()
    {
        var network = new FakeNetwork();
        var (ads, _, _, _) = Started(network, Path.GetTempPath());
        using var log = new LogCapture();
        ads.LoadRewarded();
        var delays = new List<string>();
        for (int failure = 0; failure < 7; failure++)
        {
            // Steps until the next load is issued, so each failure answers a real attempt. The cap
            // of 10,000 steps is 500 s, far beyond the longest wait, and keeps a broken retry from
            // looping forever.
            for (int i = 0; i < 10_000 && network.loads.Count <= failure; i++) ads.ManualUpdate(0.05f);
            ads.OnAdLoadFailed(AdFormat.Rewarded);
        }
        var lines = log.lines.Where(l => l.message.StartsWith("Rewarded Load Failed: ")).Select(l => l.message).ToArray();
        Assert.Equal(new[] { "1 t=2", "2 t=4", "3 t=8", "4 t=16", "5 t=32", "6 t=64", "7 t=64" },
            lines.Select(l => l["Rewarded Load Failed: ".Length..]));

        network.readyAfterLoad = true;
        // 2000 steps are 100 s, enough to outlast the 64 s wait left by the seventh failure.
        for (int i = 0; i < 2000 && !ads.RewardedReady; i++) ads.ManualUpdate(0.05f);
        Assert.True(ads.RewardedReady);
        ads.OnAdHidden(AdFormat.Rewarded);
        ads.OnAdLoadFailed(AdFormat.Rewarded);
        Assert.Contains(log.lines, l => l.message == "Rewarded Load Failed: 1 t=2");
    }

    [Fact]
    public void Without_a_connection_each_try_fails_with_a_first_failure()
    {
        var network = new FakeNetwork();
        var (ads, _, _, _) = Started(network, Path.GetTempPath());
        ads.isOnline = () => false;
        using var log = new LogCapture();
        ads.LoadRewarded();
        // Ten seconds allow several tries at 2 s apart. Distinct folds their lines into one, which
        // works because the failure count stays at 1 while offline, and no try reaches the
        // network.
        for (int i = 0; i < 200; i++) ads.ManualUpdate(0.05f);
        Assert.Empty(network.loads);
        var lines = log.lines.Where(l => l.message.StartsWith("Rewarded Load Failed")).Select(l => l.message).Distinct();
        Assert.Equal(new[] { "Rewarded Load Failed: 1 t=2" }, lines);
    }

    [Fact]
    public void The_interstitial_countdown_waits_while_the_rewarded_is_queued_or_loading()
    {
        var network = new FakeNetwork();
        var (ads, _, _, _) = Started(network, Path.GetTempPath());
        ads.LoadRewarded();
        // Five seconds would make an interstitial ready in the emergency test below. Here the
        // rewarded load is never answered, so the interstitial has to stay queued throughout.
        for (int i = 0; i < 100; i++) ads.ManualUpdate(0.05f);
        Assert.Equal(new[] { AdFormat.Rewarded }, network.loads);
        Assert.True(ads.IsInterstitialQueued);
    }

    [Fact]
    public void A_stuck_ad_offers_the_emergency_button_after_five_seconds_and_pressing_it_counts_as_shown()
    {
        var network = new FakeNetwork { readyAfterLoad = true };
        var (ads, scene, host, _) = Started(network, Path.GetTempPath());
        for (int i = 0; i < 100; i++) ads.ManualUpdate(0.05f);
        Assert.True(ads.InterstitialReady);
        var show = host.StartRoutine(ads.CoShowInterstitial("LevelComplete"));
        // The network never ends the show, so the ad hangs. Both clocks advance together: after 4
        // s no button is visible, and after 6 s it is.
        for (int i = 0; i < 4 * 60; i++) { ads.ManualUpdate(1f / 60); scene.RunFrame(1f / 60); }
        Assert.False(ads.AnyVisible);
        for (int i = 0; i < 2 * 60; i++) { ads.ManualUpdate(1f / 60); scene.RunFrame(1f / 60); }
        Assert.True(ads.AnyVisible);

        ads.PressEmergencyButton();
        // One frame lets the waiting routine notice the press and finish.
        scene.RunFrame(1f / 60);
        Assert.True(show.isDone);
        Assert.True(ads.LastAdShown);
        Assert.False(ads.Playing);
        Assert.False(ads.AnyVisible);
    }

    [Fact]
    public void Clicks_on_one_ad_are_reported_once_and_zero_revenue_reports_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tw-ads-" + Guid.NewGuid().ToString("N"));
        var network = new FakeNetwork { readyAfterLoad = true };
        var (ads, _, host, analytics) = Started(network, dir);
        for (int i = 0; i < 100; i++) ads.ManualUpdate(0.05f);
        host.StartRoutine(ads.CoShowInterstitial("LevelComplete"));
        // Calls the listener method directly, as the network would; three clicks on the same ad
        // queue one event.
        for (int i = 0; i < 3; i++) ads.OnAdClicked(AdFormat.Interstitial);
        ads.OnAdRevenuePaid(AdFormat.Interstitial, new AdInfo("u", "n", "p", 0, "INTER"));
        Assert.Equal(1, analytics.queuedEventCount);

        ads.OnAdRevenuePaid(AdFormat.Interstitial, new AdInfo("u", "n", "p", 0.002, "INTER"));
        // The paid 0.002 adds two analytics events to the one click event, and also one line in
        // the attribution file.
        Assert.Equal(3, analytics.queuedEventCount);
        var revenueLine = Assert.Single(HubFixture.ReadLines(Path.Combine(dir, "attr.jsonl")));
        Assert.Equal(0.002, revenueLine.GetProperty("revenue").GetDouble());
        Directory.Delete(dir, true);
    }
}
