namespace Morvik.HyperCasual;

/// <summary>The ad mediation service: initialisation, and load / ready / show per ad unit.</summary>
public interface IAdNetwork
{
    void Initialize();
    bool IsInitialized { get; }
    string CountryCode { get; }
    void SetListener(IAdNetworkListener listener);
    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId, string placement);

    /// <summary>Advances the network's own clock by one frame of unscaled time.</summary>
    void Advance(float unscaledDeltaTime);
}
