using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// Base of a pooled component class T: objects of T are never destroyed during play, only taken with
/// <see cref="Get"/> and returned with <see cref="Kill"/>. A new object is built from the object
/// template named exactly like T. Subclasses show and reset themselves in <see cref="OnEnabled"/> and
/// hide themselves (deactivating their object, so a restart leaves them alone) in <see cref="OnDisabled"/>.
/// Idle objects stay on the hub and must tolerate events while idle.
/// </summary>
public abstract class Recyclable<T> : Neuron, IRecyclable where T : Recyclable<T>
{
    private sealed class Idle : IRestartable
    {
        public readonly Pool<T> pool = new();

        // Idle objects under a destroyed parent were destroyed with it.
        public void Restarted() => pool.RemoveWhere(static t => !Alive(t));
    }

    /// <summary>The idle objects of class T.</summary>
    public static Pool<T> pool => PerWorld<Idle>.Value.pool;

    /// <summary>The object is in use.</summary>
    public bool alive { get; private set; }

    /// <summary>An object of class T ready for use: the oldest idle one, or a new one from the template.</summary>
    public static T Get()
    {
        var p = pool;
        T? item = null;
        while (item == null && !p.IsEmpty())
        {
            var candidate = p.Pop();
            if (Alive(candidate)) item = candidate;
        }
        item ??= Build();
        item.alive = true;
        item.OnEnabled();
        return item;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> idle objects wait in the pool, building the missing ones
    /// now (in a menu) so that no frame of a match builds one. A scene without the template has none to build.
    /// </summary>
    public static void Prewarm(int count)
    {
        int missing = count - pool.Count;
        if (missing <= 0 || World.Current is not { } world || !world.Templates.Has(typeof(T).Name)) return;
        // Taken all at once, so each one taken beyond the idle ones is a new one; then all of them go back.
        var taken = new T[count];
        for (int k = 0; k < count; k++) taken[k] = Get();
        foreach (var t in taken) t.Kill();
    }

    /// <summary>Returns this object to its pool; a second kill is ignored.</summary>
    public void Kill()
    {
        if (!alive) return;
        alive = false;
        pool.Add((T)this);
        OnDisabled();
    }

    /// <summary>Taken from the pool: show and reset.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Returned to the pool: hide.</summary>
    protected virtual void OnDisabled() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.SurviveSceneChanges();
    }

    private static T Build()
    {
        string name = typeof(T).Name;
        var world = World.Current ?? throw new InvalidOperationException($"no world is running to build a {name}");
        if (!world.Templates.Has(name))
            throw new InvalidOperationException($"the pool of {name} needs an object template named \"{name}\", and none is registered");
        var root = world.Templates.Instantiate(name);
        return root.GetComponent<T>() ?? root.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"the object template \"{name}\" has no {name} component");
    }
}
