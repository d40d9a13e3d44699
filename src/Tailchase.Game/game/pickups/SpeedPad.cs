using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>The sprint pad: whoever takes it runs faster for a few seconds.</summary>
public sealed class SpeedPad : Pad<SpeedPad>
{
    /// <summary>The idle sparks crackling over the pad.</summary>
    public Particles? elec;

    /// <summary>The burst of its use, and the ring of sparks that goes with it.</summary>
    public Particles? onConsume, onConsumeSubEmitter;

    public override bool Consume() => ConsumeWithAura(onConsume, onConsumeSubEmitter);
}
