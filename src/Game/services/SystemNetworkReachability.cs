using System.Net.NetworkInformation;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>The operating system's own answer: some network interface other than loopback is up.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool IsOnline
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException e)
            {
                Log.Exception(e, "[NetworkReachability]");
                return false;
            }
        }
    }
}
