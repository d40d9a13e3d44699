namespace Tailchase.Game.Services;

/// <summary>Network reachability for the game's layers; tests put their own answer in place.</summary>
public static class Reachability
{
    public static INetworkReachability Service { get; set; } = new SystemReachability();

    public static bool IsOffline => Service.IsOffline;
}
