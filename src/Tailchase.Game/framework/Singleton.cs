namespace Krill;

/// <summary>
/// One globally reachable instance per class: <see cref="i"/> is the last created instance of T, and
/// reads null once that instance was destroyed. A later instance replaces an earlier one silently.
/// </summary>
public abstract class Singleton<T> : Neuron where T : Singleton<T>
{
    private sealed class Instance
    {
        public T? value;
    }

    /// <summary>The current instance, or null when there is none (or it was destroyed).</summary>
    public static T? i
    {
        get
        {
            var instance = PerWorld<Instance>.Value.value;
            return Alive(instance) ? instance : null;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        PerWorld<Instance>.Value.value = (T)this;
    }
}
