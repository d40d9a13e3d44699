using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>The star pad: its user shines, cannot be caught and knocks over whoever it runs into.</summary>
public sealed class StarPad : Pad<StarPad>
{
    public Particles? stars, onConsume;

    public override bool Consume() => ConsumeWithAura(onConsume);
}
