/*
 * Checks the gem balance and the widget that displays it. GetCount is the real balance, final and
 * saved as soon as gems are granted, while GetFakeCount is the displayed one and rises only as the
 * flying gems land; the tests advance Host time to tell the two apart. Fresh puts a stored balance
 * in a DiskStore and returns it with a fixture, and AddWidget builds the widget in that fixture's
 * world, after which the balance is loaded. GemCounter and FlyingGem are used through static
 * members, so each test makes a new fixture and disposes it at its end.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Progression;

public class GemCounterTests
{
    /// <summary>
    /// A negative argument leaves the key out, as on a first run. The balance is set but not
    /// flushed, so OnDisk returns null for it until something saves. The caller owns the fixture
    /// and must dispose it.
    /// </summary>
    private static (KrillFixture f, DiskStore disk) Fresh(int stored = -1)
    {
        var disk = new DiskStore();
        if (stored >= 0) disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, stored);
        return (new KrillFixture(disk), disk);
    }

    /// <summary>The menu widget with its icon and label, on a canvas with the flying layer above.</summary>
    private static GemCounter AddWidget(KrillFixture f)
    {
        // The scope stays open until the method returns, so the widget's text, gem and group are
        // assigned before it closes.
        using var _ = f.World.BuildScope();
        var canvas = f.AddCanvas();
        var layer = new SceneObject(FlyingGem.LAYER_NAME, canvas.Transform);
        layer.AddComponent<RectTransform>().Stretch();
        var o = new SceneObject("Gems", canvas.Transform);
        // Anchored to the top centre and 40 below it, the height at which the slide test expects
        // the shown widget.
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 110));
        o.AddComponent<Group>();
        var icon = new SceneObject("Gem", o.Transform).AddComponent<RectTransform>();
        icon.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(80, 80));
        var label = new SceneObject("Label", o.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        var counter = o.AddComponent<GemCounter>();
        counter.text = text;
        counter.gem = icon;
        counter.group = o.GetComponent<Group>();
        return counter;
    }

    /// <summary>
    /// The rows cover both ends of the range. In plain int arithmetic int.MaxValue - 5 plus 10
    /// would wrap to a negative number; here it stops at int.MaxValue, just as 120 - 500 stops at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(120, -500, 0)]
    [InlineData(120, 30, 150)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(5, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_change_is_clamped_to_the_int_range_saved_flushed_and_told(int before, int delta, int after)
    {
        var (f, disk) = Fresh(before);
        using var _ = f;
        GemCounter.Load();
        var told = new List<int>();
        GemCounter.RegisterOnGemCountChanged(told.Add);
        // Registering after Load already told the starting balance; clearing leaves only what
        // Delta tells. That is one call even in the last row, where the balance does not move.
        told.Clear();
        GemCounter.Delta(delta);
        Assert.Equal(after, GemCounter.GetCount());
        Assert.Equal(after, GemCounter.GetFakeCount());
        Assert.Equal(after, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        Assert.Equal(new[] { after }, told);
    }

    [Fact]
    public void A_collection_near_the_top_of_the_range_stops_at_the_largest_int()
    {
        var (f, disk) = Fresh(int.MaxValue - 3);
        using var _ = f;
        AddWidget(f);
        GemCounter.Collect(250, new Vector2(500, 500));
        Assert.Equal(int.MaxValue, GemCounter.GetCount());
        Assert.Equal(int.MaxValue, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        // Longer than the longest flight of one second, so everything has landed and the displayed
        // count has met the same limit.
        f.Host.RunSeconds(1.2f);
        Assert.Equal(int.MaxValue, GemCounter.GetFakeCount());
    }

    [Fact]
    public void Listeners_hear_the_balance_once_it_is_loaded_and_not_before()
    {
        var (f, _) = Fresh(42);
        using var __ = f;
        var early = new List<int>();
        Assert.Equal(GemCounter.NOT_LOADED, GemCounter.GetCount());
        // Nothing is loaded yet, so the listener is kept but not called; it hears 42 once the
        // widget is added. A listener registered after that hears the balance straight away.
        GemCounter.RegisterOnGemCountChanged(early.Add);
        Assert.Empty(early);
        // A null listener is accepted and must not break the notifications that follow.
        GemCounter.RegisterOnGemCountChanged(null);
        AddWidget(f);
        Assert.Equal(new[] { 42 }, early);

        var late = new List<int>();
        GemCounter.RegisterOnGemCountChanged(late.Add);
        Assert.Equal(new[] { 42 }, late);
        // Each use of late.Add makes a new delegate, but delegates with the same target and method
        // are equal, so this finds the registered one. Removing it a second time does nothing.
        GemCounter.UnregisterOnGemCountChanged(late.Add);
        GemCounter.UnregisterOnGemCountChanged(late.Add);
        GemCounter.Delta(-2);
        Assert.Equal(new[] { 42 }, late);
        Assert.Equal(new[] { 42, 40 }, early);
    }

    [Fact]
    public void A_grant_before_the_widget_exists_adds_to_the_stored_balance()
    {
        var (f, disk) = Fresh(9);
        using var _ = f;
        // Neither Load nor a widget comes first, so Delta has to read the stored 9 itself. Adding
        // to an unloaded balance would lose it.
        GemCounter.Delta(3);
        Assert.Equal(12, GemCounter.GetCount());
        Assert.Equal(12, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
    }

    /// <summary>
    /// Shares are whole gems, so an uneven count shows in the last flyer: for 101 gems the
    /// hundredth carries 2. For 333 gems there is one flyer more than a hundred, and it carries the
    /// single gem that the others, with 332 between them, leave over.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(100, 100, 1)]
    [InlineData(101, 100, 2)]
    [InlineData(250, 100, 3)]
    [InlineData(333, 101, 1)]
    public void A_collection_is_final_at_once_and_its_flyers_carry_exactly_the_reward(int count, int flyers, int lastShare)
    {
        var (f, disk) = Fresh(10);
        using var _ = f;
        AddWidget(f);
        var told = new List<int>();
        GemCounter.RegisterOnGemCountChanged(told.Add);
        GemCounter.Collect(count, new Vector2(400, 300));
        Assert.Equal(10 + count, GemCounter.GetCount());
        Assert.Equal(10 + count, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        // The listener is told the real balance at once, while the displayed count below still
        // stands at 10.
        Assert.Equal(10 + count, told[^1]);
        Assert.Equal(10, GemCounter.GetFakeCount());
        Assert.Equal(flyers, FlyingGem.InFlight);
        Assert.Equal(lastShare, FlyingGem.Flying[^1].Share);
        // Summing the shares catches rounding that would lose or invent gems, which the flyer
        // count and the last share alone would not.
        int carried = 0;
        foreach (var g in FlyingGem.Flying) carried += g.Share;
        Assert.Equal(count, carried);

        // Every flight lasts between 2/3 s and 1 s.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(10, GemCounter.GetFakeCount());
        // Now 1.05 s after the start, just past the longest flight, so no flyer may be left.
        f.Host.RunSeconds(0.45f);
        Assert.Equal(0, FlyingGem.InFlight);
        Assert.Equal(10 + count, GemCounter.GetFakeCount());
    }

    [Fact]
    public void Flyers_land_on_the_icon_and_are_reused()
    {
        var (f, _) = Fresh();
        using var __ = f;
        var widget = AddWidget(f);
        GemCounter.Collect(3, new Vector2(300, 300));
        // Kept to be looked for in the second collection: the same object must fly again instead
        // of a new one being made.
        var first = FlyingGem.Flying[^1];
        f.Host.RunSeconds(1.05f);
        var icon = widget.gem!.PivotPoint;
        Assert.Equal(icon, GemCounter.FlyDestination);
        Assert.Equal(icon, first.Position);
        GemCounter.Collect(3, new Vector2(300, 300));
        Assert.Contains(first, FlyingGem.Flying);
        f.Host.RunSeconds(1.05f);
        // Both collections have landed on a store without a balance, 3 + 3.
        Assert.Equal(6, GemCounter.GetFakeCount());
    }

    [Fact]
    public void Landing_flyers_play_at_most_one_haptic_per_twentieth_of_a_second()
    {
        var (f, _) = Fresh();
        using var __ = f;
        var spy = HapticSpy.Install();
        AddWidget(f);
        GemCounter.Collect(100, new Vector2(300, 300));
        f.Host.RunSeconds(1.05f);
        // Landings spread over a third of a second: about 7 windows of 0.05 s, far fewer than 100 gems.
        Assert.InRange(spy.Played.Count, 3, 9);
    }

    [Fact]
    public void A_collection_of_nothing_shows_nothing()
    {
        var (f, disk) = Fresh(4);
        using var _ = f;
        var widget = AddWidget(f);
        // Taken after the widget is added, so a save made while loading is not blamed on the
        // collection.
        int saves = disk.SaveCount;
        GemCounter.Collect(0, Vector2.Zero);
        f.Host.RunFrames(2);
        Assert.Equal(saves, disk.SaveCount);
        Assert.Equal(0, FlyingGem.InFlight);
        Assert.False(widget.IsTemporarilyShown);
    }

    /// <summary>
    /// Timeline: a gem at 0 s and another at 2 s. At 4 s the widget is still in, because the second
    /// gem restarted its wait, and at 5.2 s it has slid out. A change to the wait or the slide time
    /// has to keep the whole stay between 2 and 3.2 s after the last collection.
    /// </summary>
    [Fact]
    public void A_second_collection_keeps_the_widget_in_and_restarts_its_wait()
    {
        var (f, _) = Fresh();
        using var __ = f;
        var widget = AddWidget(f);
        GemCounter.Collect(1, Vector2.Zero);
        f.Host.RunSeconds(2f);
        Assert.Equal(1, widget.SlidePosition);
        GemCounter.Collect(1, Vector2.Zero);
        f.Host.RunSeconds(2f);
        Assert.True(widget.IsTemporarilyShown);
        Assert.Equal(1, widget.SlidePosition);
        f.Host.RunSeconds(1.2f);
        Assert.False(widget.IsTemporarilyShown);
        Assert.Equal(0, widget.SlidePosition);
    }

    [Fact]
    public void The_menu_slides_the_widget_in_and_out()
    {
        var (f, _) = Fresh();
        using var __ = f;
        var widget = AddWidget(f);
        var rt = widget.GetComponent<RectTransform>()!;
        // Read before anything is shown, so this is the slid-out position that Hide must return
        // to.
        var hidden = rt.AnchoredPosition;
        GemCounter.Show();
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1, widget.SlidePosition);
        Assert.Equal(-40, rt.AnchoredPosition.Y, 3);
        Assert.True(widget.group!.Interactable);
        GemCounter.Hide();
        f.Host.RunSeconds(0.6f);
        Assert.Equal(hidden, rt.AnchoredPosition);
        Assert.Equal(0, widget.group.Alpha);
    }

    /// <summary>
    /// A balance equal to the cost is enough and leaves 0; one gem less is refused, and then
    /// neither the balance nor the purchase changes.
    /// </summary>
    [Theory]
    [InlineData(50, 30, true, 20)]
    [InlineData(30, 30, true, 0)]
    [InlineData(29, 30, false, 29)]
    public void A_payment_and_what_it_buys_reach_the_disk_in_one_flush_or_not_at_all(int balance, int cost, bool paid, int after)
    {
        var (f, disk) = Fresh(balance);
        using var _ = f;
        GemCounter.Load();
        int saves = disk.SaveCount;
        // The purchase is written inside the payment and shares its flush. With two flushes a kill
        // between them could leave the gems spent and nothing bought, which is why SaveCount may
        // grow by one only.
        bool ok = GemCounter.TryPay(cost, () => Data.SaveInt("bought", 1));
        Assert.Equal(paid, ok);
        Assert.Equal(after, GemCounter.GetCount());
        Assert.Equal(paid ? 1 : null, disk.OnDisk("bought"));
        // When the payment is refused the starting balance may never have been flushed, so a
        // missing value counts as unchanged.
        Assert.Equal(paid ? after : balance, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID) ?? balance);
        Assert.Equal(paid ? saves + 1 : saves, disk.SaveCount);
    }

    [Fact]
    public void The_rewarded_gems_button_credits_the_balance()
    {
        var (f, _) = Fresh(5);
        using var __ = f;
        AddWidget(f);
        // The button reaches the balance only through this static wallet, which has to be
        // connected by the time the widget exists.
        Assert.NotNull(GemsRewardedButton.Wallet);
        GemsRewardedButton.Wallet!.Collect(100, new Vector3(10, 10, 0));
        Assert.Equal(105, GemCounter.GetCount());
    }

    [Fact]
    public void Pressing_the_widget_opens_the_shop_and_pressing_it_again_closes_it()
    {
        var (f, _) = Fresh();
        using var __ = f;
        var widget = AddWidget(f);
        var shopObject = new SceneObject("GemShop");
        var panel = new SceneObject("Panel", shopObject.Transform).AddComponent<Group>();
        var shop = shopObject.AddComponent<GemShop>();
        shop.panel = panel;
        GemShop.Show();
        Assert.True(GemShop.IsShowing());
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1, widget.SlidePosition);
        // Show acts as a switch: called while the shop is open, it closes the shop and the widget
        // slides out with it.
        GemShop.Show();
        Assert.False(GemShop.IsShowing());
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0, widget.SlidePosition);
        Assert.Equal(0, panel.Alpha);
    }
}
