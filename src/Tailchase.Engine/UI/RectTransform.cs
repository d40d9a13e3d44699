using System.Numerics;

namespace Tailchase.Engine;

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors (fractions of the parent
/// rectangle), a pivot (fraction of the own rectangle), the pivot's offset from the anchor point, and a
/// size added to the anchors' span. The object's local scale and z rotation scale and turn it about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle found by the last layout pass (drawing or hit testing), canvas units.</summary>
    public UiRect LayoutRect { get; internal set; }

    /// <summary>The map from <see cref="LayoutRect"/> space to canvas units found by the last layout pass.</summary>
    public Matrix3x2 LayoutToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas of the last layout pass that placed this element.</summary>
    public Canvas? LayoutCanvas { get; internal set; }

    /// <summary>Stretch over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Width and height of the rectangle once placed in a parent rectangle of this size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    /// <summary>This element's rectangle inside a given parent rectangle.</summary>
    public UiRect RectIn(UiRect p)
    {
        float minX = p.X + p.Width * AnchorMin.X, minY = p.Y + p.Height * AnchorMin.Y;
        float maxX = p.X + p.Width * AnchorMax.X, maxY = p.Y + p.Height * AnchorMax.Y;
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        // The anchor point of the pivot: anchors interpolated by the pivot.
        float ax = minX + (maxX - minX) * Pivot.X, ay = minY + (maxY - minY) * Pivot.Y;
        float px = ax + AnchoredPosition.X, py = ay + AnchoredPosition.Y;
        return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>
    /// The parent's rectangle in canvas units (the canvas rectangle at the top). Walks up the parent
    /// chain: fine for a one-off question, the layout pass caches rectangles for per-frame work.
    /// </summary>
    public UiRect ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var o = t.SceneObject;
                var canvas = o.GetComponent<Canvas>();
                if (canvas != null) return canvas.CanvasRect;
                var pr = o.GetComponent<RectTransform>();
                if (pr != null) return pr.Rect;
            }
            return new UiRect(0, 0, Screen.Width / (Screen.Height / Canvas.ReferenceHeight), Canvas.ReferenceHeight);
        }
    }

    /// <summary>This element's rectangle in canvas units, before its own scale and rotation.</summary>
    public UiRect Rect
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            return canvas != null ? canvas.CanvasRect : RectIn(ParentRect);
        }
    }

    /// <summary>The pivot point in canvas units, before scale and rotation.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            var r = Rect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }

    /// <summary>
    /// A screen pixel (y up) in this element's layout space, through the last layout pass's transforms;
    /// false when the element has not been laid out or its transform cannot be inverted.
    /// </summary>
    public bool ScreenToLayout(Vector2 pixels, out Vector2 local)
    {
        local = default;
        var canvas = LayoutCanvas;
        if (canvas == null || !Matrix3x2.Invert(LayoutToCanvas, out var inv)) return false;
        local = Vector2.Transform(canvas.PixelsToUnits(pixels), inv);
        return true;
    }

    /// <summary>Where a screen pixel falls in the last laid-out rectangle, 0..1 on each axis (unclamped).</summary>
    public bool ScreenToNormalized(Vector2 pixels, out Vector2 normalized)
    {
        normalized = default;
        if (!ScreenToLayout(pixels, out var local)) return false;
        var r = LayoutRect;
        normalized = new Vector2(r.Width == 0 ? 0 : (local.X - r.X) / r.Width, r.Height == 0 ? 0 : (local.Y - r.Y) / r.Height);
        return true;
    }
}
