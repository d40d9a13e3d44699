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
    private static World? owner;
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
        if (value is IRestartable restartable) StaticState.Track(restartable);
    }
}

/// <summary>A per-world state that must drop what a debug restart destroyed (objects, flags of the old session).</summary>
public interface IRestartable
{
    void Restarted();
}
