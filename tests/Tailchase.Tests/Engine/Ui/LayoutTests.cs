/*
 * Checks how rect transforms become rectangles on the canvas: placement by anchors and pivot,
 * canvas scaling, nesting, scale and rotation, group alpha, masks and when a layout pass runs. Two
 * ways to a rect are compared: Rect, worked out by walking up the parents, and LayoutRect, filled
 * by the canvas's layout pass. ComputeLayout returns the nodes in drawing order, and Find picks
 * one out by its object. Find and AssertRect are internal, and RoutingTests uses Find too.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class LayoutTests
{
    // Parent rect (100, 200, 400 x 300); anchors, pivot, anchored position, size delta -> rect.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // Centred fixed size.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(250, 325, 100, 50) },
        // Bottom-left anchor, pivot at the corner, moved.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60), new(110, 220, 50, 60) },
        // Top-right anchor with a top-right pivot: grows down and left from the corner.
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(80, 40), new(415, 455, 80, 40) },
        // Stretched over the parent with insets of 10 on each side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(110, 210, 380, 280) },
        // Stretched horizontally along the top, 50 high, pivot at the top.
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 50), new(100, 450, 400, 50) },
        // Pivot (0.85, 0) at the bottom centre anchor: the rect sits mostly left of the anchor.
        { new(0.5f, 0), new(0.5f, 0), new(0.85f, 0), Vector2.Zero, new(100, 100), new(215, 200, 100, 100) },
    };

    /// <summary>
    /// Per axis, the size is the anchor span plus the size delta, and the rect starts at the anchor
    /// point plus position minus pivot times size. In the last row x is 100 + 0.5 * 400 - 0.85 *
    /// 100 = 215. In the stretched row the width is 400 - 20 = 380.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_is_placed_by_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var f = new UiFixture();
        var rt = UiBuild.Element(f.Root, "e", size);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        // The parent rect is passed in, so the result does not depend on the canvas or on a layout
        // pass.
        var r = rt.RectIn(new UiRect(100, 200, 400, 300));
        AssertRect(expected, r);
    }

    /// <summary>
    /// Three pivots, because a change of size spreads around the pivot: to hold the far corner
    /// still, the setter has to move the anchored position too. With pivot 0.5, growing 10 to the
    /// left moves the position by -5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.85f, 0f)]
    public void Offsets_move_the_corners_and_keep_the_other_corner(float px, float py)
    {
        var f = new UiFixture();
        var rt = UiBuild.Element(f.Root, "e", new Vector2(200, 100));
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(30, -40);
        var before = rt.Rect;
        // Left edge 10 further left, bottom edge 5 up: 200 x 100 becomes 210 x 95, with the top
        // right corner in place.
        rt.OffsetMin += new Vector2(-10, 5);
        var after = rt.Rect;
        Assert.Equal(before.XMax, after.XMax, 3);
        Assert.Equal(before.YMax, after.YMax, 3);
        Assert.Equal(before.X - 10, after.X, 3);
        Assert.Equal(before.Y + 5, after.Y, 3);
        rt.OffsetMax = new Vector2(7, 9) + rt.OffsetMax;
        Assert.Equal(after.XMax + 7, rt.Rect.XMax, 3);
        Assert.Equal(after.X, rt.Rect.X, 3);
    }

    /// <summary>
    /// The scale is the smaller of w / 1125 and h / 2436, and the canvas size is the window divided
    /// by it. For 540 x 1170 that is 0.48 against 0.4803, so 0.48, and the height becomes 1170 /
    /// 0.48 = 2437.5 units. The side with room to spare gets more units than the reference.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 1125f, 2436f, 1f)]
    [InlineData(540, 1170, 1125f, 2437.5f, 0.48f)]
    [InlineData(1920, 1080, 4330.6665f, 2436f, 0.44334975f)]
    [InlineData(1200, 800, 3654f, 2436f, 0.32840723f)]
    [InlineData(400, 1170, 1125f, 3290.625f, 0.35555556f)]
    public void The_canvas_fits_the_whole_reference_inside_the_window(int w, int h, float unitsWide, float unitsHigh, float scale)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        Assert.Equal(unitsWide, f.Canvas.Size.X, 2);
        Assert.Equal(unitsHigh, f.Canvas.Size.Y, 2);
        // A stretched child covers exactly the window.
        var rt = UiBuild.Stretched(f.Root, "full");
        // The far corner in pixels must be the window size, whichever side set the scale.
        var px = f.Canvas.UnitsToPixels(rt.Rect.Max);
        Assert.Equal(w, px.X, 2);
        Assert.Equal(h, px.Y, 2);
    }

    [Fact]
    public void The_layout_pass_agrees_with_the_parent_walk_for_nested_elements()
    {
        var f = new UiFixture();
        var panel = UiBuild.Element(f.Root, "panel", new Vector2(800, 1000));
        panel.AnchoredPosition = new Vector2(50, -100);
        var header = UiBuild.Element(panel.Transform, "header", new Vector2(-40, 150));
        // Both anchors on the parent's top edge: the width is 800 - 40 = 760 and the height is the
        // delta, 150.
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        var icon = UiBuild.Element(header.Transform, "icon", new Vector2(60, 60));
        // Anchor and pivot are both the middle of the right side, so -20 is the gap between the
        // icon's right edge and the header's.
        icon.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(60, 60), new Vector2(1, 0.5f));
        // A plain object without a rect transform passes its parent's rect through.
        var plain = new SceneObject("plain", icon.Transform);
        var inner = UiBuild.Element(plain.Transform, "inner", new Vector2(10, 10));

        f.Canvas.ComputeLayout();
        // Rect climbs the parents on each read, LayoutRect comes from the pass just run. They must
        // agree, also across the plain object in between.
        foreach (var rt in new[] { panel, header, icon, inner })
            AssertRect(rt.Rect, rt.LayoutRect);
        // Panel x 212.5..1012.5, y 618..1618; header inset 20 at the top; icon 20 in from the header's right end.
        AssertRect(new UiRect(912.5f, 1513, 60, 60), icon.LayoutRect);
        Assert.Equal(icon.Rect.Center, inner.Rect.Center);
    }

    [Fact]
    public void The_canvas_objects_own_rect_is_always_the_whole_canvas()
    {
        var f = new UiFixture();
        var rt = f.Canvas.SceneObject.GetComponent<RectTransform>()!;
        // Values that would shrink and shift an ordinary element. The stretched child shows that
        // they have no effect on the canvas object itself.
        rt.SizeDelta = new Vector2(10, 10);
        rt.AnchoredPosition = new Vector2(300, 300);
        var child = UiBuild.Stretched(f.Root, "c");
        f.Canvas.ComputeLayout();
        AssertRect(new UiRect(0, 0, 1125, 2436), child.LayoutRect);
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot_through_the_parent_chain()
    {
        var f = new UiFixture();
        var parent = f.Box(f.Root, "parent", 100, 100, 200, 200);
        parent.RectTransform!.Pivot = Vector2.Zero;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.Box(parent.Transform, "child", 0, 0, 50, 50);
        child.RectTransform!.Pivot = Vector2.Zero;
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var nodes = f.Canvas.ComputeLayout();
        var node = Find(nodes, child.SceneObject);
        Span<Vector2> c = stackalloc Vector2[4];
        // Corners run counter-clockwise from the lower left. The lower right one, (50, 0) in the
        // child, turns to (0, 50), doubles to (0, 100) and lands at (100, 200) with the parent's
        // offset.
        node.Corners(c);
        // The child is turned a quarter about its own lower-left corner, then doubled about the parent's.
        AssertPoint(new Vector2(100, 100), c[0]);
        AssertPoint(new Vector2(100, 200), c[1]);
        AssertPoint(new Vector2(0, 200), c[2]);
        Assert.False(node.Upright);
        // The turned child covers x 0..100, y 100..200. The point (150, 150) below would be inside
        // if the rotation were left out.
        Assert.True(node.Contains(new Vector2(50, 150)));
        Assert.False(node.Contains(new Vector2(150, 150)));

        Span<Vector2> walk = stackalloc Vector2[4];
        // The parent walk must give the same corners in the same order as the layout node.
        UiGeometry.Corners(child.RectTransform, walk);
        for (int i = 0; i < 4; i++) AssertPoint(c[i], walk[i]);
    }

    [Fact]
    public void Group_alpha_multiplies_and_the_tree_is_listed_in_drawing_order()
    {
        var f = new UiFixture();
        var a = f.Box(f.Root, "a", 0, 0, 10, 10);
        a.SceneObject.AddComponent<Group>().Alpha = 0.5f;
        var a1 = f.Box(a.Transform, "a1", 0, 0, 10, 10);
        a1.SceneObject.AddComponent<Group>().Alpha = 0.5f;
        var a1x = f.Box(a1.Transform, "a1x", 0, 0, 10, 10);
        var b = f.Box(f.Root, "b", 0, 0, 10, 10);
        var hidden = f.Box(f.Root, "hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        // Moves a, with its children, behind b in the list, so it is drawn later. The switched-off
        // box is not listed at all.
        a.Transform.SetAsLastSibling();

        var nodes = f.Canvas.ComputeLayout();
        var names = new List<string>();
        foreach (var n in nodes) names.Add(n.Object.Name);
        Assert.Equal(new[] { "Canvas", "b", "a", "a1", "a1x" }, names);
        // 0.5 from a times 0.5 from a1; a1x has no group of its own.
        Assert.Equal(0.25f, Find(nodes, a1x.SceneObject).Alpha, 5);
        // The index just past the last descendant: a is node 2, a1x is node 4, so the subtree ends
        // at 5.
        Assert.Equal(5, Find(nodes, a.SceneObject).SubtreeEnd);
    }

    [Fact]
    public void Nested_masks_clip_to_the_overlap()
    {
        var f = new UiFixture();
        var outer = f.Box(f.Root, "outer", 0, 0, 500, 500);
        outer.SceneObject.AddComponent<Mask>();
        var inner = f.Box(outer.Transform, "inner", 300, 300, 400, 400);
        inner.SceneObject.AddComponent<Mask>();
        var leaf = f.Box(inner.Transform, "leaf", 0, 0, 50, 50);
        var nodes = f.Canvas.ComputeLayout();
        // A mask clips what is below it, not its own object.
        Assert.False(Find(nodes, outer.SceneObject).Clipped);
        var n = Find(nodes, leaf.SceneObject);
        Assert.True(n.Clipped);
        // The outer mask ends at 500 and the inner one covers 300..700, so 300..500 is left on
        // both axes.
        AssertRect(new UiRect(300, 300, 200, 200), n.Clip);
    }

    /// <summary>
    /// Sits on the list beside the real layout and counts how often the pass applies it, which
    /// shows when a pass has run.
    /// </summary>
    private sealed class CountingLayout : Component, ILayoutController
    {
        public int Passes;
        public void ApplyLayout(UiRect ownRect) => Passes++;
    }

    /// <summary>
    /// Draws nothing, but as the host's backend it makes a frame count as drawn.
    /// </summary>
    private sealed class NothingDrawn : IRenderBackend
    {
        public void Draw(World world) { }
    }

    [Fact]
    public void Frames_nobody_draws_lay_out_only_when_a_layout_result_is_read()
    {
        var f = new UiFixture();
        var list = UiBuild.Element(f.Root, "list", new Vector2(600, 500));
        var counter = list.SceneObject.AddComponent<CountingLayout>();
        list.SceneObject.AddComponent<VerticalLayout>();
        var first = UiBuild.Element(list.Transform, "first", new Vector2(0, 100));
        var second = UiBuild.Element(list.Transform, "second", new Vector2(0, 100));
        // No backend is set yet and no layout result is read, so three frames cost no pass.
        f.Host.RunFrames(3);
        Assert.Equal(0, counter.Passes);

        // What the list wrote is brought up to date by reading it, straight after a frame that changed it.
        Assert.Equal(-150, second.AnchoredPosition.Y, 2);
        // With the first row gone the second moves up by its height of 100. Its centre goes from
        // 100 + 50 below the list's top to 50 below it.
        first.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(-50, second.AnchoredPosition.Y, 2);
        Assert.Equal(2, counter.Passes);
        AssertRect(new UiRect(262.5f, 1368, 600, 100), second.LayoutRect);
        // A second read with nothing changed in between uses the same pass.
        Assert.Equal(2, counter.Passes);

        // A drawn frame is laid out before it is drawn, read or not.
        f.Host.Backend = new NothingDrawn();
        f.Host.RunFrames(2);
        // One more pass for each of the two drawn frames, although the test reads nothing from
        // them.
        Assert.Equal(4, counter.Passes);
    }

    /// <summary>
    /// Throws for an object without a node, such as an inactive one, so a test stops with its name
    /// and does not go on with an empty node.
    /// </summary>
    internal static UiNode Find(ReadOnlySpan<UiNode> nodes, SceneObject o)
    {
        foreach (var n in nodes)
            if (n.Object == o) return n;
        throw new InvalidOperationException($"{o.Name} was not laid out");
    }

    /// <summary>
    /// Compares to two decimals, as scaled and centred rects are seldom exact in floats.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
