using System.Net.NetworkInformation;

namespace Tailchase.Game.Services;

/// <summary>
/// The computer's own answer: offline when no network interface other than loopback is up. Asking the
/// system walks its interfaces and allocates, so after the first question (answered at once) a timer asks
/// again every <see cref="RefreshMilliseconds"/> off the game's thread and the kept answer is returned.
/// </summary>
public sealed class SystemReachability : INetworkReachability
{
    public const int RefreshMilliseconds = 2000;

    private volatile bool offline;
    private Timer? refresh;

    public bool IsOffline
    {
        get
        {
            if (refresh == null)
            {
                offline = Ask();
                var timer = new Timer(static self => ((SystemReachability)self!).offline = Ask(), this, RefreshMilliseconds, RefreshMilliseconds);
                if (Interlocked.CompareExchange(ref refresh, timer, null) != null) timer.Dispose();
            }
            return offline;
        }
    }

    private static bool Ask()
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
