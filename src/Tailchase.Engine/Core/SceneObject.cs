namespace Tailchase.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// A destroyed object reads as absent: <see cref="Alive"/> is false for it, everywhere.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an active object at the top level of the current scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World = World.Current ?? throw new InvalidOperationException("no world is running");
        Scene = World.Scenes.Active;
        World.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        else ActiveInHierarchy = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        set
        {
            if (value == layer) return;
            layer = value;
            LayerChanges++;
        }
    }

    private int layer;

    /// <summary>Counts layer changes of any object, so layer summaries kept elsewhere know when to look again.</summary>
    [ProcessWide("a stamp that only grows: a change in any world makes every layer summary look again")]
    internal static int LayerChanges { get; private set; }
    public Transform Transform { get; }
    internal World World { get; }

    /// <summary>The scene that owns the object; null once it survives scene changes.</summary>
    public Scene? Scene { get; internal set; }

    public bool SurvivesSceneChange => Scene == null;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive(SceneObject? o) => o != null && !o.IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object (and its children) when the active scene changes.</summary>
    public void SurviveSceneChanges()
    {
        Scene = null;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SurviveSceneChanges();
    }

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        World.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or below it (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this name, or null.</summary>
    public static SceneObject? Find(string name) => World.Current?.FindObject(name);

    /// <summary>Destroys the object, its components and its children at once.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        o.World.DestroyObject(o);
    }

    /// <summary>Destroys one component.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.SceneObject.World.DestroyComponent(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void ParentChanged()
    {
        var p = Transform.Parent;
        if (p != null && p.SceneObject.Scene == null) Scene = null;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Components of this object first, then the children, so a parent is live before its children.
        for (int i = 0; i < components.Count; i++) World.RefreshLive(components[i]);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    internal void MarkDestroyedRecursive(List<SceneObject> order)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.MarkDestroyedRecursive(order);
        order.Add(this);
    }

    internal void ForceInactiveForDestroy()
    {
        ActiveInHierarchy = false;
    }

    public override string ToString() => Name;
}
