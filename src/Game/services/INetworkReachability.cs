namespace Morvik.HyperCasual;

/// <summary>Whether the device can reach the network now.</summary>
public interface INetworkReachability
{
    bool IsOnline { get; }
}
