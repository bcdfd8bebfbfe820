using System.Collections.Concurrent;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Local attribution backend: tracked events and ad-revenue records become JSON lines in the attribution file.
/// Attribution results may arrive from another thread; they wait in <see cref="AttributionList"/> for the hub.
/// </summary>
public sealed class AdjustWrapper
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesFile _file;
    readonly Func<DateTime> _clock;
    AdKeys? _adKeys;

    public AdjustWrapper(JsonLinesFile file, Func<DateTime>? utcClock = null)
    {
        _file = file;
        _clock = utcClock ?? (() => DateTime.UtcNow);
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

    public void OnMaxSdkInitialized() => Log.Info("OnMaxSdkInitialized called.");

    public void OnUpdateEngagement() => SendEvent(_adKeys?.AdjustEngagementEventToken);

    public void OnLevelStart() => SendEvent(_adKeys?.AdjustLevelStartEventToken);

    public void OnLevelEnd(bool justLooped)
    {
        SendEvent(_adKeys?.AdjustLevelEndEventToken);
        if (justLooped) SendEvent(_adKeys?.AdjustLevelLoopEventToken);
    }

    /// <summary>Takes an attribution result; safe to call from the attribution service's own thread.</summary>
    public void OnAttributionChanged(AttributionInfo attribution)
    {
        AttributionList.Enqueue(attribution);
        Log.Info(attribution.ToLogText());
    }
}
