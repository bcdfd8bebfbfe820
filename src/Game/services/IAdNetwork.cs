using Microsoft.Xna.Framework;

namespace Morvik.HyperCasual;

/// <summary>The ad mediation service: initialisation, load / ready / show per ad unit, and the banner.</summary>
public interface IAdNetwork
{
    void Initialize();
    bool IsInitialized { get; }
    string CountryCode { get; }
    void SetListener(IAdNetworkListener listener);
    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId, string placement);

    /// <summary>Ends the full-screen ad on show as closed early: the player left it by the emergency button.</summary>
    void AbandonShow();

    /// <summary>Creates the banner at the bottom centre; it loads by itself and reports when it has.</summary>
    void CreateBanner(string adUnitId);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Advances the network's own clock by one frame of unscaled time.</summary>
    void Advance(float unscaledDeltaTime);
}
