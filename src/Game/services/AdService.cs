/*
 * Drives the ad network from two sides: ManualUpdate runs each frame to send due load requests and
 * poll for loaded ads, while the show coroutines start an ad and wait. The network's callbacks
 * join the two by clearing Playing, which ends the wait, and by setting the load timers, which
 * starts the next load. CoStart has to finish before loading begins. Callers read LastAdShown and
 * LastRewardedReceived once a show coroutine has ended.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Keeps one interstitial and one rewarded ad loaded (with retry and back-off), shows them on the hub's request
/// and waits until they close. Load state of each kind is one timer: ready above 1e10, idle below -1e10, queued
/// (seconds until the request) above 0, loading at or below 0.
/// </summary>
public sealed class AdService : IAdNetworkListener
{
    const float Bound = 1e10f;
    const float ReadyValue = float.MaxValue;
    const float IdleValue = -float.MaxValue;
    /// <summary>
    /// Just above zero, so the timer counts as queued and a normal frame makes it due: 0.001 -
    /// 0.016 is below 0.
    /// </summary>
    const float QueueNow = 0.001f;
    const int MaxBackOffExponent = 6;
    static readonly Color BannerBackground = new(0.75f, 0.75f, 0.75f, 0.75f);

    readonly IAdNetwork _network;
    AdKeys? _adKeys;
    Analytics? _analytics;
    /// <summary>
    /// Starts at 0, which reads as loading, so no request goes out until InstallCallbacks queues
    /// one.
    /// </summary>
    float _interstitialLoadTimer;
    float _rewardedLoadTimer = IdleValue;
    float _loadStateCheckTimer;
    int _interstitialLoadFailCount, _rewardedLoadFailCount;
    bool _currentFullScreenAdClicked;
    bool _currentBannerClicked;
    bool _bannerShowPending;
    bool _bannerDisableRequested;
    Button? _emergencyNextButton;
    float _lastDeltaTime; // unscaled time of the frame being run, for the show routines

    public AdService(IAdNetwork network) => _network = network;

    public float emergencyNextButtonWaitTime { get; set; } = 5f;
    public float checkLoadStateInterval { get; set; } = 1f;

    /// <summary>Answers whether the device is online; the local network needs no connection.</summary>
    public Func<bool> isOnline { get; set; } = () => true;

    /// <summary>Re-applies the audio output after a full-screen ad (the ad may have taken the device).</summary>
    public Action? resetAudioOutput { get; set; }

    public bool ready { get; private set; }
    public bool Playing { get; private set; }
    public bool LastAdShown { get; private set; }
    public bool LastRewardedReceived { get; private set; }
    public bool IsInChina { get; private set; }
    public bool emergencyButtonVisible { get; private set; }
    public bool AnyVisible => emergencyButtonVisible;

    /// <summary>Full-screen button over the ad that lets the player go on; shown only while an ad seems stuck.</summary>
    public Button? emergencyNextButton
    {
        get => _emergencyNextButton;
        set
        {
            // The old button must lose the listener, or it could still end an ad after being
            // replaced. The new one then takes over the current visibility.
            _emergencyNextButton?.onClick.RemoveListener(PressEmergencyButton);
            _emergencyNextButton = value;
            value?.onClick.AddListener(PressEmergencyButton);
            SetEmergencyButtonVisible(emergencyButtonVisible);
        }
    }

    public bool RewardedReady => _rewardedLoadTimer > Bound;
    public bool InterstitialReady => _interstitialLoadTimer > Bound;
    public bool IsRewardedQueued => IsQueuedOrLoading(_rewardedLoadTimer);
    public bool IsInterstitialQueued => IsQueuedOrLoading(_interstitialLoadTimer);
    public bool IsRewardedLoading => IsLoading(_rewardedLoadTimer);
    public bool IsInterstitialLoading => IsLoading(_interstitialLoadTimer);

    public IEnumerator CoStart(SystemService systemService, Analytics analytics, AdKeys adKeys)
    {
        // Keys and analytics are stored before CoInitialize, which reads the keys without a null
        // check. The rewarded timer is reset here, so a LoadRewarded call made before CoStart is
        // lost.
        _analytics = analytics;
        _adKeys = adKeys;
        _loadStateCheckTimer = checkLoadStateInterval;
        _rewardedLoadTimer = IdleValue;
        SetEmergencyButtonVisible(false);
        yield return CoInitialize();
        // Set even when initialising failed: it means that start-up is over, not that the network
        // works.
        ready = true;
    }

    IEnumerator CoInitialize()
    {
        if (!TryRun(_network.Initialize, "initialise")) yield break;
        while (!SafeIsInitialized()) yield return null;
        TryRun(InstallCallbacks, "install callbacks");
    }

    void InstallCallbacks()
    {
        // The listener goes in before the banner is created, and the pending flag is raised before
        // that too, so a load reported during CreateBanner still shows the banner.
        _network.SetListener(this);
        string? banner = _adKeys!.MaxBannerAdUnitId;
        if (!string.IsNullOrEmpty(banner))
        {
            _bannerShowPending = true;
            _network.CreateBanner(banner);
            _network.SetBannerBackgroundColor(banner, BannerBackground);
        }
        // The interstitial is queued at once, while the rewarded ad stays idle until LoadRewarded
        // asks for it.
        if (!string.IsNullOrEmpty(_adKeys.MaxInterstitialAdUnitId)) _interstitialLoadTimer = QueueNow;
        string country = (_network.CountryCode ?? "").ToUpperInvariant();
        IsInChina = country.Contains("CN") || country.Contains("CHN") || country.Contains("CHINA");
    }

    public void ManualUpdate(float unscaledDeltaTime)
    {
        // Stored first because CoShow has no frame time of its own and measures its wait with this
        // value. The network is advanced even before ready, so it can make progress while
        // CoInitialize waits.
        _lastDeltaTime = unscaledDeltaTime;
        try { _network.Advance(unscaledDeltaTime); }
        catch (Exception e) { Log.Exception(e, "[AdService] advance"); }
        if (!ready) return;
        float dt = unscaledDeltaTime;
        // A rewarded ad that is queued or loading goes first, and the interstitial's countdown
        // stands still meanwhile. Once loading, CountDown returns false, so the request is not
        // repeated.
        if (IsQueuedOrLoading(_rewardedLoadTimer))
        {
            if (CountDown(ref _rewardedLoadTimer, dt)) SendLoadRequest(AdFormat.Rewarded);
        }
        else if (IsQueued(_interstitialLoadTimer) && CountDown(ref _interstitialLoadTimer, dt))
        {
            SendLoadRequest(AdFormat.Interstitial);
        }

        // Loaded full-screen ads are noticed by this poll and not by OnAdLoaded, so an ad may be
        // reported ready up to one interval late.
        _loadStateCheckTimer -= dt;
        if (_loadStateCheckTimer <= 0f)
        {
            if (IsLoading(_rewardedLoadTimer)) CheckReady(AdFormat.Rewarded);
            if (IsLoading(_interstitialLoadTimer)) CheckReady(AdFormat.Interstitial);
            _loadStateCheckTimer = checkLoadStateInterval;
        }

        string? banner = _adKeys?.MaxBannerAdUnitId;
        // HideBanner just raises the flag, so a request made during start-up is kept until this
        // line is reached.
        if (_bannerDisableRequested && !string.IsNullOrEmpty(banner))
        {
            HideBannerNow(banner);
            _bannerDisableRequested = false;
        }
    }

    // Apart from the per-frame update: a lambda there would make its captured banner's closure on every frame.
    void HideBannerNow(string banner) => TryRun(() => _network.HideBanner(banner), "hide banner");

    public void LoadRewarded()
    {
        // While waiting after a failed load this cuts the back-off short; an ad that is ready or
        // loading is left alone.
        if (RewardedReady || IsLoading(_rewardedLoadTimer)) return;
        _rewardedLoadTimer = QueueNow;
    }

    public void HideBanner() => _bannerDisableRequested = true;

    public bool bannerDisableRequested => _bannerDisableRequested;

    public IEnumerator CoShowInterstitial(string placement)
    {
        // Leaves at once while another ad plays, without touching that ad's results.
        if (Playing) yield break;
        LastAdShown = false;
        string? unit = _adKeys?.MaxInterstitialAdUnitId;
        if (!string.IsNullOrEmpty(unit))
        {
            if (InterstitialReady) yield return CoShow(AdFormat.Interstitial, unit, placement);
            else _analytics?.AddEvent("mv_interstitial_not_ready");
        }
        // An ad that closes by itself does not take the button down, so it is done here.
        SetEmergencyButtonVisible(false);
    }

    public IEnumerator CoShowRewarded(string placement)
    {
        if (Playing) yield break;
        // Must be cleared before the show, since OnAdHidden and OnAdDisplayFailed choose the next
        // load state from it. If no ad is ready, both results stay false.
        LastRewardedReceived = false;
        LastAdShown = false;
        string? unit = _adKeys?.MaxRewardedAdUnitId;
        if (!string.IsNullOrEmpty(unit) && RewardedReady) yield return CoShow(AdFormat.Rewarded, unit, placement);
        SetEmergencyButtonVisible(false);
    }

    /// <summary>The player's way out of an ad that seems stuck; it counts as a shown ad, and the ad is left unwatched.</summary>
    public void PressEmergencyButton()
    {
        if (!Playing) return;
        // Clearing Playing lets CoShow leave its loop at its next step. The flags are set before
        // the network is told, so an exception in AbandonShow cannot keep the player waiting.
        Playing = false;
        LastAdShown = true;
        SetEmergencyButtonVisible(false);
        TryRun(_network.AbandonShow, "abandon show");
    }

    void SetEmergencyButtonVisible(bool visible)
    {
        // The state is kept even without a button, so that one assigned later picks it up.
        emergencyButtonVisible = visible;
        if (_emergencyNextButton.IsAlive()) _emergencyNextButton!.gameObject.SetActive(visible);
    }

    IEnumerator CoShow(AdFormat format, string unit, string placement)
    {
        // Raised before Show, because a callback during that call may already clear it.
        Playing = true;
        _currentFullScreenAdClicked = false;
        // A Show that throws ends the wait on the first pass; the audio output is still re-applied
        // and LastAdShown stays false.
        if (!TryRun(() => _network.Show(format, unit, placement), "show")) Playing = false;
        float elapsed = 0f;
        while (true)
        {
            if (!Playing)
            {
                resetAudioOutput?.Invoke();
                yield break;
            }
            // Time alone decides when the button appears, 5 seconds by default. The time comes
            // from ManualUpdate, which must keep running during the ad.
            elapsed += _lastDeltaTime;
            if (elapsed >= emergencyNextButtonWaitTime && !emergencyButtonVisible) SetEmergencyButtonVisible(true);
            yield return null;
        }
    }

    void SendLoadRequest(AdFormat format)
    {
        if (!isOnline())
        {
            // Being offline is treated as a first failure: the count goes to 0 and OnAdLoadFailed
            // raises it to 1, so the next try comes after 2 seconds however long the device is
            // offline.
            if (format == AdFormat.Rewarded) _rewardedLoadFailCount = 0;
            else _interstitialLoadFailCount = 0;
            OnAdLoadFailed(format);
            return;
        }
        string? unit = UnitId(format);
        if (string.IsNullOrEmpty(unit)) return;
        SafeLoad(format, unit);
        // Zero means loading, which makes ManualUpdate poll for this ad.
        Timer(format) = 0f;
        if (format == AdFormat.Rewarded) Log.Info("LoadRewarded");
    }

    void CheckReady(AdFormat format)
    {
        string? unit = UnitId(format);
        if (string.IsNullOrEmpty(unit) || !SafeIsReady(format, unit)) return;
        // A successful load ends the back-off, so the next failure starts again at 2 seconds.
        if (format == AdFormat.Rewarded) _rewardedLoadFailCount = 0;
        else _interstitialLoadFailCount = 0;
        Timer(format) = ReadyValue;
    }

    public void OnAdLoadFailed(AdFormat format)
    {
        // Banners have no timer here, and Timer would return the interstitial's for them.
        if (format == AdFormat.Banner) return;
        bool rewarded = format == AdFormat.Rewarded;
        int n = rewarded ? ++_rewardedLoadFailCount : ++_interstitialLoadFailCount;
        // The wait doubles with each failure in a row: 2, 4, 8 seconds and so on up to 64, where
        // the cap on the exponent holds it.
        float delay = MathF.Pow(2, Math.Min(n, MaxBackOffExponent));
        Timer(format) = delay;
        Log.Info((rewarded ? "Rewarded Load Failed: " : "Interstitial Load Failed: ") + n + " t=" + delay);
    }

    public void OnAdDisplayFailed(AdFormat format)
    {
        if (format == AdFormat.Banner) return;
        bool rewarded = format == AdFormat.Rewarded;
        _analytics?.AddErrorEvent(rewarded ? "AddService.RewardedDisplayFailed" : "AddService.InterstitialDisplayFailed");
        // Ends the wait in CoShow. LastAdShown is not set, so the caller sees that no ad was
        // shown.
        Playing = false;
        Timer(format) = rewarded && LastRewardedReceived ? IdleValue : QueueNow;
    }

    public void OnAdHidden(AdFormat format)
    {
        if (format == AdFormat.Banner) return;
        // The reward has to be reported before this callback for the timer to go idle; otherwise a
        // new load is queued right away.
        Playing = false;
        LastAdShown = true;
        // After a rewarded ad that paid out, the next load waits for the hub's LoadRewarded.
        Timer(format) = format == AdFormat.Rewarded && LastRewardedReceived ? IdleValue : QueueNow;
    }

    /// <summary>Only the banner listens: its first load shows it.</summary>
    public void OnAdLoaded(AdFormat format)
    {
        // The pending flag makes later banner loads do nothing here.
        if (format != AdFormat.Banner || !_bannerShowPending) return;
        _bannerShowPending = false;
        string? banner = _adKeys?.MaxBannerAdUnitId;
        if (!string.IsNullOrEmpty(banner)) TryRun(() => _network.ShowBanner(banner), "show banner");
    }

    public void OnAdRevenuePaid(AdFormat format, AdInfo info)
    {
        // Re-arms the click event for the banner, and does so before the revenue check so that an
        // ad that paid nothing counts too.
        if (format == AdFormat.Banner) _currentBannerClicked = false;
        if (info.Revenue <= 0) return;
        _analytics?.AddRevenueEvent(UserPlacement(format), info.Revenue, info.NetworkName, info.AdUnitIdentifier, info.Placement, info.AdFormat);
    }

    public void OnAdClicked(AdFormat format)
    {
        // The two full-screen kinds can share a flag because Playing allows one at a time, and
        // CoShow clears it for each ad. The ref makes the write below reach the chosen field, so
        // repeated clicks send one event.
        ref bool clicked = ref format == AdFormat.Banner ? ref _currentBannerClicked : ref _currentFullScreenAdClicked;
        if (clicked) return;
        clicked = true;
        _analytics?.AddEvent("mv_ad_click", new[] { new Analytics.Param("placement", UserPlacement(format)) });
    }

    public void OnRewardReceived() => LastRewardedReceived = true;

    static string UserPlacement(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "banner",
    };

    string? UnitId(AdFormat format) =>
        format == AdFormat.Rewarded ? _adKeys?.MaxRewardedAdUnitId : _adKeys?.MaxInterstitialAdUnitId;

    /// <summary>
    /// Returns the field itself, so assigning to the result changes the state. Anything but
    /// Rewarded gets the interstitial timer, which is why callers filter out banners first.
    /// </summary>
    ref float Timer(AdFormat format) => ref format == AdFormat.Rewarded ? ref _rewardedLoadTimer : ref _interstitialLoadTimer;

    /// <summary>Counts a queued timer down; true when the request is due.</summary>
    static bool CountDown(ref float timer, float dt)
    {
        // A timer at or below zero is already loading, so a countdown reports true once: from 2
        // with steps of 0.5, on the fourth call.
        if (timer <= 0f) return false;
        timer -= dt;
        return timer <= 0f;
    }

    static bool IsQueuedOrLoading(float t) => t > -Bound && t < Bound;
    static bool IsQueued(float t) => t > 0f && t < Bound;
    /// <summary>
    /// Includes zero and the small negative rest a countdown leaves, such as -0.015; the bound
    /// keeps the idle value out.
    /// </summary>
    static bool IsLoading(float t) => t > -Bound && t <= 0f;

    bool SafeIsInitialized()
    {
        // An exception counts as not yet initialised, so CoInitialize asks again on the next
        // frame.
        try { return _network.IsInitialized; }
        catch (Exception e)
        {
            Log.Exception(e, "[AdService] is-initialised query");
            return false;
        }
    }

    bool SafeIsReady(AdFormat format, string unit)
    {
        // An exception counts as not ready; the ad stays in the loading state and the next poll
        // asks again.
        try { return _network.IsReady(format, unit); }
        catch (Exception e)
        {
            Log.Exception(e, "[AdService] ready query");
            return false;
        }
    }

    // Its own try rather than TryRun's closure: loads are retried for as long as the game runs.
    void SafeLoad(AdFormat format, string unit)
    {
        try { _network.Load(format, unit); }
        catch (Exception e) { Log.Exception(e, "[AdService] load"); }
    }

    /// <summary>
    /// Keeps an exception from the network out of the frame update and the coroutines, where it
    /// would cut off the steps that follow. The result lets a caller react, as CoShow does.
    /// </summary>
    static bool TryRun(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[AdService] {what}");
            return false;
        }
    }
}
