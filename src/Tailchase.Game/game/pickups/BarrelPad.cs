using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Pickups;

/// <summary>
/// The stash barrel: its user jumps in, the lid closes and a countdown runs on it; when the stash is
/// over the barrel bursts, and 1.5 s later it shrinks away.
/// </summary>
public sealed class BarrelPad : Pad<BarrelPad>
{
    public const float LINGER_AFTER_BURST = 1.5f;

    public static readonly Vector3 LID_OPEN_POSITION = new(0, 1.66f, 0.27f);
    public static readonly Vector3 LID_CLOSED_POSITION = new(0, 1.3f, 0);

    public MeshRenderer? barrelRenderer;

    /// <summary>The lid, open while the barrel waits and shut once someone hides inside.</summary>
    public Transform? top;

    /// <summary>The staves and chips flying off when the barrel bursts.</summary>
    public Particles? burst;

    /// <summary>The stash time; the user's strength replaces it before use.</summary>
    public float duration = Parameters.BARREL_STASH_DURATION(false);

    /// <summary>Between the start of its disappearance and the burst.</summary>
    public bool willExplode;

    /// <summary>The burst has happened (the barrel body is gone).</summary>
    public bool Exploded { get; private set; }

    private float explodeAt = float.PositiveInfinity;

    // The countdown on the lid: a barrel taken off the arena takes it away too.
    private ChangeChrono? countdown;

    public void SetDuration(float d) => duration = d;

    protected override float PositionOffset => 0.005f;
    protected override LerpType WakeCurve => LerpType.EaseInOut;

    protected override void OnTaken()
    {
        willExplode = false;
        Exploded = false;
        explodeAt = float.PositiveInfinity;
        if (barrelRenderer != null) barrelRenderer.Visible = true;
        SetLid(open: true);
    }

    protected override void OnReturned()
    {
        if (countdown != null && countdown.alive && countdown.anchor == (top ?? Transform)) countdown.Kill();
        countdown = null;
        willExplode = false;
        explodeAt = float.PositiveInfinity;
        burst?.Stop(false, clear: true);
    }

    private void SetLid(bool open)
    {
        if (top == null) return;
        top.SceneObject.SetActive(true);
        top.LocalPosition = open ? LID_OPEN_POSITION : LID_CLOSED_POSITION;
        top.LocalRotation = open ? Mathx.Euler(80, 0, 0) : Quaternion.Identity;
    }

    public override bool Consume()
    {
        // As with the slam pad, use only switches the trigger off.
        if (trigger == null || !trigger.IsTrigger) return false;
        SetLid(open: false);
        countdown = ChangeChrono.Show(top ?? Transform, duration, Color.White);
        ReportConsumed();
        DisableTrigger();
        MarkUsed();
        if (meshRenderer?.Material != null) meshRenderer.Material.Color = offColor;
        SetAuraShown(false);
        return true;
    }

    /// <summary>The delay is the stash's: the barrel bursts when it ends and shrinks 1.5 s later.</summary>
    public override void SelfDestruct(float delay)
    {
        willExplode = true;
        explodeAt = Time.Now + duration;
        PlanAutoPoof(duration + LINGER_AFTER_BURST);
    }

    public void Explode()
    {
        explodeAt = float.PositiveInfinity;
        willExplode = false;
        Exploded = true;
        if (barrelRenderer != null) barrelRenderer.Visible = false;
        top?.SceneObject.SetActive(false);
        burst?.Play(false);
    }

    protected override void Tick(float dt)
    {
        if (Time.Now >= explodeAt) Explode();
    }

    /// <summary>A barrel still waiting to burst when the game refreshes goes back to its pool at once.</summary>
    protected override void OnRefresh(Level level)
    {
        if (alive && willExplode) Kill();
    }

    protected override void ApplyColors(Color glow, Color iconColor, Color main, Color light)
    {
        aura?.Material?.SetColor(AURA_COLOR, glow);
        bool grey = Greyed();
        if (barrelRenderer?.Material != null) barrelRenderer.Material.Color = grey ? LIGHT_GREY : light;
        if (meshRenderer?.Material != null) meshRenderer.Material.Color = Used ? offColor : main;
        TintParticles(main);
    }
}
