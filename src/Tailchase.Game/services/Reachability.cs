using Tailchase.Engine.Core;

namespace Tailchase.Game.Services;

/// <summary>Network reachability for the game's layers; tests put their own answer in place.</summary>
public static class Reachability
{
    [ProcessWide("the computer's network, one for the whole process; a test puts its own answer in place")]
    public static INetworkReachability Service { get; set; } = new SystemReachability();

    public static bool IsOffline => Service.IsOffline;
}
