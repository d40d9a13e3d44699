using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;

namespace Tailchase.Engine.UI;

/// <summary>
/// A text over a point of the 3D world (name tags): drawn as a screen overlay, above the 3D view and
/// below the interface, centred on the point where the main camera sees the object's position plus
/// <see cref="WorldOffset"/>. Hidden while that point is behind the camera. Sizes are canvas units,
/// so labels scale with the window like the rest of the interface.
/// </summary>
public class WorldLabel : Text
{
    public WorldLabel() => VerticalAlign = TextVerticalAlign.Middle;

    public Vector3 WorldOffset { get; set; }

    /// <summary>Added after projection, canvas units (y up).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Wrapping width in canvas units; 0 keeps each line whole.</summary>
    public float Width { get; set; }

    /// <summary>
    /// When above 0, the label is drawn at its size at this distance from the camera and shrinks or grows
    /// with distance; 0 keeps one size.
    /// </summary>
    public float ReferenceDistance { get; set; }

    /// <summary>Drawn on top of the other labels and never gives way to them (the player's own name).</summary>
    public bool Prominent { get; set; }

    /// <summary>The opacity the last arrangement gave the label: 1, or less while it gives way to another.</summary>
    public float ArrangedAlpha { get; internal set; } = 1f;

    /// <summary>The world point the label follows.</summary>
    public Vector3 WorldPoint => Transform.Position + WorldOffset;

    /// <summary>
    /// The label's centre in screen pixels (y up), its distance in front of the camera and its scale;
    /// false when the point is behind the camera.
    /// </summary>
    public bool TryProject(Camera camera, out Vector2 pixels, out float depth, out float scale)
    {
        var p = camera.WorldToScreenPoint(WorldPoint);
        depth = p.Z;
        scale = 1f;
        pixels = default;
        if (p.Z <= camera.Near) return false;
        float unit = Canvas.ScreenScale;
        if (ReferenceDistance > 0) scale = ReferenceDistance / p.Z;
        pixels = new Vector2(p.X, p.Y) + ScreenOffset * unit * scale;
        return true;
    }

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);
    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);
}
