using System.Numerics;

namespace Tailchase.Engine;

// Placeholder surface so game code compiles while the physics layer is written; replaced wholesale.

/// <summary>A box; with the object's quarter-turn rotations about y it stays axis-aligned in the world.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}

/// <summary>An upright capsule: the characters' collider.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; } = new(0, 0.5f, 0);
    public float Radius { get; set; } = 0.23f;
    public float Height { get; set; } = 1f;
}

/// <summary>The island: a flat disk whose top is the object's y, reaching down by <see cref="Depth"/>.</summary>
public sealed class DiskCollider : Collider
{
    public float Radius { get; set; } = 20f;
    public float Depth { get; set; } = 50f;
}

/// <summary>
/// Makes a capsule a moving body: non-kinematic bodies are pushed out of static colliders and apart from
/// each other every step; kinematic bodies stay where code puts them but still touch others.
/// </summary>
public sealed class Body : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
}
