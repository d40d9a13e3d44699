using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>The portal pad: its user flies within a second to a spot away from the cats.</summary>
public sealed class TeleportPad : Pad<TeleportPad>
{
    /// <summary>The swirl over the portal, its core and the dust at its foot (all three idle).</summary>
    public Particles? particles, particlesInside, particlesDust;

    /// <summary>The poof of its use.</summary>
    public Particles? poofParticles, poofParticlesInside;

    /// <summary>A portal has no icon: its aura goes and its swirl stops; the poof stays.</summary>
    public override bool Consume() => ConsumeWithAura(poofParticles, poofParticlesInside);
}
