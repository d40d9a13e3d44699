using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>
/// A sign of the tutorial: its arrow bobs over the spot and turns slowly, so the eye finds it, and its
/// words slide back inside the narrow portrait screen when the spot is near an edge.
/// </summary>
public sealed class TutorialSign : Component
{
    public const float BOB_HEIGHT = 0.15f, BOB_SPEED = 4f, TURN_SPEED = 1.5f;

    /// <summary>Room kept between the words and the screen's side, canvas units.</summary>
    public const float EDGE_MARGIN = 30f;

    public Transform? arrow;
    public WorldLabel? words;

    private static readonly Quaternion PointDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    private Vector3 rest;
    private float phase;
    private int measuredVersion = -1;
    private float halfWidth;

    protected override void OnCreate()
    {
        if (arrow != null) rest = arrow.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (arrow == null) return;
        phase += Time.DeltaTime;
        arrow.LocalPosition = rest + new Vector3(0, BOB_HEIGHT * MathF.Sin(phase * BOB_SPEED), 0);
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * TURN_SPEED) * PointDown;
    }

    protected override void OnLateUpdate()
    {
        if (words == null || !words.IsLive || Camera.Main is not { } camera) return;
        if (words.Version != measuredVersion)
        {
            measuredVersion = words.Version;
            halfWidth = words.PreferredSize.X * 0.5f;
        }
        words.ScreenOffset = Vector2.Zero;
        if (!words.TryProject(camera, out var pixels, out _, out float scale)) return;
        float unit = Screen.Height / Canvas.ReferenceHeight * scale;
        if (unit <= 0) return;
        float half = (halfWidth + EDGE_MARGIN) * unit;
        float shift = 0;
        if (2 * half >= Screen.Width) shift = Screen.Width * 0.5f - pixels.X;
        else if (pixels.X - half < 0) shift = half - pixels.X;
        else if (pixels.X + half > Screen.Width) shift = Screen.Width - half - pixels.X;
        words.ScreenOffset = new Vector2(shift / unit, 0);
    }
}
