/*
 * Compute clears the node list and starts Visit at the canvas object; Visit adds a node for the
 * element, then recurses into its children, passing down the rectangle, matrix, alpha, tint, clip
 * and input flags. Parents therefore come before their children in the list, and each subtree is
 * one unbroken run. Visit also writes the results back to each RectTransform. The list is reused,
 * so a span from an earlier Compute must not be kept across the next one.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// One top-down pass over a canvas tree: rectangles, transforms, group alphas, clips and press targets
/// of every active element, in drawing order. Each rectangle is found from its parent's once, so the
/// pass costs one visit per element; the renderer and the pointer routing both read its list.
/// </summary>
internal sealed class UiLayout
{
    // Held buttons shrink a little and darken, so a press is seen under the finger.
    internal const float PressedScale = 0.95f;
    internal const float PressedTint = 0.85f;

    private readonly List<UiNode> nodes = new();
    /// <summary>
    /// Set only while Compute runs, for Visit to read.
    /// </summary>
    private Canvas? canvas;

    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(nodes);

    public ReadOnlySpan<UiNode> Compute(Canvas root)
    {
        canvas = root;
        nodes.Clear();
        var o = root.SceneObject;
        // An inactive root leaves the list empty.
        if (o.ActiveInHierarchy)
            Visit(o, root.CanvasRect, Matrix3x2.Identity, true, 1f, 1f, false, default, true, true, 0, isRoot: true);
        canvas = null;
        return Nodes;
    }

    /// <summary>
    /// The inherited state is passed by value, so what one element changes reaches its descendants
    /// but not its siblings.
    /// </summary>
    private void Visit(SceneObject o, UiRect parentRect, Matrix3x2 parentMatrix, bool parentUpright, float alpha, float tint,
        bool clipped, UiRect clip, bool blocks, bool interactable, int depth, bool isRoot)
    {
        RectTransform? rt = null;
        Graphic? graphic = null;
        Group? group = null;
        Button? button = null;
        WorldAnchor? anchor = null;
        bool masks = false, controls = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                // The first component of each kind wins; later ones are ignored.
                case RectTransform r: rt ??= r; break;
                case Graphic g when g.IsLive: graphic ??= g; break;
                case Group gr when gr.IsLive: group ??= gr; break;
                case WorldAnchor w when w.IsLive: anchor ??= w; break;
            }
            // Tested outside the switch because one component can fill several of these roles,
            // while a switch takes only one arm.
            if (c is Button b && b.IsLive) button ??= b;
            if (c is ILayoutController && c.IsLive) controls = true;
            if (c is IClipsChildren clips && c.IsLive && clips.ClipsChildren) masks = true;
        }

        // When Place returns false, the element and its whole subtree get no nodes.
        if (anchor != null && rt != null && !anchor.Place(rt, parentRect, canvas!)) return;

        var rect = isRoot || rt == null ? parentRect : rt.RectIn(parentRect);
        var matrix = parentMatrix;
        bool upright = parentUpright;
        if (!isRoot)
        {
            var t = o.Transform;
            var s = t.LocalScale;
            var q = t.LocalRotation;
            float angle = q == Quaternion.Identity ? 0f : t.LocalEulerAngles.Z * Mathx.Deg2Rad;
            float sx = s.X, sy = s.Y;
            if (button != null && button.Pressed)
            {
                sx *= PressedScale;
                sy *= PressedScale;
                tint *= PressedTint;
            }
            if (sx != 1 || sy != 1 || angle != 0)
            {
                var pivot = rt == null ? rect.Center : new Vector2(rect.X + rect.Width * rt.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y);
                // Row-vector order, leftmost first: move the pivot to the origin, scale, rotate,
                // move back. The parent's matrix is applied after that.
                var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(sx, sy) *
                            Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivot);
                matrix = local * parentMatrix;
                // Stays false for all descendants; while upright is true the matrix is the
                // identity and rect is already in canvas space.
                upright = false;
            }
        }

        if (group != null)
        {
            alpha *= group.Alpha;
            // Groups can only switch these off; a nested group cannot turn them on again.
            if (!group.BlocksInput) blocks = false;
            if (!group.Interactable) interactable = false;
        }

        if (rt != null)
        {
            rt.LayoutRect = rect;
            rt.LayoutToCanvas = matrix;
            rt.LayoutCanvas = canvas;
        }

        int index = nodes.Count;
        nodes.Add(new UiNode
        {
            Object = o,
            RectTransform = rt,
            Graphic = graphic,
            Rect = rect,
            ToCanvas = matrix,
            Upright = upright,
            Alpha = alpha,
            Tint = tint,
            Clipped = clipped,
            Clip = clip,
            TakesPresses = graphic != null && graphic.RaycastTarget && blocks,
            Interactable = interactable,
            Depth = depth,
        });

        // Runs before the children are visited, so changes a controller makes to their rect
        // transforms count in this same pass.
        if (controls)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ILayoutController lc && comps[i].IsLive) lc.ApplyLayout(rect);
        }

        if (masks)
        {
            // The element's own node is already added with the old clip, so its mask limits only
            // its descendants. A scaled or rotated mask clips to its bounding box.
            var bounds = upright ? rect : rect.Bounds(matrix);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            Visit(child, rect, matrix, upright, alpha, tint, clipped, clip, blocks, interactable, depth + 1, false);
        }

        // The span is taken after the recursion because adding nodes can replace the list's array.
        // A node at index 3 with two leaf children gets SubtreeEnd 6, one past its last
        // descendant.
        var span = CollectionsMarshal.AsSpan(nodes);
        span[index].SubtreeEnd = nodes.Count;
    }
}
