using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Ui.Skins;

/// <summary>Turns its object about the vertical axis at <see cref="degreesPerSecond"/>.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 90;

    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
