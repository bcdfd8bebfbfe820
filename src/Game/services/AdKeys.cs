namespace Morvik;

/// <summary>
/// The identifiers the ad and attribution services need. The base record answers none for all;
/// a build supplies one derived record through <see cref="Instantiate"/>.
/// </summary>
public class AdKeys
{
    public virtual string? MaxInterstitialAdUnitId => null;
    public virtual string? MaxRewardedAdUnitId => null;
    public virtual string? MaxBannerAdUnitId => null;
    public virtual string? AdjustAppToken => null;
    public virtual string? AdjustEngagementEventToken => null;
    public virtual string? AdjustLevelEndEventToken => null;
    public virtual string? AdjustLevelLoopEventToken => null;
    public virtual string? AdjustLevelStartEventToken => null;
    public virtual string? AdjustSessionStartEventToken => null;
    public virtual string? FbAppId => null;

    /// <summary>The record of this build: the local ad network's units; attribution events are not sent.</summary>
    public static AdKeys Instantiate() => new LocalAdKeys();
}
