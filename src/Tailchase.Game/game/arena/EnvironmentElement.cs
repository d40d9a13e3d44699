namespace Tailchase.Game;

/// <summary>
/// An arena piece of kind <typeparamref name="T"/>; each kind keeps its own set of live pieces so that
/// all pieces of one kind can be recoloured or faded together.
/// </summary>
public abstract class EnvironmentElement<T> : Component where T : EnvironmentElement<T>
{
    /// <summary>Every live piece of kind T.</summary>
    public static readonly HashSet<T> instances = new();

    protected override void OnCreate() => instances.Add((T)this);

    protected override void OnDestroy() => instances.Remove((T)this);
}
