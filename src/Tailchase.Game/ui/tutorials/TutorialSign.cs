using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>A sign of the tutorial: its arrow bobs over the spot and turns slowly, so the eye finds it.</summary>
public sealed class TutorialSign : Component
{
    public const float BOB_HEIGHT = 0.15f, BOB_SPEED = 4f, TURN_SPEED = 1.5f;

    public Transform? arrow;

    private Vector3 rest;
    private float phase;

    protected override void OnCreate()
    {
        if (arrow != null) rest = arrow.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (arrow == null) return;
        phase += Time.DeltaTime;
        arrow.LocalPosition = rest + new Vector3(0, BOB_HEIGHT * MathF.Sin(phase * BOB_SPEED), 0);
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * TURN_SPEED) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }
}
