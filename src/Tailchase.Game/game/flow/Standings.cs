using Krill;

namespace Tailchase.Game.Flow;

/// <summary>Where the flow finds the standings of the match; without any, nobody qualifies.</summary>
public static class Standings
{
    private sealed class Registered
    {
        public IStandings? current;
    }

    public static IStandings? Current => PerWorld<Registered>.Value.current;

    /// <summary>Makes <paramref name="standings"/> the ones the flow asks.</summary>
    public static void Register(IStandings standings) => PerWorld<Registered>.Value.current = standings;

    /// <summary>Forgets <paramref name="standings"/> if they are the current ones.</summary>
    public static void Unregister(IStandings standings)
    {
        var registered = PerWorld<Registered>.Value;
        if (ReferenceEquals(registered.current, standings)) registered.current = null;
    }
}
