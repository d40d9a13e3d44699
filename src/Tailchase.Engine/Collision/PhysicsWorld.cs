using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// The kinematic physics layer: no forces and no solver. Characters are upright capsules moved by position
/// writes; each fixed step pushes them out of solid boxes and the island, separates them, then reports
/// contacts and trigger overlaps. Solid static boxes and spheres sit in a uniform grid that is rebuilt
/// lazily (at the next step or query) after one of them is added, removed, moved, resized or turned;
/// capsules, disks and triggers are few and are tested directly, so moving and growing triggers never
/// cost a rebuild. Everything runs in creation order, so a scene always gives the same answers.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> statics = new();
    private readonly List<CapsuleCollider> capsules = new();
    private readonly List<DiskCollider> disks = new();
    private readonly List<Collider> triggers = new();
    private readonly StaticGrid grid = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private bool gridDirty = true;
    private int nextColliderId;

    internal PhysicsWorld(World world) => this.world = world;

    internal World World => world;

    /// <summary>Grid rebuilds so far.</summary>
    internal int GridRebuilds => grid.Rebuilds;

    /// <summary>When set, queries test every static collider instead of walking the grid (the grid's own check).</summary>
    internal bool BypassGrid { get; set; }

    internal int NextColliderId() => ++nextColliderId;

    // ---- the collision matrix ------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    internal bool LayersCollide(int a, int b) => (ignoredLayers[a & 31] & (1u << (b & 31))) == 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    private static bool InMask(Collider c, int mask) => (mask & (1 << (c.SceneObject.Layer & 31))) != 0;

    // The layers the loose colliders are on, so a query for other layers (the ground probes) skips them.
    private int capsuleLayers, diskLayers, triggerLayers;
    private int looseLayersStamp = -1;
    private bool looseListsChanged = true;

    private void RefreshLooseLayers()
    {
        if (!looseListsChanged && looseLayersStamp == SceneObject.LayerChanges) return;
        capsuleLayers = LayersOf(capsules);
        diskLayers = LayersOf(disks);
        triggerLayers = LayersOf(triggers);
        looseLayersStamp = SceneObject.LayerChanges;
        looseListsChanged = false;
    }

    private static int LayersOf<T>(List<T> list) where T : Collider
    {
        int bits = 0;
        foreach (var c in list) bits |= 1 << (c.SceneObject.Layer & 31);
        return bits;
    }

    /// <summary>Whether any capsule is on a layer of the mask.</summary>
    private bool CapsulesIn(int mask)
    {
        RefreshLooseLayers();
        return (mask & capsuleLayers) != 0;
    }

    private bool DisksIn(int mask)
    {
        RefreshLooseLayers();
        return (mask & diskLayers) != 0;
    }

    private bool TriggersIn(int mask)
    {
        RefreshLooseLayers();
        return (mask & triggerLayers) != 0;
    }

    // ---- registration ------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.role != ColliderRole.None) return;
        looseListsChanged = true;
        c.EnsureShape();
        if (c.IsTrigger)
        {
            c.role = ColliderRole.Trigger;
            Insert(triggers, c);
        }
        else if (c is CapsuleCollider capsule)
        {
            c.role = ColliderRole.Capsule;
            capsule.body = LiveBody(capsule.SceneObject);
            capsule.hasPrev = false;
            Insert(capsules, capsule);
        }
        else if (c is DiskCollider disk)
        {
            c.role = ColliderRole.Disk;
            Insert(disks, disk);
        }
        else
        {
            c.role = ColliderRole.Static;
            Insert(statics, c);
            gridDirty = true;
        }
    }

    internal void Unregister(Collider c)
    {
        looseListsChanged = true;
        switch (c.role)
        {
            case ColliderRole.Trigger: Remove(triggers, c); break;
            case ColliderRole.Capsule: Remove(capsules, (CapsuleCollider)c); break;
            case ColliderRole.Disk: Remove(disks, (DiskCollider)c); break;
            case ColliderRole.Static:
                Remove(statics, c);
                gridDirty = true;
                break;
        }
        c.role = ColliderRole.None;
    }

    /// <summary>A trigger became solid or the reverse (a used jump pad turns into a block in place).</summary>
    internal void Reclassify(Collider c)
    {
        if (c.role == ColliderRole.None) return;
        Unregister(c);
        Register(c);
    }

    internal void StaticsChanged() => gridDirty = true;

    /// <summary>A body on this object was enabled or disabled.</summary>
    internal void BodyChanged(SceneObject o)
    {
        var body = LiveBody(o);
        foreach (var c in capsules)
            if (c.SceneObject == o) c.body = body;
    }

    private static Body? LiveBody(SceneObject o)
    {
        var b = o.GetComponent<Body>();
        return b != null && b.IsLive ? b : null;
    }

    private void EnsureGrid()
    {
        if (!gridDirty) return;
        gridDirty = false;
        grid.Build(statics);
    }

    // Lists stay sorted by creation order whatever the order of enabling, so results never depend on history.
    private static void Insert<T>(List<T> list, T c) where T : Collider
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    private static void Remove<T>(List<T> list, T c) where T : Collider
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int id = list[mid].Id;
            if (id == c.Id)
            {
                list.RemoveAt(mid);
                return;
            }
            if (id < c.Id) lo = mid + 1;
            else hi = mid - 1;
        }
    }
}
