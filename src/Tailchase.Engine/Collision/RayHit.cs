using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>What a ray or a cast hit.</summary>
public struct RayHit
{
    /// <summary>The contact point on the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the point; faces of boxes give exact axis normals (y exactly 0 on side faces).</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the direction (of the sphere's centre, for casts).</summary>
    public float Distance;

    public Collider Collider;

    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
}
