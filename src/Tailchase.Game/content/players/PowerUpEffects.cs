using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Content.Pickups;

namespace Tailchase.Game.Content.Players;

/// <summary>
/// The looks of the power-up states on a character: boost flames and sparks, the teleport's streak, the
/// star's trail and sparkles, the ice shell and the burst when it breaks. Particles live in the world, so
/// those emitted while the character runs stay behind it as a trail.
/// </summary>
public static class PowerUpEffects
{
    /// <summary>Where on the character the effects start: about the middle of the body.</summary>
    public static readonly Vector3 BODY_CENTRE = new(0, 0.5f, 0);

    private sealed class Looks
    {
        public Mesh? frost;
    }

    private static Looks Shared => PerWorld<Looks>.Value;

    public static void Dress(CatMouseCharacter core)
    {
        var root = core.Transform;

        // Boost: flames licking up from the feet, sparks off the body, and smoke for the teleport's puff.
        var flames = PickupParticles.Steady(root, "BoostFlames", new Vector3(0, 0.15f, -0.12f), 30, 50, 1f, 2f, 0.25f, 0.42f, 0.22f, 0.36f, ParticlesShape.Cone, 0.2f);
        flames.ConeAngle = 25;
        flames.StartColorMin = Color.FromHex("FFD54A");
        flames.StartColor = EffectColors.MouseColor;
        flames.ColorOverLifeEnd = new Color(1, 1, 1, 0.3f);
        var sparks = PickupParticles.Steady(root, "BoostSparks", BODY_CENTRE, 14, 18, 0.4f, 1.2f, 0.2f, 0.35f, 0.04f, 0.07f, radius: 0.28f);
        sparks.StartColorMin = Color.White;
        sparks.StartColor = EffectColors.MouseColor;
        sparks.SetParent(flames);
        var puff = PickupParticles.Burst(root, "BoostPuff", BODY_CENTRE, 40, 1.2f, 3.2f, 0.35f, 0.7f, 0.18f, 0.34f, radius: 0.3f);
        puff.BurstCount = 0;
        puff.Drag = 3;
        puff.StartColorMin = Color.White;
        puff.StartColor = EffectColors.MouseColor;
        puff.SizeOverLifeEnd = 1.5f;
        puff.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        core.boostEffect = flames;
        core.boostEffectSubEmitter = sparks;
        core.boostEffectSubEmitter2 = puff;

        // Teleport: a streak of the character's colour along the flight.
        var streak = PickupParticles.Steady(root, "TeleportTrail", BODY_CENTRE, 60, 90, 0f, 0.05f, 0.35f, 0.5f, 0.3f, 0.42f, radius: 0.12f);
        streak.StartColorMin = Color.White;
        streak.StartColor = EffectColors.MouseColor;
        streak.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        core.trail = streak;

        // Star: a golden trail turning to the character's colour, and sparkles all round.
        var starTrail = PickupParticles.Steady(root, "StarTrail", BODY_CENTRE, 40, 45, 0f, 0.1f, 0.4f, 0.6f, 0.22f, 0.3f, radius: 0.2f);
        starTrail.StartColorMin = Color.FromHex("FFF6C0");
        starTrail.StartColor = Color.FromHex("FFD21F");
        starTrail.ColorOverLifeEnd = new Color(EffectColors.MouseColor.R, EffectColors.MouseColor.G, EffectColors.MouseColor.B, 0);
        var starSparkles = PickupParticles.Steady(root, "StarParticles", BODY_CENTRE, 24, 22, 0.5f, 1.4f, 0.3f, 0.55f, 0.06f, 0.12f, radius: 0.5f);
        starSparkles.EmitFromShell = true;
        starSparkles.StartColorMin = Color.FromHex("FFF3A0");
        starSparkles.StartColor = EffectColors.MouseColor;
        core.starTrail = starTrail;
        core.starParticles = starSparkles;

        // Ice: the shell round the frozen body and the shards when it breaks.
        var shell = new SceneObject("Frost", root);
        var frost = shell.AddComponent<MeshRenderer>();
        frost.Mesh = Shared.frost ??= FrostMesh();
        frost.Material = new Material("frost", ShaderKind.Lit) { Color = new Color(0.78f, 0.94f, 1f, 0.55f), Transparent = true };
        frost.Material.SetFloat("_Glossiness", 0.9f);
        frost.CastShadows = false;
        frost.Visible = false;
        core.frost = frost;
        var shards = PickupParticles.Burst(root, "IceExplode", BODY_CENTRE, 30, 2f, 4.5f, 0.4f, 0.8f, 0.08f, 0.16f, radius: 0.35f);
        shards.Sprite = ParticlesSprite.Square;
        shards.SpinMin = -480;
        shards.SpinMax = 480;
        shards.GravityModifier = 0.7f;
        shards.StartColorMin = Color.White;
        shards.StartColor = Color.FromHex("A8E6FF");
        core.iceExplode = shards;
    }

    private static void SetParent(this Particles child, Particles parent) => child.Transform.SetParent(parent.Transform, worldPositionStays: true);

    // An ice block of six faces round the body, pointed at both ends, a little wider than the figure.
    private static Mesh FrostMesh() => new EffectMeshBuilder()
        .Place(new Vector3(0, 0.36f, 0), Quaternion.Identity)
        .Gem(0.42f, 0.75f, 0.7f, 0.36f, 6, Color.White, new Color(0.85f, 0.95f, 1f))
        .Build("frost");
}
