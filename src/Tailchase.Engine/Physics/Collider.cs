namespace Tailchase.Engine;

/// <summary>Base of the colliders (filled in by the physics subsystem).</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A touch between two solid colliders, as seen from one of them.</summary>
public readonly struct Contact
{
    public Contact(Collider self, Collider other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
    }

    public Collider Self { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The first contact point, world space.</summary>
    public System.Numerics.Vector3 Point { get; }

    /// <summary>From the other collider towards this one.</summary>
    public System.Numerics.Vector3 Normal { get; }
}
