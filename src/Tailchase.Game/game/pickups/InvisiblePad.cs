using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>The invisibility pad: its user fades out and cats can neither see nor catch it for a while.</summary>
public sealed class InvisiblePad : Pad<InvisiblePad>
{
    public Particles? smoke, onConsume;

    public override bool Consume() => ConsumeWithAura(onConsume);
}
