using Morvik.HyperCasual;

namespace Tankwright.Scenes;

/// <summary>
/// The run's ads in its figures: interstitials and rewarded ads shown, rewarded ads watched to the end (the ones that
/// paid), banner impressions and the revenue the local eCPM table reported. Runs with other --ads modes differ here.
/// </summary>
public static class AdFigures
{
    public static void Wire(LocalAdTally tally, Dictionary<string, object> figures)
    {
        Write(tally, figures);
        tally.changed += t => Write(t, figures);
    }

    static void Write(LocalAdTally tally, Dictionary<string, object> figures)
    {
        figures["interstitialAdsShown"] = tally.Impressions(AdFormat.Interstitial);
        figures["rewardedAdsShown"] = tally.Impressions(AdFormat.Rewarded);
        figures["rewardedAdsWatched"] = tally.rewardedWatched;
        figures["bannerImpressions"] = tally.Impressions(AdFormat.Banner);
        figures["adRevenueUsd"] = Math.Round(tally.revenueUsd, 6);
    }
}
