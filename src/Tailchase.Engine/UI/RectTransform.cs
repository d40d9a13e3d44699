using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;

namespace Tailchase.Engine.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors (fractions of the parent
/// rectangle), a pivot (fraction of the own rectangle), the pivot's offset from the anchor point, and a
/// size added to the anchors' span. The object's local scale and z rotation scale and turn it about the pivot.
/// Values the layout pass writes (an element placed by a list, a scroll view or a world anchor) and the
/// layout's own results are brought up to date before they are read, on frames nobody draws too.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private UiRect layoutRect;
    private Matrix3x2 layoutToCanvas = Matrix3x2.Identity;
    private Canvas? layoutCanvas;

    // The layout pass has written this element's placement: reading it asks for an up-to-date layout.
    private bool placedByLayout;

    // No layout pass has reached this element yet.
    private bool neverLaidOut = true;

    public Vector2 AnchorMin
    {
        get { Settle(); return anchorMin; }
        set { Placed(); anchorMin = value; }
    }

    public Vector2 AnchorMax
    {
        get { Settle(); return anchorMax; }
        set { Placed(); anchorMax = value; }
    }

    public Vector2 Pivot
    {
        get { Settle(); return pivot; }
        set { Placed(); pivot = value; }
    }

    public Vector2 AnchoredPosition
    {
        get { Settle(); return anchoredPosition; }
        set { Placed(); anchoredPosition = value; }
    }

    public Vector2 SizeDelta
    {
        get { Settle(); return sizeDelta; }
        set { Placed(); sizeDelta = value; }
    }

    /// <summary>The rectangle found by the last layout pass (drawing or hit testing), canvas units.</summary>
    public UiRect LayoutRect
    {
        get { Ui.EnsureLayout(); return layoutRect; }
        internal set
        {
            layoutRect = value;
            neverLaidOut = false;
        }
    }

    /// <summary>The map from <see cref="LayoutRect"/> space to canvas units found by the last layout pass.</summary>
    public Matrix3x2 LayoutToCanvas
    {
        get { Ui.EnsureLayout(); return layoutToCanvas; }
        internal set => layoutToCanvas = value;
    }

    /// <summary>The canvas of the last layout pass that placed this element.</summary>
    public Canvas? LayoutCanvas
    {
        get { Ui.EnsureLayout(); return layoutCanvas; }
        internal set => layoutCanvas = value;
    }

    /// <summary>
    /// The element's upright bounds in canvas units as the last layout pass left them, without laying the
    /// canvases out again (so at most a frame old); false before its first layout.
    /// </summary>
    public bool TryGetLastBounds(out UiRect bounds)
    {
        bounds = neverLaidOut ? default : layoutRect.Bounds(layoutToCanvas);
        return !neverLaidOut;
    }

    private UiSystem Ui => SceneObject.World.Ui;

    private void Settle()
    {
        if (placedByLayout) Ui.EnsureLayout();
        // Before its first layout, an element that a list or a world anchor will place is placed first.
        else if (neverLaidOut && Ui.LayoutPending && WillBePlaced()) Ui.EnsureLayout();
    }

    private bool WillBePlaced()
    {
        var own = SceneObject.GetComponent<WorldAnchor>();
        if (own != null && own.IsLive) return true;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is ILayoutController && list[i].IsLive) return true;
        }
        return false;
    }

    private void Placed()
    {
        if (!placedByLayout && Ui.InLayoutPass) placedByLayout = true;
    }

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
        Settle();
        float minX = p.X + p.Width * anchorMin.X, minY = p.Y + p.Height * anchorMin.Y;
        float maxX = p.X + p.Width * anchorMax.X, maxY = p.Y + p.Height * anchorMax.Y;
        float w = maxX - minX + sizeDelta.X, h = maxY - minY + sizeDelta.Y;
        // The anchor point of the pivot: anchors interpolated by the pivot.
        float ax = minX + (maxX - minX) * pivot.X, ay = minY + (maxY - minY) * pivot.Y;
        float px = ax + anchoredPosition.X, py = ay + anchoredPosition.Y;
        return new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h);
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
            float scale = Canvas.ScreenScale;
            return new UiRect(0, 0, Screen.Width / scale, Screen.Height / scale);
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
