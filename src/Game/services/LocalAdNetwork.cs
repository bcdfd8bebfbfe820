using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Our own ad network: a load "arrives" after a short unscaled delay (or fails, in the never-load mode), and a show
/// hands the ad to the presenter. Rewarded ads pay out only when the presenter reports them watched to the end.
/// Each impression reports the revenue of the authored eCPM table, which exists only in the local analytics.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string NetworkName = "Local";

    readonly LocalAdMode _mode;
    readonly IAdPresenter _presenter;
    readonly LocalAdNetworkSettings _settings;
    readonly UnitState[] _units = Enum.GetValues<AdFormat>().Select(_ => new UnitState()).ToArray();
    IAdNetworkListener? _listener;
    bool _initializing;
    string? _bannerUnit;
    bool _bannerWanted;
    float _bannerImpressionTimer;

    public LocalAdNetwork(LocalAdMode mode, IAdPresenter presenter, LocalAdNetworkSettings? settings = null)
    {
        _mode = mode;
        _presenter = presenter;
        _settings = settings ?? new LocalAdNetworkSettings();
    }

    public bool IsInitialized { get; private set; }
    public string CountryCode => "";
    public LocalAdMode mode => _mode;
    public IAdPresenter presenter => _presenter;
    public LocalAdTally tally { get; } = new();

    /// <summary>The banner's background colour as last set (the strip is drawn in it).</summary>
    public Color bannerBackground { get; private set; }

    /// <summary>Like a real network, initialisation completes later: on the next frame.</summary>
    public void Initialize() => _initializing = true;

    public void SetListener(IAdNetworkListener listener) => _listener = listener;

    public void Load(AdFormat format, string adUnitId)
    {
        var unit = Unit(format);
        if (unit.ready || unit.loadTimer >= 0f) return;
        unit.loadTimer = _settings.loadSeconds;
    }

    public bool IsReady(AdFormat format, string adUnitId) => Unit(format).ready;

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        var unit = Unit(format);
        if (!unit.ready || _presenter.isShowing)
        {
            _listener?.OnAdDisplayFailed(format);
            return;
        }
        unit.ready = false;
        Log.Info($"[LocalAdNetwork] showing {format} ad at '{placement}'");
        PayImpression(format, adUnitId, placement);
        _presenter.Show(format, placement, completed => OnClosed(format, completed), () => _listener?.OnAdClicked(format));
    }

    public void AbandonShow()
    {
        if (_presenter.isShowing) _presenter.Dismiss();
    }

    public void CreateBanner(string adUnitId)
    {
        _bannerUnit = adUnitId;
        Load(AdFormat.Banner, adUnitId);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => bannerBackground = color;

    public void ShowBanner(string adUnitId)
    {
        _bannerWanted = true;
        if (Unit(AdFormat.Banner).ready) PresentBanner();
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted = false;
        _presenter.HideBanner();
    }

    public void Advance(float unscaledDeltaTime)
    {
        if (_initializing) IsInitialized = true;
        for (int i = 0; i < _units.Length; i++) AdvanceLoad((AdFormat)i, unscaledDeltaTime);
        AdvanceBanner(unscaledDeltaTime);
        _presenter.Advance(unscaledDeltaTime);
    }

    void AdvanceLoad(AdFormat format, float dt)
    {
        var unit = Unit(format);
        if (unit.loadTimer < 0f) return;
        unit.loadTimer -= dt;
        if (unit.loadTimer > 0f) return;
        unit.loadTimer = -1f;
        if (_mode == LocalAdMode.None)
        {
            _listener?.OnAdLoadFailed(format);
            return;
        }
        unit.ready = true;
        if (format != AdFormat.Banner) return;
        // A banner keeps its ad: it is shown again and again and refreshes by itself.
        _listener?.OnAdLoaded(format);
        if (_bannerWanted) PresentBanner();
    }

    void PresentBanner()
    {
        if (_presenter.bannerVisible) return;
        _presenter.ShowBanner(() => _listener?.OnAdClicked(AdFormat.Banner));
        _bannerImpressionTimer = 0f;
        PayImpression(AdFormat.Banner, _bannerUnit ?? "", "banner");
    }

    void AdvanceBanner(float dt)
    {
        if (!_presenter.bannerVisible || _settings.bannerRefreshSeconds <= 0f) return;
        _bannerImpressionTimer += dt;
        if (_bannerImpressionTimer < _settings.bannerRefreshSeconds) return;
        _bannerImpressionTimer -= _settings.bannerRefreshSeconds;
        PayImpression(AdFormat.Banner, _bannerUnit ?? "", "banner");
    }

    void PayImpression(AdFormat format, string adUnitId, string placement)
    {
        double revenue = _settings.ImpressionRevenue(format);
        tally.CountImpression(format, revenue);
        _listener?.OnAdRevenuePaid(format, new AdInfo(adUnitId, NetworkName, placement, revenue, FormatLabel(format)));
    }

    /// <summary>The format names the mediation service gives its ad information.</summary>
    static string FormatLabel(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "BANNER",
    };

    void OnClosed(AdFormat format, bool completed)
    {
        if (completed && format == AdFormat.Rewarded)
        {
            tally.CountRewardedWatched();
            _listener?.OnRewardReceived();
        }
        _listener?.OnAdHidden(format);
    }

    UnitState Unit(AdFormat format) => _units[(int)format];

    sealed class UnitState
    {
        public bool ready;
        public float loadTimer = -1f; // below 0: no load in flight
    }
}
