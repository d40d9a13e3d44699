/*
 * Checks which object gets a press and what becomes of it until the release: order of siblings and
 * canvases, groups, scroll views, and several events in one frame. Buttons write their names to a
 * log when clicked, and a back surface behind them counts the downs, ups and drags that reach it.
 * Together they show where an event went and that it went nowhere else. Most tests queue pointer
 * events on the host and then step a frame, since that is when they are handled.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class RoutingTests
{
    /// <summary>
    /// A 200 x 100 button with its lower left corner at x, y in the parent. The log gets the name
    /// on a click, not on a press.
    /// </summary>
    private static Button AddButton(UiFixture f, Transform parent, string name, float x, float y, List<string> log)
    {
        var img = f.Box(parent, name, x, y, 200, 100);
        var b = img.SceneObject.AddComponent<Button>();
        b.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_take_the_press()
    {
        var f = new UiFixture();
        var log = new List<string>();
        AddButton(f, f.Root, "behind", 100, 100, log);
        AddButton(f, f.Root, "front", 150, 120, log);
        // Inside both buttons: behind covers x 100..300, y 100..200 and front x 150..350, y
        // 120..220. Just one of them may log.
        f.Tap(200, 150);
        Assert.Equal(new[] { "front" }, log);

        var top = UiBuild.Canvas("Top", sortOrder: 5);
        AddButton(f, top.Transform, "overlay", 100, 100, log);
        // A canvas made later with a lower order still sits behind.
        var low = UiBuild.Canvas("Low", sortOrder: -1);
        AddButton(f, low.Transform, "under", 100, 100, log);
        // Three canvases now have a button under this point, and the one with the highest order
        // takes the press.
        f.Tap(200, 150);
        Assert.Equal(new[] { "front", "overlay" }, log);
    }

    [Fact]
    public void A_canvas_inside_another_is_part_of_its_tree_not_a_root_of_its_own()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var inner = UiBuild.Canvas("Inner", sortOrder: 99);
        // Once it has a parent canvas, the inner one is left out of the list of roots, and its
        // order of 99 no longer counts.
        inner.Transform.SetParent(f.Root, false);
        var cover = AddButton(f, f.Root, "cover", 100, 100, log);
        AddButton(f, inner.Transform, "inner", 100, 100, log);
        // Brings the button in front of the whole inner canvas, as both are children of the same
        // root.
        cover.Transform.SetAsLastSibling();

        var roots = new List<Canvas>();
        f.World.Ui.GetCanvasesInDrawOrder(roots);
        Assert.Equal(new[] { f.Canvas }, roots);
        // Its high sort order does not lift it: the later sibling of its parent tree is in front.
        f.Tap(150, 150);
        Assert.Equal(new[] { "cover" }, log);
    }

    [Fact]
    public void What_nothing_else_takes_reaches_the_transparent_back_surface()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var surface = f.AddBackSurface();
        AddButton(f, f.Root, "button", 100, 100, log);
        // A label on top does not take presses, so a press on it still reaches what is below.
        var label = UiBuild.Text(f.Root, "label", "hi", new Vector2(2000, 2000), 60, Color.White);

        f.Tap(150, 150);
        Assert.Equal(new[] { "button" }, log);
        Assert.Equal(0, surface.Downs);

        // Three points make one press, two moves and one release, hence two drags.
        f.Host.Drag(new Vector2(600, 1200), new Vector2(640, 1200), new Vector2(700, 1250));
        Assert.Equal((1, 1, 2), (surface.Downs, surface.Ups, surface.Drags));
        Assert.NotNull(label);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_presses_through_to_what_lies_behind()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var surface = f.AddBackSurface();
        // Covers the whole canvas, so a tap beside the button still meets the panel.
        var panel = f.Box(f.Root, "panel", 0, 0, 1125, 2436);
        var group = panel.SceneObject.AddComponent<Group>();
        AddButton(f, panel.Transform, "inside", 100, 100, log);

        f.Tap(150, 150);
        f.Tap(800, 800);
        // The panel stopped the second tap even though it has no control there.
        Assert.Equal(new[] { "inside" }, log);
        Assert.Equal(0, surface.Downs);

        group.BlocksInput = false;
        f.Tap(150, 150);
        f.Tap(800, 800);
        Assert.Equal(new[] { "inside" }, log);
        // Both taps went through. The group's setting holds for the button inside it as well,
        // which is why the log did not grow.
        Assert.Equal(2, surface.Downs);
    }

    [Fact]
    public void A_non_interactable_group_makes_its_controls_refuse_but_still_covers_what_is_behind()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var surface = f.AddBackSurface();
        var panel = f.Box(f.Root, "panel", 0, 0, 600, 600);
        var group = panel.SceneObject.AddComponent<Group>();
        group.Interactable = false;
        var b = AddButton(f, panel.Transform, "off", 100, 100, log);

        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.Step();
        Assert.False(b.Pressed);
        f.Host.PointerUp();
        f.Host.Step();
        // A click made from code is refused like one made with the pointer.
        b.Click();
        Assert.Empty(log);
        // Refusing is not letting through: the press ends at the panel. That is the difference
        // from a group with BlocksInput off.
        Assert.Equal(0, surface.Downs);

        group.Interactable = true;
        f.Tap(150, 150);
        Assert.Equal(new[] { "off" }, log);
    }

    /// <summary>
    /// Button a covers x 100..300 and b x 400..600, both y 100..200. The press is always on a, so b
    /// may not click in the last row either.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]   // released where it was pressed
    [InlineData(280, 180, true)]   // moved but still on the button
    [InlineData(150, 400, false)]  // released off the button
    [InlineData(450, 150, false)]  // released over another button
    public void A_click_needs_the_release_over_the_pressed_button(float upX, float upY, bool clicks)
    {
        var f = new UiFixture();
        var log = new List<string>();
        AddButton(f, f.Root, "a", 100, 100, log);
        AddButton(f, f.Root, "b", 400, 100, log);
        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(upX, upY));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(clicks ? new[] { "a" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void A_held_button_looks_pressed_only_while_the_pointer_is_over_it()
    {
        var f = new UiFixture();
        var b = AddButton(f, f.Root, "b", 100, 100, new List<string>());
        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.Step();
        Assert.True(b.Pressed);
        var node = LayoutTests.Find(f.Canvas.ComputeLayout(), b.SceneObject);
        // Measures the lower edge after the node's transform: a pressed button is drawn at 0.95 of
        // its size, so 200 becomes 190. The rect itself is not changed.
        Assert.Equal(200 * 0.95f, Vector2.Distance(Vector2.Transform(node.Rect.Min, node.ToCanvas), Vector2.Transform(new Vector2(node.Rect.XMax, node.Rect.Y), node.ToCanvas)), 2);
        Assert.True(node.Tint < 1);

        // Still held, so coming back over the button below makes it look pressed again without a
        // new press.
        f.Host.PointerMove(new Vector2(800, 800));
        f.Host.Step();
        Assert.False(b.Pressed);
        f.Host.PointerMove(new Vector2(160, 150));
        f.Host.Step();
        Assert.True(b.Pressed);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(b.Pressed);
        Assert.True(LayoutTests.Find(f.Canvas.ComputeLayout(), b.SceneObject).Upright);
    }

    [Fact]
    public void The_press_target_keeps_the_drags_and_release_even_when_the_pointer_leaves_it()
    {
        var f = new UiFixture();
        var surface = f.AddBackSurface();
        var log = new List<string>();
        AddButton(f, f.Root, "b", 100, 100, log);
        // Pressed on the surface, dragged over the button, released there: the surface keeps it all.
        f.Host.Drag(new Vector2(800, 800), new Vector2(400, 400), new Vector2(150, 150));
        // The move and the release over the button still count for the surface: two drags and one
        // up.
        Assert.Equal((1, 1, 2), (surface.Downs, surface.Ups, surface.Drags));
        Assert.Empty(log);
    }

    [Fact]
    public void A_drag_from_a_button_inside_a_scroll_view_scrolls_and_cancels_the_click()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var view = UiBuild.ScrollView(f.Root, "list", new Vector2(600, 500), 0, out var content);
        // Without inertia the list stands still after the release, so the offset can be compared
        // with the distance dragged.
        view.Inertia = false;
        view.RectTransform().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 500));
        // Ten rows of 100 in a view 500 high leave room to scroll. Row 0 lies at y 500..600 and
        // row 1 at y 400..500.
        for (int i = 0; i < 10; i++)
        {
            var row = UiBuild.Button(content.Transform, "row" + i, "", new Vector2(0, 100), Color.White);
            int k = i;
            row.AddListener(() => log.Add("row" + k));
        }

        // A small wobble stays a click.
        f.Host.Drag(new Vector2(300, 550), new Vector2(303, 553), new Vector2(300, 550));
        Assert.Equal(new[] { "row0" }, log);
        Assert.Equal(0, view.ScrollOffset);

        // A real drag takes over: the list moves by the distance dragged, and the row, which moved along
        // with the finger and is still under it, is not clicked.
        f.Host.Drag(new Vector2(300, 450), new Vector2(300, 480), new Vector2(300, 550));
        Assert.Equal(new[] { "row0" }, log);
        Assert.Equal(100, view.ScrollOffset, 2);
        // Row 1, where the drag began. It moved up by 100 to y 500..600, so the finger at y 550 is
        // still on it.
        var second = content.Transform.GetChild(1).SceneObject.GetComponent<Button>()!;
        Assert.False(second.Pressed);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_take_no_presses()
    {
        var f = new UiFixture();
        var surface = f.AddBackSurface();
        var log = new List<string>();
        var view = UiBuild.ScrollView(f.Root, "list", new Vector2(600, 300), 0, out var content);
        view.RectTransform().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 300));
        for (int i = 0; i < 6; i++)
        {
            var row = UiBuild.Button(content.Transform, "row" + i, "", new Vector2(0, 100), Color.White);
            int k = i;
            row.AddListener(() => log.Add("row" + k));
        }
        // Row 3 is laid out at y 0..100, below the viewport that starts at y 100.
        f.Tap(300, 50);
        Assert.Empty(log);
        // The press missed the clipped row and went on to the surface behind the list.
        Assert.Equal(1, surface.Downs);
        // Row 0 lies at y 300..400, inside the viewport, and is clicked as usual.
        f.Tap(300, 350);
        Assert.Equal(new[] { "row0" }, log);
    }

    [Fact]
    public void Presses_and_releases_that_come_within_one_frame_all_count_in_order()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var surface = f.AddBackSurface();
        AddButton(f, f.Root, "button", 100, 100, log);

        // A click shorter than a frame, on the button and on the surface behind it.
        f.Host.QuickClick(new Vector2(150, 150));
        Assert.Equal(new[] { "button" }, log);
        f.Host.QuickClick(new Vector2(600, 1200));
        Assert.Equal((1, 1), (surface.Downs, surface.Ups));

        // Down and up on the button, then down on the surface, all before one frame: a click, then a held press.
        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.PointerUp();
        f.Host.PointerDown(new Vector2(600, 1200));
        f.Host.Step();
        Assert.Equal(new[] { "button", "button" }, log);
        // The second press on the surface has no release yet, so downs are one ahead of ups until
        // the next step.
        Assert.Equal((2, 1), (surface.Downs, surface.Ups));
        Assert.True(f.World.Input.PointerHeld);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal((2, 2), (surface.Downs, surface.Ups));
    }

    [Fact]
    public void A_button_destroyed_by_its_own_press_ends_the_press_quietly()
    {
        var f = new UiFixture();
        var img = f.Box(f.Root, "b", 100, 100, 200, 100);
        var b = img.SceneObject.AddComponent<Button>();
        int clicks = 0;
        b.AddListener(() => clicks++);
        f.Host.PointerDown(new Vector2(150, 150));
        f.Host.Step();
        // The button goes away between press and release, while it is still the press target. The
        // release must then find no one to click, and the target must be null afterwards.
        SceneObject.Destroy(img.SceneObject);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Null(f.World.Ui.PressTarget);
    }
}

/// <summary>
/// Lets the tests in this namespace write s.RectTransform() on a component to place it; the lookup
/// itself is left to UiBuild.RectOf.
/// </summary>
internal static class ComponentTestExtensions
{
    public static RectTransform RectTransform(this Component c) => UiBuild.RectOf(c);
}
