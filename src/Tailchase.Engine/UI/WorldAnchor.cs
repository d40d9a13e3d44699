using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Engine.UI;

/// <summary>
/// Keeps an interface element over a point of the 3D world: each layout pass centres the element's
/// pivot on the point as the main camera sees it. The element (and everything below it) is hidden while
/// the point is behind the camera or there is no camera. Place it under an unscaled, unrotated layer
/// that covers the canvas, since the point is found in canvas units.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>The followed object; when null, <see cref="WorldPoint"/> is used.</summary>
    public Transform? Target { get; set; }

    /// <summary>The followed point when there is no target, or the offset from the target's position.</summary>
    public Vector3 WorldPoint { get; set; }

    /// <summary>Added after projection, canvas units (y up).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The camera to project with; the main camera when null.</summary>
    public Camera? Camera { get; set; }

    private bool visible;
    private Vector2 canvasPoint;

    /// <summary>Whether the last layout pass found the point in front of the camera.</summary>
    public bool Visible
    {
        get { SceneObject.World.Ui.EnsureLayout(); return visible; }
        private set => visible = value;
    }

    /// <summary>The point in canvas units found by the last layout pass.</summary>
    public Vector2 CanvasPoint
    {
        get { SceneObject.World.Ui.EnsureLayout(); return canvasPoint; }
        private set => canvasPoint = value;
    }

    internal bool Place(RectTransform rt, UiRect parentRect, Canvas canvas)
    {
        Visible = false;
        var target = Target;
        if (target != null && !SceneObject.Alive(target.SceneObject)) return false;
        var cam = Camera != null && Camera.IsLive ? Camera : Camera.Main;
        if (cam == null) return false;
        var world = target != null ? target.Position + WorldPoint : WorldPoint;
        var screen = cam.WorldToScreenPoint(world);
        if (screen.Z <= cam.Near) return false;
        var units = canvas.PixelsToUnits(new Vector2(screen.X, screen.Y)) + ScreenOffset;
        CanvasPoint = units;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = units - parentRect.Min;
        Visible = true;
        return true;
    }
}
