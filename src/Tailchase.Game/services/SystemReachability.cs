using System.Net.NetworkInformation;

namespace Tailchase.Game.Services;

/// <summary>The computer's own answer: offline when no network interface other than loopback is up.</summary>
public sealed class SystemReachability : INetworkReachability
{
    public bool IsOffline
    {
        get
        {
            try
            {
                return !NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                // A system that cannot tell is treated as online: an unrewarded close then stays unrewarded.
                return false;
            }
        }
    }
}
