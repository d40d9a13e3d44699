using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Phys = Tailchase.Engine.Collision.Physics;

namespace Tailchase.Tests.Engine.Physics;

/// <summary>
/// Drives a character by position writes every frame, as the game does. With gravity the fall is
/// integrated in code and ends when a step lifts the body (it landed); <see cref="Grounded"/> is the game's
/// short grounding ray under the feet. Records where each physics step left the body.
/// </summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;
    public bool Gravity;
    public float Vy;
    public bool Grounded;
    public readonly List<Vector3> Resolved = new();
    private float writtenY = float.NaN;

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        float r = GetComponent<CapsuleCollider>()!.Radius;
        Grounded = Phys.Raycast(Transform.Position + new Vector3(0, 0.4f * r - 0.05f, 0), -Vector3.UnitY, out _, 0.4f * r, PhysicsScene.Ground);
        if (Gravity) Vy -= 9.81f * dt;
        Transform.Position += (Velocity + new Vector3(0, Vy, 0)) * dt;
        writtenY = Transform.Position.Y;
    }

    protected internal override void OnPhysicsStep()
    {
        var p = Transform.Position;
        Resolved.Add(p);
        if (p.Y > writtenY + 1e-6f) Vy = 0;
    }
}
