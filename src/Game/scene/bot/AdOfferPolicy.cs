using Morvik.HyperCasual;

namespace Tankwright.Scenes;

/// <summary>
/// Whether the bot takes an offer paid by a rewarded ad: only while an ad is ready to be shown (so never when ads
/// do not load), and never again once the ad of an offer it chose has ended without paying (ads closed early), as a
/// player who has learnt that the ad will not pay. Only that ad is judged: interstitials never pay, so one ending
/// says nothing about rewarded ads.
/// </summary>
public sealed class AdOfferPolicy
{
    /// <summary>Frames the chosen offer's ad has to begin in; an ad after that belongs to something else.</summary>
    const int StartFrames = 60;

    readonly SystemService? _hub;
    int _framesSinceChoice = -1;
    bool _chosenAdPlaying;

    public AdOfferPolicy(SystemService? hub) => _hub = hub;

    public bool adFailedToPay { get; private set; }

    public bool MayChooseAdOffer() => !adFailedToPay && _hub != null && _hub.RewardedReady;

    /// <summary>The bot has just asked for an ad-paid offer; the next rewarded ad is that offer's.</summary>
    public void OfferChosen()
    {
        _framesSinceChoice = 0;
        _chosenAdPlaying = false;
    }

    /// <summary>Watches the chosen offer's ad once per frame: if it ends without its reward, that is remembered.</summary>
    public void Observe()
    {
        if (_hub == null || _framesSinceChoice < 0) return;
        bool playing = _hub.AdPlaying;
        if (playing)
        {
            _chosenAdPlaying = true;
            return;
        }
        if (_chosenAdPlaying)
        {
            if (!_hub.LastRewardedReceived) adFailedToPay = true;
            _framesSinceChoice = -1;
            return;
        }
        if (++_framesSinceChoice > StartFrames) _framesSinceChoice = -1;
    }
}
