using System.Collections;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    const float AdVolumeFadeSeconds = 0.5f;

    /// <summary>The overlay's way on from an ad that never closes; handed to the ad service at start.</summary>
    public Button? emergencyNextButton { get; set; }

    public bool RewardedReady => adService?.RewardedReady ?? false;
    public bool InterstitialReady => adService?.InterstitialReady ?? false;

    /// <summary>A full-screen ad is on screen now.</summary>
    public bool AdPlaying => adService?.Playing ?? false;

    /// <summary>After <see cref="CoShowRewarded"/>: whether the player earned the reward during that show.</summary>
    public bool LastRewardedReceived => adService?.LastRewardedReceived ?? false;

    public void LoadRewarded() => adService!.LoadRewarded();

    public void HideBanner() => adService!.HideBanner();

    /// <summary>Shows a rewarded ad with the game's sound faded out; wait for it, then read <see cref="LastRewardedReceived"/>.</summary>
    public IEnumerator CoShowRewarded(string placement)
    {
        yield return CoFullScreenAd(adService!.CoShowRewarded(placement));
    }

    /// <summary>
    /// Shows an interstitial when at least <paramref name="interval"/> seconds passed since the last one; once per
    /// installation, after enough total play, asks for a store review instead.
    /// </summary>
    public IEnumerator CoTryShowInterstitial(float interval, string placement)
    {
        LastInterstitialShown = false;
        if (noConnectionWindow != null) yield return noConnectionWindow.CoTryShow();
        if (!saveData!.reviewRequested && saveData.totalPlayTime >= reviewRequestTimeInSeconds)
        {
            Log.Info("StoreReview: " + saveData.totalPlayTime + " >= " + reviewRequestTimeInSeconds);
            yield return _storeReview!.CoRequestReview();
            analytics!.AddEvent("mv_store_review");
            saveData.reviewRequested = true;
            Save();
            yield break;
        }
        if (interstitialTimer < interval) yield break;
        yield return CoFullScreenAd(adService!.CoShowInterstitial(placement));
        if (!adService.LastAdShown) yield break;
        interstitialTimer = 0;
        LastInterstitialShown = true;
    }

    public bool WillShowInterstitial(float interval, float additionalTime) => interval <= interstitialTimer + additionalTime;

    public void ResetInterstitialTimer() => interstitialTimer = 0;

    public void RequestInAppReviewForDebug() => StartRoutine(_storeReview!.CoRequestReview());

    public void ShowMediationDebugger() => Log.Info("[SystemService] the local ad network has no mediation debugger");

    public void ShowCreativeDebugger() => Log.Info("[SystemService] the local ad network has no creative debugger");

    /// <summary>
    /// A full-screen ad covers the game: its sound fades out and its clock stands still until the ad ends, as an app
    /// stands still behind a phone's ad. The ads run on unscaled time, so they are not held; the game then goes on
    /// where it stopped, however long the ad took.
    /// </summary>
    IEnumerator CoFullScreenAd(IEnumerator show)
    {
        float volume = FadeOutForFullScreenAd(AdVolumeFadeSeconds);
        var clock = scene.time;
        float timeScale = clock.timeScale;
        clock.timeScale = 0f;
        yield return show;
        clock.timeScale = timeScale;
        ResetAudioOutput();
        FadeBackAfterFullScreenAd(volume, AdVolumeFadeSeconds);
    }
}
