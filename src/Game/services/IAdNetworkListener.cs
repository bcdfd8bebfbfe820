namespace Morvik.HyperCasual;

/// <summary>The ad network's callbacks, delivered on the main thread.</summary>
public interface IAdNetworkListener
{
    void OnAdLoaded(AdFormat format);
    void OnAdLoadFailed(AdFormat format);
    void OnAdDisplayFailed(AdFormat format);
    void OnAdHidden(AdFormat format);
    void OnAdRevenuePaid(AdFormat format, AdInfo info);
    void OnAdClicked(AdFormat format);
    void OnRewardReceived();
}
