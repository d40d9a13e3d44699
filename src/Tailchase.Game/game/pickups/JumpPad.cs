using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Pickups;

/// <summary>
/// The spring pad: a mouse on the ground that steps on it is launched high and far. Once used, its
/// trigger turns into a solid block until it shrinks away, so later mice do not jump.
/// </summary>
public sealed class JumpPad : Pad<JumpPad>
{
    public const float SPRING_SPEED = 0.5f;

    /// <summary>The spring, scaled up as it pops, and its top plate (the coloured part), raised with it.</summary>
    public Transform? spring, pad;

    /// <summary>The top plate's renderer: the only part that takes the state colour.</summary>
    public MeshRenderer? padRenderer;

    public Animatronic.Value? springAnim;

    protected override float PositionOffset => 0.005f;
    protected override LerpType WakeCurve => LerpType.EaseInOut;

    protected override void OnCreate()
    {
        base.OnCreate();
        springAnim = new Animatronic.Value(SPRING_SPEED, LerpType.MagicalSinus2, OnSpring);
    }

    public void OnSpring(float s)
    {
        if (spring != null) spring.LocalScale = new Vector3(1, 1.09f * s, 1);
        if (pad != null) pad.LocalPosition = new Vector3(0, 0.75f * s, 0);
    }

    protected override void OnTaken()
    {
        springAnim?.Stop();
        OnSpring(0);
    }

    protected override void OnReturned() => springAnim?.Stop();

    public override bool Consume()
    {
        if (trigger == null || !trigger.IsTrigger) return false;
        MarkUsed();
        springAnim?.PlayForward();
        // Solid from now on: it stops reporting overlaps and blocks whoever runs into it.
        trigger.IsTrigger = false;
        ReportConsumed();
        return true;
    }

    /// <summary>Only the top plate takes the state colour.</summary>
    protected override void ApplyColors(Color glow, Color iconColor, Color main, Color light)
    {
        if (padRenderer?.Material != null) padRenderer.Material.Color = main;
    }

    protected override bool HasPreview => true;

    protected override void ResetPreview()
    {
        springAnim?.Stop();
        OnSpring(0);
    }

    protected override void PlayPreview() => springAnim?.PlayForward();
}
