using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// A shape that blocks bodies, answers queries, or (as a trigger) reports overlapping capsules.
/// A collider takes part while it is live (enabled on an active object) and follows its transform:
/// moving, turning or rescaling the object (or a parent) is seen by the next step or query.
/// Shapes take the object's world scale; a zero-sized shape overlaps nothing.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool isTrigger;
    private Collider? nextWatcher;
    private bool watching;
    internal WorldShape shape;
    internal bool shapeDirty = true;
    internal PhysicsWorld? physics;
    internal ColliderRole role;

    /// <summary>Creation order; breaks ties so that equal answers always come in the same order.</summary>
    internal int Id { get; private set; }

    /// <summary>A trigger pushes nothing and reports capsules entering, staying in and leaving it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            physics?.Reclassify(this);
        }
    }

    /// <summary>The world-space bounds of the shape as of now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            EnsureShape();
            return (shape.Min, shape.Max);
        }
    }

    internal abstract ShapeKind ShapeType { get; }

    /// <summary>Fills the world shape from the transform; reading the transform here keeps change notices coming.</summary>
    internal abstract void ComputeShape(ref WorldShape s);

    internal void EnsureShape()
    {
        if (!shapeDirty) return;
        shapeDirty = false;
        shape.Kind = ShapeType;
        ComputeShape(ref shape);
        shape.Valid = Finite(shape.Min) && Finite(shape.Max) && Finite(shape.Center) && float.IsFinite(shape.Radius);
    }

    /// <summary>Called when a property that shapes the collider changed.</summary>
    internal void ShapeChanged()
    {
        shapeDirty = true;
        if (role == ColliderRole.Static) physics?.StaticsChanged();
    }

    void ITransformWatcher.TransformChanged()
    {
        for (var c = this; c != null; c = c.nextWatcher) c.ShapeChanged();
    }

    protected internal override void OnCreate()
    {
        Id = SceneObject.World.Physics.NextColliderId();
    }

    protected internal override void OnEnable()
    {
        if (!watching)
        {
            watching = true;
            nextWatcher = Transform.Watcher as Collider;
            Transform.Watcher = this;
        }
        shapeDirty = true;
        physics = SceneObject.World.Physics;
        physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        physics?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (!watching) return;
        watching = false;
        var t = Transform;
        if (t.Watcher == this)
        {
            t.Watcher = nextWatcher;
            return;
        }
        for (var c = t.Watcher as Collider; c != null; c = c.nextWatcher)
        {
            if (c.nextWatcher != this) continue;
            c.nextWatcher = nextWatcher;
            return;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
