using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// The game's own hub events, below the framework's base events: the simulated lobby.
/// Every component hears them by deriving from <see cref="Neuron"/> and overriding the handler.
/// </summary>
public abstract class CustomEvents : Component, IPriority
{
    public enum CustomEvent
    {
        WaitingForPlayers = 0,
        EveryoneHere = 1,
    }

    private sealed class Chains
    {
        public readonly Dictionary<CustomEvent, PriorityChain<CustomEvents>> byEvent = new();

        public Chains()
        {
            foreach (var e in Enum.GetValues<CustomEvent>()) byEvent[e] = new PriorityChain<CustomEvents>();
        }
    }

    /// <summary>One chain per custom event.</summary>
    internal static Dictionary<CustomEvent, PriorityChain<CustomEvents>> customNeurons => PerWorld<Chains>.Value.byEvent;

    /// <summary>Lower values hear every event earlier; read once, when the component registers.</summary>
    public virtual int GetPriority() => 0;

    /// <summary>The lobby opens; the players arrive over <paramref name="time"/> seconds.</summary>
    protected virtual void OnWaitingForPlayers(float time) { }

    protected virtual void OnEveryoneHere() { }

    public static void WaitingForPlayers(float time)
    {
        for (var l = customNeurons[CustomEvent.WaitingForPlayers].first; l != null; l = l.next)
            if (!l.removed) l.item.OnWaitingForPlayers(time);
    }

    public static void EveryoneHere()
    {
        for (var l = customNeurons[CustomEvent.EveryoneHere].first; l != null; l = l.next)
            if (!l.removed) l.item.OnEveryoneHere();
    }
}
