using Krill;

namespace Tailchase.Game.Flow;

/// <summary>Where the flow finds the standings of the match; without any, nobody qualifies.</summary>
public static class Standings
{
    private static IStandings? current;

    static Standings()
    {
        StaticState.OnNewWorld(static () => current = null);
    }

    public static IStandings? Current
    {
        get
        {
            StaticState.EnsureCurrentWorld();
            return current;
        }
    }

    /// <summary>Makes <paramref name="standings"/> the ones the flow asks.</summary>
    public static void Register(IStandings standings)
    {
        StaticState.EnsureCurrentWorld();
        current = standings;
    }

    /// <summary>Forgets <paramref name="standings"/> if they are the current ones.</summary>
    public static void Unregister(IStandings standings)
    {
        StaticState.EnsureCurrentWorld();
        if (ReferenceEquals(current, standings)) current = null;
    }
}
