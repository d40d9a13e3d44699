/*
 * Creates and sets up particle systems on child objects, ready for a caller to tint or adjust.
 * Steady and Burst both go through Make, which adds the component and writes the shared settings,
 * and then add their own timing. Smoke goes one step further and reshapes what Steady returns.
 * Later assignments win, so a caller changes a default by setting the property on the returned
 * object.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Content.Pickups;

/// <summary>The particle systems of the pick-ups, in a few shapes: idle sparkles, smoke, and one-shot bursts.</summary>
public static class PickupParticles
{
    /// <summary>A steady emitter that loops until stopped.</summary>
    public static Particles Steady(Transform parent, string name, Vector3 at, int max, float rate, float speedMin, float speedMax,
        float lifeMin, float lifeMax, float sizeMin, float sizeMax, ParticlesShape shape = ParticlesShape.Sphere, float radius = 0.3f)
    {
        var p = Make(parent, name, at, max, shape, radius, speedMin, speedMax, lifeMin, lifeMax, sizeMin, sizeMax);
        p.Loop = true;
        p.Duration = 1f;
        // The rate must fit under the cap: about rate times lifetime particles are alive at once.
        // The boost flames emit 50 a second for at most 0.42 s, so 21 at the most, under their cap
        // of 30.
        p.RateOverTime = rate;
        return p;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles.</summary>
    public static Particles Burst(Transform parent, string name, Vector3 at, int count, float speedMin, float speedMax,
        float lifeMin, float lifeMax, float sizeMin, float sizeMax, ParticlesShape shape = ParticlesShape.Sphere, float radius = 0.3f)
    {
        var p = Make(parent, name, at, count, shape, radius, speedMin, speedMax, lifeMin, lifeMax, sizeMin, sizeMax);
        // The count is also passed to Make as the cap, so the whole burst fits. The boost puff
        // sets this back to 0 afterwards and keeps its cap of 40.
        p.BurstCount = count;
        p.Duration = 0.1f;
        return p;
    }

    private static Particles Make(Transform parent, string name, Vector3 at, int max, ParticlesShape shape, float radius,
        float speedMin, float speedMax, float lifeMin, float lifeMax, float sizeMin, float sizeMax)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var p = o.AddComponent<Particles>();
        p.MaxParticles = max;
        p.Shape = shape;
        p.Radius = radius;
        p.StartSpeedMin = speedMin;
        p.StartSpeedMax = speedMax;
        p.LifetimeMin = lifeMin;
        p.LifetimeMax = lifeMax;
        p.StartSizeMin = sizeMin;
        p.StartSizeMax = sizeMax;
        // Start colours are not set here; callers give both StartColorMin and StartColor.
        p.TwoColors = true;
        p.SizeOverLifeEnd = 0f;
        p.Sprite = ParticlesSprite.SoftDisc;
        return p;
    }

    /// <summary>Soft smoke that swells and fades (the colour's alpha comes from the pad's tint).</summary>
    public static Particles Smoke(Transform parent, string name, Vector3 at, int max, float rate, float radius)
    {
        var p = Steady(parent, name, at, max, rate, 0.1f, 0.35f, 0.9f, 1.4f, 0.25f, 0.45f, ParticlesShape.Cone, radius);
        p.ConeAngle = 12f;
        // Replaces the 0 set in Make, which would shrink the smoke to nothing instead.
        p.SizeOverLifeEnd = 1.6f;
        p.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        p.ColorOverLifeDelay = 0.2f;
        return p;
    }
}
