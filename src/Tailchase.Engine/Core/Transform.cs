using System.Numerics;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, the parent,
/// and the children in sibling order (the first child is drawn first, so it sits behind its siblings).
/// World values are cached and recomputed only after something above them moved.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool dirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Told when the world placement may have changed (colliders keep their world shapes this way).</summary>
    internal ITransformWatcher? Watcher;

    /// <summary>The rig this transform is a bone of: a pose it defers is put on before the bone is used.</summary>
    internal Rig? PoseRig;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>The children in sibling order; do not modify.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get { SettlePose(); return localPosition; }
        set { SettlePose(); localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get { SettlePose(); return localRotation; }
        set { SettlePose(); localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(LocalRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            SettlePose();
            if (parent == null) localPosition = value;
            else localPosition = parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            SettlePose();
            localRotation = parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Approximate world scale (exact while no rotated parent scales unevenly).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Mathx.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(Mathx.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Mathx.Up, Rotation);

    /// <summary>Row-vector matrix from local to world space (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler angles (degrees), about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = LocalRotation * q;
    }

    /// <summary>Turns about an axis through a point, both in world space.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = Mathx.LookRotation(worldPoint - Position, Mathx.Up);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null for the top level), placed last.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            Position = wp;
            Rotation = wr;
        }
        else
        {
            MarkDirty();
        }
        SceneObject.ParentChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (parent == null) return;
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    // A bone whose rig holds a deferred pose takes it before anyone reads or moves the bone.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void SettlePose()
    {
        var rig = PoseRig;
        if (rig != null && rig.HasDeferredPose) rig.ApplyDeferred();
    }

    internal void MarkDirty()
    {
        // If this node is dirty its whole subtree is too: a child refresh always refreshes its parent first.
        if (dirty) return;
        dirty = true;
        Watcher?.TransformChanged();
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        SettlePose();
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        dirty = false;
    }
}
