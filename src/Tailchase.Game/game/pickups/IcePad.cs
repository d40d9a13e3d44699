using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Pickups;

/// <summary>
/// The ice crystal pad: its user calls up a whirling storm that freezes everyone nearby. The pad stays
/// for as long as the storm lasts.
/// </summary>
public sealed class IcePad : Pad<IcePad>
{
    /// <summary>The storm grows towards this scale.</summary>
    public const float STORM_SCALE = 2f;

    public Particles? smoke, onConsume;

    /// <summary>The whirl that grows and turns while the storm lasts.</summary>
    public Transform? storm;

    /// <summary>How long the storm lasts; the user's strength replaces it before use.</summary>
    public float duration = Parameters.ICE_DURATION(false);

    private bool storming;

    public void SetDuration(float d) => duration = d;

    protected override void OnTaken()
    {
        storming = false;
        if (storm != null) storm.LocalScale = Vector3.Zero;
    }

    protected override void OnReturned() => storming = false;

    public override bool Consume()
    {
        if (!ConsumeWithAura(onConsume)) return false;
        storming = true;
        return true;
    }

    protected override void Tick(float dt)
    {
        if (!storming || storm == null) return;
        float s = storm.LocalScale.X;
        s += (STORM_SCALE - s) * 5 * dt;
        storm.LocalScale = new Vector3(s, s, s);
        storm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 180f * dt * MathF.PI / 180f) * storm.LocalRotation;
    }

    public override void SelfDestruct(float delay) => PlanAutoPoof(duration);
}
