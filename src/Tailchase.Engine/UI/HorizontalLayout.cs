/*
 * Measures the row in one pass over the children, then places them in a second, overwriting their
 * anchors and horizontal position but keeping their vertical offset. Widths come from SizeDelta,
 * so children are never resized.
 */
using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>Lines the active children up from left to right in sibling order, centred vertically, with spacing.</summary>
public sealed class HorizontalLayout : Component, ILayoutController
{
    public float Spacing { get; set; }

    /// <summary>Where the row of children sits along the element's width.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Width the children needed at the last layout.</summary>
    public float ContentWidth
    {
        // Brings a stale layout up to date before reading; ApplyLayout itself only writes the
        // value.
        get { SceneObject.World.Ui.EnsureLayout(); return contentWidth; }
        private set => contentWidth = value;
    }

    private float contentWidth;

    public void ApplyLayout(UiRect ownRect)
    {
        var t = Transform;
        float total = 0;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // Both loops must skip the same children, or the measured total would not match the
            // placed row.
            var c = child.ActiveInHierarchy ? child.GetComponent<RectTransform>() : null;
            if (c == null) continue;
            total += c.SizeDelta.X;
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        ContentWidth = total;
        // A row wider than the element starts at a negative x when centred and spills equally over
        // both sides.
        float x = Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => ownRect.Width - total,
            _ => (ownRect.Width - total) * 0.5f,
        };
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var c = child.ActiveInHierarchy ? child.GetComponent<RectTransform>() : null;
            if (c == null) continue;
            float w = c.SizeDelta.X;
            c.AnchorMin = new(0, 0.5f);
            c.AnchorMax = new(0, 0.5f);
            // Adds the pivot's share of the width: widths 100 and 50, spacing 10, centred in 200
            // start at 20, putting centre pivots at 70 and 155.
            c.AnchoredPosition = new(x + w * c.Pivot.X, c.AnchoredPosition.Y);
            x += w + Spacing;
        }
    }
}
