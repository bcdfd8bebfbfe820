using Morvik.HyperCasual;

namespace Tankwright.Scenes;

/// <summary>
/// Whether the bot takes an offer paid by a rewarded ad: only while an ad is ready to be shown (so never when ads
/// do not load), and never again once an ad has ended without paying (ads closed early), as a player who has
/// learnt that the ad will not pay.
/// </summary>
public sealed class AdOfferPolicy
{
    readonly SystemService? _hub;
    bool _sawAdPlaying;

    public AdOfferPolicy(SystemService? hub) => _hub = hub;

    public bool adFailedToPay { get; private set; }

    public bool MayChooseAdOffer() => !adFailedToPay && _hub != null && _hub.RewardedReady;

    /// <summary>Watches the ads once per frame: a rewarded show that ended without its reward is remembered.</summary>
    public void Observe()
    {
        if (_hub == null) return;
        bool playing = _hub.AdPlaying;
        if (_sawAdPlaying && !playing && !_hub.LastRewardedReceived) adFailedToPay = true;
        _sawAdPlaying = playing;
    }
}
