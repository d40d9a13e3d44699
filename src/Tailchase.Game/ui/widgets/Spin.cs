using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>Turns an interface element slowly in its plane (rays behind a prize).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 30;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.Now * degreesPerSecond * MathF.PI / 180f);
}
