using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Content.Characters;

namespace Tailchase.Game.Content.Players;

/// <summary>
/// Puts the character effects on a built character: the name label over it, the hats on its head and the
/// stars a knock spins over it, and hands them to the character core and the body.
/// </summary>
public static class CharacterEffectsBuilder
{
    public const float NAME_FONT_SIZE = 46f;
    public const float NAME_OUTLINE = 7f;
    public const float STAR_RING_RADIUS = 0.3f;
    public const int STAR_COUNT = 4;

    // The star mesh belongs to the world that draws it.
    private sealed class Built
    {
        public Mesh? starMesh;
    }

    /// <summary>Dresses <paramref name="character"/> (made by <see cref="CharacterBuilder.Build"/> inside the same build).</summary>
    public static void Dress(SceneObject character, bool isMe)
    {
        var parts = character.GetComponent<CharacterParts>() ?? throw new InvalidOperationException($"'{character.Name}' has no character parts");
        var core = character.GetComponent<CatMouseCharacter>() ?? throw new InvalidOperationException($"'{character.Name}' has no character core");
        var body = character.GetComponent<LittleCharacter>() ?? throw new InvalidOperationException($"'{character.Name}' has no body");

        core.myName = Label(parts.NameAnchor ?? character.Transform, isMe);
        core.myHat = Hats(parts.HatAnchor ?? character.Transform, isMe);
        body.stunEffect = Stars(parts.Head ?? character.Transform, character.Transform);
        PowerUpEffects.Dress(core);
    }

    private static HoverName Label(Transform anchor, bool isMe)
    {
        var o = new SceneObject("HoverName", anchor);
        var text = o.AddComponent<WorldLabel>();
        text.FontSize = NAME_FONT_SIZE;
        text.OutlineWidth = NAME_OUTLINE;
        text.OutlineColor = Color.White;
        text.ShadowOffset = new Vector2(0, -5);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        text.Color = isMe ? EffectColors.PositionCircleColor : EffectColors.MouseColor;
        var name = o.AddComponent<HoverName>();
        name.text = text;
        return name;
    }

    private static Hat Hats(Transform anchor, bool isMe)
    {
        var o = new SceneObject("Hat", anchor);
        // The hats are made for a head of radius 0.25.
        float scale = CharacterBuilder.HEAD_RADIUS / 0.25f;
        foreach (var look in HatLooks.Names)
        {
            var child = new SceneObject(look, o.Transform);
            child.Transform.LocalScale = new Vector3(scale, scale, scale);
            var r = child.AddComponent<MeshRenderer>();
            r.Mesh = HatLooks.Get(look);
            r.Material = EffectLooks.Hat;
            child.SetActive(false);
        }
        var hat = o.AddComponent<Hat>();
        hat.isMe = isMe;
        return hat;
    }

    private static StunEffect Stars(Transform head, Transform character)
    {
        var o = new SceneObject("StunStars", character);
        var ring = new SceneObject("Ring", o.Transform);
        var effect = o.AddComponent<StunEffect>();
        effect.anchor = head;
        effect.rotations.Add(ring.Transform);
        var starMesh = PerWorld<Built>.Value.starMesh ??= new EffectMeshBuilder().Star(0.12f, 0.055f, 0.05f, 5, Color.White).Build("stun star");
        for (int k = 0; k < STAR_COUNT; k++)
        {
            float a = MathF.Tau * k / STAR_COUNT;
            var star = new SceneObject("Star", ring.Transform);
            // Upright stars on a flat ring: the effect itself is turned to face down.
            star.Transform.LocalPosition = new Vector3(MathF.Cos(a) * STAR_RING_RADIUS, MathF.Sin(a) * STAR_RING_RADIUS, 0);
            star.Transform.LocalRotation = Mathx.Euler(-90, 0, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            var r = star.AddComponent<MeshRenderer>();
            r.Mesh = starMesh;
            r.Material = EffectLooks.Star;
            effect.rotations.Add(star.Transform);
        }
        effect.particles = Sparkles(o.Transform);
        return effect;
    }

    // Little yellow sparks falling off the ring of stars; they live in the world, so they trail behind.
    private static Particles Sparkles(Transform stars)
    {
        var o = new SceneObject("Sparkles", stars);
        var p = o.AddComponent<Particles>();
        p.MaxParticles = 24;
        p.Loop = true;
        p.Duration = 1f;
        p.RateOverTime = 14f;
        p.Shape = ParticlesShape.Sphere;
        p.Radius = STAR_RING_RADIUS;
        p.EmitFromShell = true;
        p.StartSpeedMin = 0.2f;
        p.StartSpeedMax = 0.6f;
        p.LifetimeMin = 0.35f;
        p.LifetimeMax = 0.6f;
        p.StartSizeMin = 0.05f;
        p.StartSizeMax = 0.09f;
        p.StartColorMin = Color.FromHex("FFF3A0");
        p.StartColor = Color.FromHex("FFD21F");
        p.TwoColors = true;
        p.GravityModifier = 0.15f;
        p.SizeOverLifeEnd = 0f;
        return p;
    }
}
