using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// A pooled one-shot particle burst: taken from its pool it plays its particles (children included) at
/// the given spot, and it goes back to the pool by itself once every particle has died.
/// </summary>
public abstract class Burst<T> : Recyclable<T> where T : Burst<T>
{
    public Particles? particles;

    /// <summary>A burst of this kind playing at <paramref name="position"/>.</summary>
    public static T Spawn(Vector3 position)
    {
        var burst = Get();
        burst.Transform.Position = position;
        burst.particles?.Play(true);
        burst.Enabled = true;
        return burst;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        particles ??= GetComponent<Particles>();
    }

    protected override void OnEnabled() => SceneObject.SetActive(true);

    protected override void OnDisabled()
    {
        particles?.Stop(true, clear: true);
        Enabled = false;
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (particles == null || !AnyPlaying(particles.Transform)) Kill();
    }

    private static bool AnyPlaying(Transform t)
    {
        var p = t.SceneObject.GetComponent<Particles>();
        if (p != null && p.IsPlaying) return true;
        for (int k = 0; k < t.ChildCount; k++)
            if (AnyPlaying(t.GetChild(k))) return true;
        return false;
    }
}
