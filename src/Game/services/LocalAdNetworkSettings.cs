using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>The authored tuning of the local ad network: load time, card countdown, banner refresh and eCPM table.</summary>
public sealed class LocalAdNetworkSettings
{
    public const string ContentPath = "ads/LocalAdNetwork";

    public float loadSeconds = 0.5f;
    public float countdownSeconds = 3f;
    public float bannerRefreshSeconds = 30f;
    public Dictionary<string, double> ecpm = new();

    /// <summary>Revenue of one impression of <paramref name="format"/> in US dollars: its eCPM / 1000, 0 when not listed.</summary>
    public double ImpressionRevenue(AdFormat format) =>
        ecpm.TryGetValue(format.ToString(), out double perThousand) && double.IsFinite(perThousand) && perThousand > 0 ? perThousand / 1000.0 : 0;

    /// <summary>The authored settings, or the defaults (logged) when the file is missing or malformed.</summary>
    public static LocalAdNetworkSettings Load()
    {
        var loaded = Platform.assets.LoadJson<LocalAdNetworkSettings>(ContentPath);
        if (loaded == null) Log.Warning("[LocalAdNetwork] no settings at " + ContentPath + "; using the defaults");
        return loaded ?? new LocalAdNetworkSettings();
    }
}
