/*
 * Supplies fixed unit names through the AdKeys overrides. LocalAdNetwork finds a unit's state by
 * its AdFormat and not by these names, which it only passes on in the AdInfo of each impression,
 * so changing one alters what is reported and not which ad loads.
 */
namespace Morvik;

/// <summary>Unit names of the local ad network. They name local ad kinds and are not secrets.</summary>
public sealed class LocalAdKeys : AdKeys
{
    public const string InterstitialUnit = "local-interstitial";
    public const string RewardedUnit = "local-rewarded";
    public const string BannerUnit = "local-banner";

    public override string? MaxInterstitialAdUnitId => InterstitialUnit;
    public override string? MaxRewardedAdUnitId => RewardedUnit;
    public override string? MaxBannerAdUnitId => BannerUnit;
    public override string? AdjustAppToken => "";
    public override string? AdjustEngagementEventToken => "";
    public override string? AdjustLevelEndEventToken => "";
    public override string? AdjustLevelLoopEventToken => "";
    public override string? AdjustLevelStartEventToken => "";
    public override string? AdjustSessionStartEventToken => "";
    public override string? FbAppId => "";
}
