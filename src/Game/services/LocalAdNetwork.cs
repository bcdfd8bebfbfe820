using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Our own ad network: a load "arrives" after a short unscaled delay (or fails, in the never-load mode), and a show
/// hands the ad to the presenter. Rewarded ads pay out only when the presenter reports them watched to the end.
/// Local ads earn nothing, so no revenue is reported.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float DefaultLoadSeconds = 0.5f;
    public const string NetworkName = "Local";

    readonly LocalAdMode _mode;
    readonly IAdPresenter _presenter;
    readonly float _loadSeconds;
    readonly UnitState[] _units = Enum.GetValues<AdFormat>().Select(_ => new UnitState()).ToArray();
    IAdNetworkListener? _listener;
    bool _initializing;

    public LocalAdNetwork(LocalAdMode mode, IAdPresenter presenter, float loadSeconds = DefaultLoadSeconds)
    {
        _mode = mode;
        _presenter = presenter;
        _loadSeconds = loadSeconds;
    }

    public bool IsInitialized { get; private set; }
    public string CountryCode => "";
    public LocalAdMode mode => _mode;

    /// <summary>Like a real network, initialisation completes later: on the next frame.</summary>
    public void Initialize() => _initializing = true;

    public void SetListener(IAdNetworkListener listener) => _listener = listener;

    public void Load(AdFormat format, string adUnitId)
    {
        var unit = Unit(format);
        if (unit.ready || unit.loadTimer >= 0f) return;
        unit.loadTimer = _loadSeconds;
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
        _presenter.Show(format, placement, completed => OnClosed(format, completed));
    }

    public void Advance(float unscaledDeltaTime)
    {
        if (_initializing) IsInitialized = true;
        for (int i = 0; i < _units.Length; i++)
        {
            var unit = _units[i];
            var format = (AdFormat)i;
            if (unit.loadTimer < 0f) continue;
            unit.loadTimer -= unscaledDeltaTime;
            if (unit.loadTimer > 0f) continue;
            unit.loadTimer = -1f;
            if (_mode == LocalAdMode.None) _listener?.OnAdLoadFailed(format);
            else unit.ready = true;
        }
        _presenter.Advance(unscaledDeltaTime);
    }

    void OnClosed(AdFormat format, bool completed)
    {
        if (completed && format == AdFormat.Rewarded) _listener?.OnRewardReceived();
        _listener?.OnAdHidden(format);
    }

    UnitState Unit(AdFormat format) => _units[(int)format];

    sealed class UnitState
    {
        public bool ready;
        public float loadTimer = -1f; // below 0: no load in flight
    }
}
