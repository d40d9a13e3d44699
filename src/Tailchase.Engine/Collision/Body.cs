using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// Makes the capsule on the same object a moving body. Each step a non-kinematic body is pushed out of
/// solid boxes and the island and apart from other capsules; a kinematic one (or a disabled body) stays
/// where code puts it but still touches others and triggers. Nothing here integrates velocity: the game
/// moves bodies by writing positions, so <see cref="Velocity"/> and <see cref="UseGravity"/> are plain data.
/// </summary>
public sealed class Body : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// While set, this one collider neither pushes nor supports the body: a climb or slide moves through
    /// the face of its own block.
    /// </summary>
    public Collider? IgnoredCollider { get; set; }

    protected internal override void OnEnable() => SceneObject.World.Physics.BodyChanged(SceneObject);

    protected internal override void OnDisable() => SceneObject.World.Physics.BodyChanged(SceneObject);
}
