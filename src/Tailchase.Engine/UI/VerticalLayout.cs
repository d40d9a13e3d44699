using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>
/// Stacks the active children from the top down in sibling order, each at its own height, with spacing
/// between them; optionally stretches them to the width and sets the element's height to fit them.
/// Moving a child to another sibling index moves it in the list.
/// </summary>
public sealed class VerticalLayout : Component, ILayoutController
{
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Children span the width between the side paddings.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>The element's height follows its children (its vertical anchors should meet).</summary>
    public bool FitContentHeight { get; set; }

    /// <summary>Height the children needed at the last layout, paddings included.</summary>
    public float ContentHeight
    {
        get { SceneObject.World.Ui.EnsureLayout(); return contentHeight; }
        private set => contentHeight = value;
    }

    private float contentHeight;

    /// <summary>Places the children now (the layout pass does it every frame).</summary>
    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) ApplyLayout(rt.Rect);
    }

    /// <summary>Height the active children need with spacing and paddings, without placing them.</summary>
    public float MeasureContentHeight()
    {
        float y = PaddingTop;
        int placed = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var c = child.ActiveInHierarchy ? child.GetComponent<RectTransform>() : null;
            if (c == null) continue;
            if (placed++ > 0) y += Spacing;
            y += c.SizeDelta.Y;
        }
        return y + PaddingBottom;
    }

    public void ApplyLayout(UiRect ownRect)
    {
        float y = PaddingTop;
        int placed = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var c = child.GetComponent<RectTransform>();
            if (c == null) continue;
            if (placed > 0) y += Spacing;
            float h = c.SizeDelta.Y;
            if (ControlChildWidth)
            {
                c.AnchorMin = new(0, 1);
                c.AnchorMax = new(1, 1);
                c.SizeDelta = new(-(PaddingLeft + PaddingRight), h);
                c.AnchoredPosition = new(PaddingLeft - c.Pivot.X * (PaddingLeft + PaddingRight), 0);
            }
            else
            {
                c.AnchorMin = new(c.AnchorMin.X, 1);
                c.AnchorMax = new(c.AnchorMax.X, 1);
            }
            // Top edge at y below the element's top, whatever the child's pivot.
            c.AnchoredPosition = new(c.AnchoredPosition.X, -y - h * (1 - c.Pivot.Y));
            y += h;
            placed++;
        }
        ContentHeight = y + PaddingBottom;
        if (FitContentHeight)
        {
            var rt = GetComponent<RectTransform>();
            if (rt != null) rt.SizeDelta = new(rt.SizeDelta.X, contentHeight);
        }
    }
}
