using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// Process-wide state of the game that outlives the objects it points at: hub chains, pools, singleton
/// instances, registries, flags. Each holder registers how to clear itself. A new world is a new run of
/// the game, so everything is cleared; a restart destroys the scene objects, so holders drop what was
/// destroyed (and flags that describe the torn-down session).
/// </summary>
public static class StaticState
{
    private static readonly List<Action> NewWorldResets = new();
    private static readonly List<Action> RestartResets = new();
    private static readonly List<IRestartable> Restartables = new();
    private static World? world;

    /// <summary>Called when a different world becomes the running one.</summary>
    public static void OnNewWorld(Action reset) => NewWorldResets.Add(reset);

    /// <summary>Called by <see cref="KrillSetup.RestartGame"/> once every active object is destroyed.</summary>
    public static void OnRestart(Action reset) => RestartResets.Add(reset);

    /// <summary>Clears everything if the running world is not the one this state belongs to. Cheap.</summary>
    public static void EnsureCurrentWorld()
    {
        var current = World.Current;
        if (current != null && !ReferenceEquals(current, world)) Use(current);
    }

    /// <summary>Makes the state belong to <paramref name="w"/>, clearing it if it belonged to another world.</summary>
    public static void Use(World w)
    {
        if (ReferenceEquals(w, world)) return;
        world = w;
        Restartables.Clear();
        // A reset may touch a type for the first time, whose static constructor then registers here.
        foreach (var reset in NewWorldResets.ToArray()) reset();
    }

    /// <summary>Keeps a per-world state of the running world for the next restart.</summary>
    internal static void Track(IRestartable state)
    {
        EnsureCurrentWorld();
        Restartables.Add(state);
    }

    internal static void Restarted()
    {
        foreach (var reset in RestartResets.ToArray()) reset();
        foreach (var state in Restartables.ToArray()) state.Restarted();
    }
}
