using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>One laid-out interface element of a canvas, as the layout pass found it this frame.</summary>
public struct UiNode
{
    public SceneObject Object;
    public RectTransform? RectTransform;

    /// <summary>The live graphic to draw here, or null.</summary>
    public Graphic? Graphic;

    /// <summary>The element's rectangle in its layout space, canvas units.</summary>
    public UiRect Rect;

    /// <summary>Layout space to canvas units: the scales and z rotations of the element and its parents about their pivots.</summary>
    public Matrix3x2 ToCanvas;

    /// <summary>True when <see cref="ToCanvas"/> is the identity, so the rectangle is already in canvas units.</summary>
    public bool Upright;

    /// <summary>Product of the group alphas from the canvas down to this element.</summary>
    public float Alpha;

    /// <summary>Brightness factor of the colours here (held buttons draw darker).</summary>
    public float Tint;

    /// <summary>When set, drawing and presses are limited to <see cref="Clip"/> (canvas units).</summary>
    public bool Clipped;
    public UiRect Clip;

    /// <summary>The graphic takes presses here: live, a press target, and no group above lets presses through.</summary>
    public bool TakesPresses;

    /// <summary>Every group above allows interaction.</summary>
    public bool Interactable;

    /// <summary>Depth below the canvas object (the canvas is 0).</summary>
    public int Depth;

    /// <summary>Index just past this element's last descendant in the node list.</summary>
    public int SubtreeEnd;

    /// <summary>The element's four corners in canvas units: lower left, lower right, upper right, upper left.</summary>
    public readonly void Corners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(Rect.X, Rect.Y), ToCanvas);
        corners[1] = Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), ToCanvas);
        corners[2] = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), ToCanvas);
        corners[3] = Vector2.Transform(new Vector2(Rect.X, Rect.YMax), ToCanvas);
    }

    /// <summary>Whether a canvas point lies on the element (and inside its clip).</summary>
    public readonly bool Contains(Vector2 canvasPoint)
    {
        if (Clipped && !Clip.Contains(canvasPoint)) return false;
        if (Upright) return Rect.Contains(canvasPoint);
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
