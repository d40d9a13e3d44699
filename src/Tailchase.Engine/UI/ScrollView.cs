using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.UI;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport, <see cref="Content"/> (a child, kept
/// anchored to the viewport's top) may be taller and is moved by dragging, clamped so it never leaves
/// a gap, and clipped to the viewport. A flick keeps it gliding for a moment.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILayoutController, IClipsChildren
{
    private float offset;
    private float velocity;
    private float maxOffset;
    private float? pendingNormalized;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>A released flick keeps gliding, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool ClipContent { get; set; } = true;
    public bool ClipsChildren => ClipContent;

    /// <summary>How far the content is scrolled down from its top, canvas units (0 shows the top).</summary>
    public float ScrollOffset
    {
        get { SceneObject.World.Ui.EnsureLayout(); return offset; }
    }

    /// <summary>How far the content can scroll, canvas units (0 when it fits).</summary>
    public float MaxScrollOffset
    {
        get { SceneObject.World.Ui.EnsureLayout(); return maxOffset; }
    }

    public bool IsDragging => dragging;

    /// <summary>1 shows the top of the content, 0 its bottom. Setting it stops any glide.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            SceneObject.World.Ui.EnsureLayout();
            return pendingNormalized ?? (maxOffset <= 0 ? 1f : 1f - offset / maxOffset);
        }
        set
        {
            if (float.IsNaN(value)) return;
            // Measured from an up-to-date layout, which must not run again halfway through.
            SceneObject.World.Ui.EnsureLayout();
            velocity = 0;
            pendingNormalized = Mathx.Clamp01(value);
            var rt = GetComponent<RectTransform>();
            if (rt != null && Content != null)
            {
                // Apply now from the current sizes too, so a read straight after a write sees it.
                Measure(rt.Rect);
                offset = (1f - pendingNormalized.Value) * maxOffset;
                WriteContent();
            }
        }
    }

    public void OnPointerDown(PointerEvent e) => velocity = 0;

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        dragging = true;
        pendingNormalized = null;
        float scale = PixelsPerUnit();
        float du = e.Delta.Y / scale;
        float before = offset;
        offset = Math.Clamp(offset + du, 0, maxOffset);
        float dt = Time.DeltaTime > 0 ? Time.DeltaTime : Time.FixedDeltaTime;
        velocity = Mathx.LerpUnclamped(velocity, (offset - before) / dt, 0.5f);
        WriteContent();
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    protected internal override void OnUpdate()
    {
        if (dragging || !Inertia || MathF.Abs(velocity) < 1f) return;
        // The glide stops at the ends the layout measured.
        SceneObject.World.Ui.EnsureLayout();
        float dt = Time.DeltaTime;
        offset += velocity * dt;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (offset <= 0 || offset >= maxOffset)
        {
            offset = Math.Clamp(offset, 0, maxOffset);
            velocity = 0;
        }
        WriteContent();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0;
    }

    public void ApplyLayout(UiRect ownRect)
    {
        if (Content == null) return;
        Measure(ownRect);
        if (pendingNormalized is float n)
        {
            offset = (1f - n) * maxOffset;
            pendingNormalized = null;
        }
        offset = Math.Clamp(offset, 0, maxOffset);
        WriteContent();
    }

    private void Measure(UiRect viewport)
    {
        var c = Content!;
        c.AnchorMin = new(c.AnchorMin.X, 1);
        c.AnchorMax = new(c.AnchorMax.X, 1);
        c.Pivot = new(c.Pivot.X, 1);
        // A list that sizes itself to its rows is measured now, not when its own layout runs after ours.
        var fit = c.SceneObject.GetComponent<VerticalLayout>();
        float height = fit != null && fit.IsLive && fit.FitContentHeight ? fit.MeasureContentHeight() : c.SizeDelta.Y;
        maxOffset = MathF.Max(0, height - viewport.Height);
    }

    private void WriteContent()
    {
        if (Content != null) Content.AnchoredPosition = new(Content.AnchoredPosition.X, offset);
    }

    private float PixelsPerUnit()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = rt?.LayoutCanvas ?? SceneObject.GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor ?? 1f;
    }
}
