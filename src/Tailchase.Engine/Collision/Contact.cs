using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>A touch between two solid capsules, as seen from one of them.</summary>
public readonly struct Contact
{
    public Contact(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
    }

    public Collider Self { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The first contact point, world space: on the line between the two axes, where the surfaces touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
