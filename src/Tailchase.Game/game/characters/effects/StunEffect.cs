using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Figure;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// The stars spinning over a knocked character's head. It floats free of the body, so the knock's tumble
/// does not swing it: after all per-frame updates it lies flat, facing down, 0.4 above its anchor.
/// </summary>
public sealed class StunEffect : Component, IStunEffect
{
    public const float HEIGHT_ABOVE_ANCHOR = 0.4f;

    /// <summary>Degrees a second the ring of stars turns; each star also spins on itself.</summary>
    public const float RING_SPEED = 300f, STAR_SPEED = 420f;

    private static readonly Quaternion FacingDown = Mathx.Euler(90, 0, 0);

    /// <summary>The spinning parts: the ring first, then each star.</summary>
    public readonly List<Transform> rotations = new();

    /// <summary>Sparkles shed by the stars while they spin.</summary>
    public Particles? particles;

    /// <summary>The head the stars float over.</summary>
    public Transform? anchor;

    private bool detached;

    protected override void OnCreate()
    {
        SetPartsActive(false);
        Enabled = false;
    }

    /// <summary>Starts the stars for <paramref name="duration"/> seconds; a renewal counts from now.</summary>
    public void Play(float duration)
    {
        Detach();
        SetPartsActive(true);
        particles?.Play();
        Enabled = true;
        CancelInvoke(nameof(Stop));
        Invoke(nameof(Stop), duration);
        Follow();
    }

    public void Stop()
    {
        SetPartsActive(false);
        particles?.Stop();
        Enabled = false;
    }

    public bool IsPlaying => Enabled;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int k = 0; k < rotations.Count; k++)
        {
            var t = rotations[k];
            float speed = k == 0 ? RING_SPEED : STAR_SPEED;
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(k == 0 ? Vector3.UnitZ : Vector3.UnitY, speed * dt * Mathx.Deg2Rad));
        }
    }

    protected override void OnLateUpdate()
    {
        // A character taken out of play (back to its pool) takes its stars with it.
        if (anchor == null || !anchor.SceneObject.ActiveInHierarchy)
        {
            Stop();
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (anchor == null) return;
        Transform.SetPositionAndRotation(anchor.Position + new Vector3(0, HEIGHT_ABOVE_ANCHOR, 0), FacingDown);
    }

    // Leaves the body the first time it is needed, once the whole character exists; a character that
    // survives scene changes keeps its stars alive too.
    private void Detach()
    {
        if (detached) return;
        detached = true;
        if (Transform.Parent == null) return;
        bool survives = Transform.Root.SceneObject.SurvivesSceneChange;
        Transform.SetParent(null, true);
        if (survives) SceneObject.SurviveSceneChanges();
    }

    private void SetPartsActive(bool active)
    {
        var t = Transform;
        for (int k = 0; k < t.ChildCount; k++) t.GetChild(k).SceneObject.SetActive(active);
    }
}
