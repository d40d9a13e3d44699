/*
 * Drives a scrolling list and a paged view through a headless host, with drags, taps and direct
 * calls, and reads back offsets, page numbers and layout rectangles. MakeList and MakePages build
 * a known geometry and then step a frame, so the rectangles are laid out before a test reads them.
 * Y grows upwards, so dragging towards larger Y raises the scroll offset. The expected numbers
 * follow from the sizes in these two builders and must change with them.
 */
using System.Numerics;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class ScrollTests
{
    // Viewport 600 x 500 at (100, 100); ten rows of 100 with spacing 10: content 1090 high, scrolls 590.
    private static ScrollView MakeList(UiFixture f, out RectTransform content)
    {
        var view = UiBuild.ScrollView(f.Root, "list", new Vector2(600, 500), 10, out content);
        view.RectTransform().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 500));
        // With inertia off, the offset after a drag depends on the distance alone; the flick test
        // turns it back on.
        view.Inertia = false;
        // The rows ask for width 0 and are widened to the viewport by the layout, which the
        // stacking test checks as 600.
        for (int i = 0; i < 10; i++) UiBuild.Element(content.Transform, "row" + i, new Vector2(0, 100));
        f.Host.Step();
        return view;
    }

    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(2000f, 590f)]   // dragged far up: stops with the last row at the bottom
    [InlineData(-300f, 0f)]     // dragged down from the top: stays at the top
    public void Dragging_scrolls_within_the_content(float dy, float expected)
    {
        // The drag starts inside the viewport and passes through a midpoint, so the move arrives
        // in two parts.
        var f = new UiFixture();
        var view = MakeList(f, out _);
        f.Host.Drag(new Vector2(300, 300), new Vector2(300, 300 + dy / 2), new Vector2(300, 300 + dy));
        Assert.Equal(expected, view.ScrollOffset, 2);
        Assert.Equal(590, view.MaxScrollOffset, 2);
    }

    /// <summary>
    /// The position runs against the offset: offset = (1 - position) * 590, so 0 gives 590 and 0.5
    /// gives 295. Values outside 0 to 1 are clamped, so 7 reads back as 1.
    /// </summary>
    [Fact]
    public void The_normalised_position_maps_top_to_one_and_bottom_to_zero()
    {
        var f = new UiFixture();
        var view = MakeList(f, out var content);
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(590, view.ScrollOffset, 2);
        // The offset changes at once, but the row rectangles are only compared after another
        // frame.
        f.Host.Step();
        var last = content.Transform.GetChild(9).SceneObject.GetComponent<RectTransform>()!;
        // Scrolled to the end, the last row's lower edge meets the viewport's lower edge at Y 100.
        Assert.Equal(100, last.LayoutRect.Y, 2);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(295, view.ScrollOffset, 2);
        view.VerticalNormalizedPosition = 7;
        Assert.Equal(1, view.VerticalNormalizedPosition);
        Assert.Equal(0, view.ScrollOffset);
    }

    [Fact]
    public void Content_that_fits_does_not_scroll_and_shrinking_content_is_clamped()
    {
        var f = new UiFixture();
        var view = MakeList(f, out var content);
        view.VerticalNormalizedPosition = 0;
        // Three rows remain, 3 * 100 + 2 * 10 = 320 high, which is less than the viewport's 500.
        // The old offset of 590 must drop to 0, and with nothing to scroll the position reads 1,
        // the top.
        for (int i = 9; i >= 3; i--) content.Transform.GetChild(i).SceneObject.SetActive(false);
        f.Host.RunFrames(2);
        Assert.Equal(0, view.MaxScrollOffset);
        Assert.Equal(0, view.ScrollOffset);
        Assert.Equal(1, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_flick_glides_on_and_stops_at_the_end()
    {
        var f = new UiFixture();
        var view = MakeList(f, out _);
        view.Inertia = true;
        // The finger travels 120 units, far short of 590, so reaching the end later can only come
        // from the glide.
        f.Host.Drag(new Vector2(300, 200), new Vector2(300, 260), new Vector2(300, 320));
        float released = view.ScrollOffset;
        f.Host.RunFrames(10);
        Assert.True(view.ScrollOffset > released);
        f.Host.RunSeconds(5);
        Assert.Equal(590, view.ScrollOffset, 2);
    }

    [Fact]
    public void Rows_are_stacked_from_the_top_in_sibling_order()
    {
        var f = new UiFixture();
        MakeList(f, out var content);
        // The rows are fetched before the reorder, so rows[7] stays the same row when its sibling
        // index changes.
        var rows = new RectTransform[10];
        for (int i = 0; i < 10; i++) rows[i] = content.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(600, rows[0].LayoutRect.YMax, 2);
        Assert.Equal(600 - 110, rows[1].LayoutRect.YMax, 2);
        Assert.Equal(600, rows[0].LayoutRect.Width, 2);

        // Moving a row to the front puts it at the top next frame; an inactive row leaves no gap.
        rows[7].Transform.SetAsFirstSibling();
        rows[0].SceneObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(600, rows[7].LayoutRect.YMax, 2);
        // The order is now 7, 0 (inactive), 1, so row 1 takes the second slot, one row and one gap
        // (110) below the top.
        Assert.Equal(600 - 110, rows[1].LayoutRect.YMax, 2);
        Assert.Equal(9 * 100 + 8 * 10, content.SizeDelta.Y, 2);
    }

    /// <summary>
    /// Builds pages 1125 wide, the full canvas width, with one dot per page. The listener is
    /// attached after the pages are added, so the log holds only changes made from then on.
    /// </summary>
    private static PagedScrollView MakePages(UiFixture f, int count, out List<int> changes)
    {
        var view = UiBuild.PagedScrollView(f.Root, "pages", new Vector2(1125, 1000), out var bar);
        view.RectTransform().Place(Vector2.Zero, new Vector2(0, 500), new Vector2(1125, 1000));
        for (int i = 0; i < count; i++)
        {
            view.AddPage(UiBuild.Element(f.Root, "page" + i, Vector2.Zero));
            UiBuild.PageDot(bar.Transform, 40, Color.White, Color.Grey);
        }
        var log = new List<int>();
        view.AddPageChangedListener(log.Add);
        changes = log;
        f.Host.Step();
        return view;
    }

    /// <summary>
    /// The step count sets the speed. -300 over 40 moves is 7.5 a move and 0.27 of a page, so it
    /// falls back; -700 over 60 is 0.62 of a page, so it rounds to page 1; -200 in a single move is
    /// only 0.18 of a page but fast enough to turn it.
    /// </summary>
    [Theory]
    [InlineData(-300f, 40, 0)]   // a slow short drag settles back
    [InlineData(-700f, 60, 1)]   // a slow long drag settles on the nearest page
    [InlineData(-200f, 1, 1)]    // a quick flick goes one page on
    [InlineData(300f, 1, 0)]     // flicking right on the first page stays on it
    public void Pages_snap_after_a_drag(float dx, int steps, int expectedPage)
    {
        var f = new UiFixture();
        var view = MakePages(f, 3, out _);
        var path = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++) path[i] = new Vector2(600 + dx * i / steps, 1000);
        f.Host.Drag(path);
        f.Host.RunSeconds(1);
        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.Equal(expectedPage, view.PagePosition, 3);
        // Page 0 moves left by one page width for each page turned, so on page 1 it lies at X
        // -1125.
        Assert.Equal(-expectedPage * 1125f, view.Pages[0].LayoutRect.X, 1);
    }

    [Fact]
    public void Page_dots_follow_the_page_and_take_the_view_there()
    {
        var f = new UiFixture();
        var view = MakePages(f, 3, out var changes);
        var bar = view.PageDotBar!;
        Toggle Dot(int i) => bar.Transform.GetChild(i).SceneObject.GetComponent<Toggle>()!;
        Assert.True(Dot(0).IsOn);

        view.GoToPage(2);
        // The dots switch within the GoToPage call, before any frame is run.
        Assert.Equal(new[] { false, false, true }, new[] { Dot(0).IsOn, Dot(1).IsOn, Dot(2).IsOn });
        f.Host.Step();
        var dot1 = Dot(1).RectTransform().LayoutRect;
        f.Tap(dot1.Center.X, dot1.Center.Y);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(new[] { 2, 1 }, changes);
        Assert.True(Dot(1).IsOn && !Dot(2).IsOn);
        // Pressing the current page's dot leaves it on.
        f.Tap(dot1.Center.X, dot1.Center.Y);
        Assert.True(Dot(1).IsOn);
        // The second tap on the same dot reports no page change, so the log still has two entries.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_page_added_before_the_shown_one_keeps_the_shown_page_in_view()
    {
        var f = new UiFixture();
        var view = MakePages(f, 3, out _);
        view.GoToPage(1, instant: true);
        var shown = view.Pages[1];
        var extra = UiBuild.Element(f.Root, "extra", Vector2.Zero);
        // Inserting at index 0 moves the shown page from index 1 to 2. CurrentPage has to move
        // with it, or the view would jump to another page.
        view.AddPage(0, extra);
        f.Host.Step();
        Assert.Equal(4, view.PageCount);
        Assert.Same(extra, view.Pages[0]);
        Assert.Same(shown, view.Pages[view.CurrentPage]);
        Assert.Equal(0, shown.LayoutRect.X, 1);
        // A page number past the end is clamped to the last index, 3 of 4 pages.
        view.GoToPage(99, instant: true);
        Assert.Equal(3, view.CurrentPage);
    }
}
