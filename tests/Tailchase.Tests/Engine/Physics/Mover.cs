using System.Numerics;
using Tailchase.Engine;
using Phys = Tailchase.Engine.Physics;

namespace Tailchase.Tests.Engine.Physics;

/// <summary>
/// Drives a character the way the game does: position writes every frame, and with gravity a fall
/// integrated in code that stops when the short grounding ray under the feet finds layer 8.
/// Records where each physics step left the body.
/// </summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;
    public bool Gravity;
    public float Vy;
    public bool Grounded;
    public readonly List<Vector3> Resolved = new();

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (Gravity)
        {
            float r = GetComponent<CapsuleCollider>()!.Radius;
            Grounded = Phys.Raycast(Transform.Position + new Vector3(0, 0.4f * r - 0.05f, 0), -Vector3.UnitY, out _, 0.4f * r, PhysicsScene.Ground);
            if (Grounded) Vy = MathF.Max(Vy, 0);
            else Vy -= 9.81f * dt;
        }
        Transform.Position += (Velocity + new Vector3(0, Vy, 0)) * dt;
    }

    protected internal override void OnPhysicsStep() => Resolved.Add(Transform.Position);
}
