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

    /// <summary>Stretch over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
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

    /// <summary>The parent's rectangle in canvas units (the canvas rectangle at the top).</summary>
    public UiRect ParentRect
    {
        get
        {
            var parent = Transform.Parent?.SceneObject;
            var pr = parent?.GetComponent<RectTransform>();
            if (pr != null) return pr.Rect;
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            var size = canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            return new UiRect(0, 0, size.X, size.Y);
        }
    }

    /// <summary>This element's rectangle in canvas units, before its own scale and rotation.</summary>
    public UiRect Rect
    {
        get
        {
            var p = ParentRect;
            float minX = p.X + p.Width * AnchorMin.X, minY = p.Y + p.Height * AnchorMin.Y;
            float maxX = p.X + p.Width * AnchorMax.X, maxY = p.Y + p.Height * AnchorMax.Y;
            float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
            // The anchor point of the pivot: anchors interpolated by the pivot.
            float ax = minX + (maxX - minX) * Pivot.X, ay = minY + (maxY - minY) * Pivot.Y;
            float px = ax + AnchoredPosition.X, py = ay + AnchoredPosition.Y;
            return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }

    /// <summary>The pivot point in canvas units.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            var r = Rect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }
}

/// <summary>A rectangle with its origin at the lower left, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
