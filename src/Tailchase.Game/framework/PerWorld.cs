using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// State of the game that lives as long as one world: registries, counters, flags. Each world gets a fresh
/// <typeparamref name="T"/>, built by its field initialisers the first time the world asks for it, so nothing
/// of an earlier world (an earlier test, an earlier run) leaks into the next and no holder writes a reset of
/// its own. A state that points at scene objects implements <see cref="IRestartable"/> to let go of them when
/// the debug restart destroys them. Asking costs a reference comparison.
/// </summary>
public static class PerWorld<T> where T : class, new()
{
    [ProcessWide("the holder itself: remembers which world its state belongs to")]
    private static World? owner;

    [ProcessWide("the holder itself: renewed as soon as another world asks")]
    private static T? value;

    public static T Value
    {
        get
        {
            var current = World.Current;
            if (value == null || !ReferenceEquals(current, owner)) Renew(current);
            return value!;
        }
    }

    private static void Renew(World? current)
    {
        owner = current;
        value = new T();
        if (value is IRestartable restartable) Restarts.Track(restartable);
    }
}

/// <summary>
/// State of one boot of the game in one world: what the debug restart tears down with the scene (the flow's
/// latches, a held finger, a running match). Fresh for each world and again after each restart.
/// </summary>
public static class PerSession<T> where T : class, new()
{
    [ProcessWide("the holder itself: remembers which session its state belongs to")]
    private static object? owner;

    [ProcessWide("the holder itself: renewed as soon as another session asks")]
    private static T? value;

    public static T Value
    {
        get
        {
            var session = Restarts.Session;
            if (!ReferenceEquals(session, owner)) Renew(session);
            return value!;
        }
    }

    private static void Renew(object session)
    {
        owner = session;
        value = new T();
    }
}

/// <summary>A per-world state that must drop what a debug restart destroyed (objects, flags of the old session).</summary>
public interface IRestartable
{
    void Restarted();
}

/// <summary>What the debug restart reaches in the running world: its restartable states and its session.</summary>
internal static class Restarts
{
    private sealed class State
    {
        public readonly List<IRestartable> restartables = new();
        public object session = new();
    }

    /// <summary>The running session: changes with the world and with each restart.</summary>
    public static object Session => PerWorld<State>.Value.session;

    public static void Track(IRestartable state) => PerWorld<State>.Value.restartables.Add(state);

    /// <summary>Called by <see cref="KrillSetup.RestartGame"/> once every active object is destroyed.</summary>
    public static void Broadcast()
    {
        var state = PerWorld<State>.Value;
        state.session = new object();
        // A state may be made (and tracked) while others let go; it is fresh and needs no call.
        var tracked = state.restartables.ToArray();
        foreach (var restartable in tracked) restartable.Restarted();
    }
}
