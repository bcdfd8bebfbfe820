using System.Collections.Concurrent;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Local attribution backend: tracked events and ad-revenue records become JSON lines in the attribution file.
/// Attribution results may arrive from another thread; they wait in <see cref="AttributionList"/> for the hub.
/// The result is asked of <c>attributionSource</c> once the ads have started.
/// </summary>
public sealed class AdjustWrapper
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesFile _file;
    readonly Func<DateTime> _clock;
    readonly Func<AttributionInfo?>? _attributionSource;
    AdKeys? _adKeys;

    public AdjustWrapper(JsonLinesFile file, Func<DateTime>? utcClock = null, Func<AttributionInfo?>? attributionSource = null)
    {
        _file = file;
        _clock = utcClock ?? (() => DateTime.UtcNow);
        _attributionSource = attributionSource;
    }

    public ConcurrentQueue<AttributionInfo> AttributionList { get; } = new();

    public bool started => _adKeys != null;

    /// <summary>Starts once per run with the build's key record (or <paramref name="adKeys"/> when given).</summary>
    public void ManualStart(AdKeys? adKeys = null)
    {
        if (started) return;
        _adKeys = adKeys ?? AdKeys.Instantiate();
        SendEvent(_adKeys.AdjustSessionStartEventToken);
    }

    /// <summary>Tracks an event by its token; an empty token tracks nothing.</summary>
    public void SendEvent(string? token)
    {
        if (string.IsNullOrEmpty(token)) return;
        _file.WriteLine(w =>
        {
            w.WriteString("event", token);
            w.WriteString("time", JsonLinesFile.Timestamp(_clock()));
        });
    }

    public void SendMaxRevenueEvent(double revenue, string? networkName, string? adUnitId, string? placement)
    {
        _file.WriteLine(w =>
        {
            w.WriteString("adRevenue", "applovin_max_sdk");
            JsonLinesFile.WriteNumberOrNull(w, "revenue", revenue);
            w.WriteString("currency", "USD");
            w.WriteString("network", networkName ?? "");
            w.WriteString("adUnit", adUnitId ?? "");
            w.WriteString("placement", placement ?? "");
            w.WriteString("time", JsonLinesFile.Timestamp(_clock()));
        });
    }

    /// <summary>The ads have started: asks for the current attribution, which arrives through <see cref="OnAttributionChanged"/>.</summary>
    public void OnMaxSdkInitialized()
    {
        AttributionInfo? result = null;
        try { result = _attributionSource?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[AdjustWrapper] attribution request"); }
        if (result != null) OnAttributionChanged(result);
        Log.Info("OnMaxSdkInitialized called.");
    }

    public void OnUpdateEngagement() => SendEvent(_adKeys?.AdjustEngagementEventToken);

    public void OnLevelStart() => SendEvent(_adKeys?.AdjustLevelStartEventToken);

    public void OnLevelEnd(bool justLooped)
    {
        SendEvent(_adKeys?.AdjustLevelEndEventToken);
        if (justLooped) SendEvent(_adKeys?.AdjustLevelLoopEventToken);
    }

    /// <summary>
    /// Takes an attribution result, decoding its install referrer unless that was done already; safe to call from
    /// the attribution service's own thread.
    /// </summary>
    public void OnAttributionChanged(AttributionInfo attribution)
    {
        try
        {
            var record = attribution.FbInstallReferrerParameters != null ? attribution
                : attribution with { FbInstallReferrerParameters = AdjustFbInstallReferrerUtil.TryConvertFbInstallReferrer(attribution.FbInstallReferrer) };
            AttributionList.Enqueue(record);
            Log.Info(record.ToLogText());
        }
        catch (Exception e)
        {
            var a = attribution;
            Log.Exception(e, string.Format("Ad={0} G={1} Ca={2} Cl={3} Cr={4} N={5} TN={6} TT={7} CA={8} CC={9} CT={10} ER={11} fb={12}",
                a.AdId, a.AdGroup, a.Campaign, a.ClickLabel, a.Creative, a.Network, a.TrackerName, a.TrackerToken,
                a.CostAmount, a.CostCurrency, a.CostType, a.FbInstallReferrer, e.Message));
        }
    }
}
