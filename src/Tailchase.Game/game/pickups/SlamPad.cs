using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>
/// The plunger pad: its user pushes the plunger down and a shock wave knocks over everyone on the
/// ground nearby. The plunger and the crack it leaves on the ground stay 1.5 s before the pad shrinks.
/// </summary>
public sealed class SlamPad : Pad<SlamPad>
{
    /// <summary>The plunger's rest height above the box.</summary>
    public const float HANDLE_UP = 0.3f;

    /// <summary>How long the pad stays after use, whatever the map manager asks.</summary>
    public const float LINGER = 1.5f;

    public Transform? handle;
    public MeshRenderer? handleRenderer, handleTop, box;
    public Particles? slamParticles;

    /// <summary>The crack on the ground; its own copy of the decal material ("_OffsetX", "_OffsetY", "_Alpha").</summary>
    public MeshRenderer? projector;

    /// <summary>The four tiles of the crack sheet, picked by the two offsets.</summary>
    public readonly Mesh?[] decalTiles = new Mesh?[4];

    public Animatronic.Value? pushAnim, shatterAnim;

    protected override float PositionOffset => 0.005f;
    protected override LerpType WakeCurve => LerpType.EaseInOut;

    protected override void OnCreate()
    {
        base.OnCreate();
        pushAnim = new Animatronic.Value(5, LerpType.Spring, OnPush);
        shatterAnim = new Animatronic.Value(0.5f, LerpType.EaseInOut, OnShatter);
        // The crack fades on its own: the decal material is this pad's alone.
        if (projector?.Material != null) projector.Material = projector.Material.Clone();
        // Its values exist from the start, so the first crack of a match allocates nothing.
        ShowCrackValues(0, 0);
    }

    public void OnPush(float s)
    {
        if (handle != null) handle.LocalPosition = new Vector3(0, (1 - s) * HANDLE_UP, 0);
    }

    public void OnShatter(float s) => projector?.Material?.SetFloat("_Alpha", 1 - s);

    protected override void OnTaken()
    {
        pushAnim?.Stop();
        shatterAnim?.Stop();
        OnPush(0);
        if (projector != null) projector.Visible = false;
    }

    protected override void OnReturned()
    {
        pushAnim?.Stop();
        shatterAnim?.Stop();
        if (projector != null) projector.Visible = false;
    }

    public override bool Consume()
    {
        // Use only switches the trigger off, so a second touch in the same step still gets through here;
        // the map manager counts the pad once all the same.
        if (trigger == null || !trigger.IsTrigger) return false;
        MarkUsed();
        pushAnim?.PlayForward();
        slamParticles?.Play(false);
        ShowCrack(Rand.Value < 0.5f ? 0 : 0.5f, Rand.Value < 0.5f ? 0 : 0.5f);
        DisableTrigger();
        ReportConsumed();
        return true;
    }

    private void ShowCrack(float offsetX, float offsetY)
    {
        if (projector == null) return;
        ShowCrackValues(offsetX, offsetY);
        var tile = decalTiles[(offsetX > 0 ? 1 : 0) + (offsetY > 0 ? 2 : 0)];
        if (tile != null) projector.Mesh = tile;
        projector.Visible = true;
        shatterAnim?.PlayForward();
    }

    private void ShowCrackValues(float offsetX, float offsetY)
    {
        var m = projector?.Material;
        if (m == null) return;
        m.SetFloat("_OffsetX", offsetX);
        m.SetFloat("_OffsetY", offsetY);
        m.SetFloat("_Alpha", 1);
    }

    public override void SelfDestruct(float delay) => PlanAutoPoof(LINGER);

    /// <summary>The box and the plunger's top take the state colour.</summary>
    protected override void ApplyColors(Color glow, Color iconColor, Color main, Color light)
    {
        if (box?.Material != null) box.Material.Color = main;
        if (handleTop?.Material != null) handleTop.Material.Color = main;
        TintParticles(main);
    }

    protected override bool HasPreview => true;

    protected override void ResetPreview()
    {
        pushAnim?.Stop();
        OnPush(0);
    }

    protected override void PlayPreview() => pushAnim?.PlayForward();
}
