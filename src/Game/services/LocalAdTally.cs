using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>What the local ads of one run came to: impressions by kind, rewarded ads watched to the end, revenue.</summary>
public sealed class LocalAdTally
{
    readonly int[] _impressions = new int[Enum.GetValues<AdFormat>().Length];

    public int rewardedWatched { get; private set; }

    /// <summary>The revenue every impression reported, in US dollars (only ever written to the local files).</summary>
    public double revenueUsd { get; private set; }

    /// <summary>Raised after every change, with this tally.</summary>
    public event Action<LocalAdTally>? changed;

    public int Impressions(AdFormat format) => _impressions[(int)format];

    public void CountImpression(AdFormat format, double revenue)
    {
        _impressions[(int)format]++;
        revenueUsd += revenue;
        RaiseChanged();
    }

    public void CountRewardedWatched()
    {
        rewardedWatched++;
        RaiseChanged();
    }

    void RaiseChanged()
    {
        try { changed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "[LocalAdTally] changed"); }
    }
}
