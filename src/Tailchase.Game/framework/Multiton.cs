namespace Krill;

/// <summary>
/// Instances reachable by a name each subclass defines; a later instance of the same name replaces the
/// earlier one. Asking for a name that is not registered is a misuse and fails.
/// </summary>
public abstract class Multiton<T> : Neuron where T : Multiton<T>
{
    private sealed class Instances : IRestartable
    {
        public readonly Dictionary<string, T> byName = new();

        public void Restarted() => PruneDestroyed(byName);
    }

    private static Dictionary<string, T> instances => PerWorld<Instances>.Value.byName;

    /// <summary>The name this instance is registered under (hides the object's name on purpose).</summary>
    public abstract new string Name { get; }

    /// <summary>The instance registered under <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> when absent.</summary>
    public static T Get(string name)
    {
        if (instances.TryGetValue(name, out var t)) return t;
        throw new KeyNotFoundException($"no {typeof(T).Name} is registered under the name \"{name}\"");
    }

    public static int GetCount() => instances.Count;

    public static IEnumerable<T> Enumerate() => instances.Values;

    protected override void OnCreate()
    {
        base.OnCreate();
        instances[Name] = (T)this;
    }

    private static void PruneDestroyed(Dictionary<string, T> instances)
    {
        List<string>? gone = null;
        foreach (var (name, t) in instances)
            if (!Alive(t)) (gone ??= new List<string>()).Add(name);
        if (gone != null) foreach (var name in gone) instances.Remove(name);
    }
}
