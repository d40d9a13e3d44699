using Krill;

namespace Tailchase.Game;

/// <summary>
/// An arena piece of kind <typeparamref name="T"/>; each kind keeps its own set of live pieces so that
/// all pieces of one kind can be recoloured or faded together.
/// </summary>
public abstract class EnvironmentElement<T> : Neuron where T : EnvironmentElement<T>
{
    /// <summary>Every live piece of kind T.</summary>
    public static readonly HashSet<T> instances = new();

    static EnvironmentElement()
    {
        StaticState.OnNewWorld(static () => instances.Clear());
        StaticState.OnRestart(static () => instances.RemoveWhere(static e => e.IsDestroyed));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        instances.Add((T)this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        instances.Remove((T)this);
    }
}
