/*
 * Checks the key counter, the chest-room draw and the pacing of the two offers, without booting
 * the game scene. A test builds its own KrillFixture, on a DiskStore where it asserts what has
 * been flushed, or on a seed where the outcome is random. The offer tests also swap the static
 * DVR.Service and Reachability.Service, which have to be put back or later tests would see them:
 * Offers does so in Dispose, the network test in a finally block.
 */
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Offers;
using Tailchase.Game.Services;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Progression;

public class ChestAndOfferTests
{
    [Fact]
    public void Keys_start_at_two_fill_at_three_and_each_change_is_saved_and_told_once_per_listener()
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        var told = new List<int>();
        Action<int> listener = told.Add;
        KeyStore.RegisterKeyCountChangedCallback(listener);
        // Registering calls the listener at once with the current count, so two registrations give
        // two entries. The listener is still held only once: the later changes below are each told
        // a single time.
        KeyStore.RegisterKeyCountChangedCallback(listener);
        Assert.Equal(new[] { 2, 2 }, told);
        Assert.False(KeyStore.IsFull());
        told.Clear();
        KeyStore.Collect();
        Assert.True(KeyStore.IsFull());
        KeyStore.AddKey();
        Assert.Equal(3, KeyStore.GetKeyCount());
        for (int k = 0; k < 4; k++) KeyStore.Consumekey();
        // Six calls give six entries. AddKey on a full counter tells 3 again and the fourth
        // Consumekey on an empty one tells 0 again, so the count stays within 0 to 3 but the
        // listener is called even when nothing changes.
        Assert.Equal(new[] { 3, 3, 2, 1, 0, 0 }, told);
        Assert.Equal(0, disk.OnDisk(KeyStore.SAVE_KEY));
        KeyStore.Fill();
        Assert.Equal(3, disk.OnDisk(KeyStore.SAVE_KEY));
    }

    /// <summary>
    /// The low bound is three openings per refill: visit 1 with one refill starts at index 3, visit
    /// 2 with the table 1, 2 starts at index 6. Visit 0 ignores the table and stays within the
    /// first three openings, and a negative entry acts like zero.
    /// </summary>
    [Theory]
    // visit, refills table, chests, lowest allowed opening
    [InlineData(0, new[] { 1 }, 9, 0, 2)]
    [InlineData(1, new[] { 1 }, 9, 3, 8)]
    [InlineData(2, new[] { 1, 2 }, 9, 6, 8)]
    [InlineData(5, new[] { 1, 2, 3 }, 9, 6, 8)]
    [InlineData(3, new[] { 0 }, 9, 0, 8)]
    [InlineData(3, new[] { -2 }, 9, 0, 8)]
    // A room of six cannot hold the seventh opening: the top reward still comes, in its last chest.
    [InlineData(4, new[] { 3 }, 6, 5, 5)]
    [InlineData(0, new[] { 3 }, 2, 0, 1)]
    public void The_top_reward_comes_between_its_lowest_opening_and_the_last_chest(int visit, int[] refills, int chests, int low, int high)
    {
        using var f = new KrillFixture(seed: 3);
        var seen = new HashSet<int>();
        // Both ends of the range have to turn up, not just stay unbroken, so many draws are made.
        // The widest range here holds nine indices.
        for (int k = 0; k < 400; k++)
        {
            int i = ChestRoomDraw.TopRewardIndex(visit, chests, refills);
            Assert.InRange(i, low, high);
            seen.Add(i);
        }
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    [Fact]
    public void Each_visit_is_counted_and_shuffles_the_gem_chests_without_losing_any()
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        var draw = new ChestRoomDraw();
        draw.Draw(ChestRoomDraw.CHEST_COUNT);
        Assert.Equal(0, draw.visit);
        Assert.InRange(draw.topRewardIndex, 0, 2);
        draw.Draw(ChestRoomDraw.CHEST_COUNT);
        Assert.Equal(1, draw.visit);
        // The saved number is one ahead of draw.visit: the second draw reports visit 1 and leaves
        // 2 on the disk for the next one.
        Assert.Equal(2, disk.OnDisk(ChestRoomDraw.COUNT_KEY));
        // Both sides are sorted, so the shuffled order is ignored while a lost or doubled reward
        // still fails.
        Assert.Equal(ChestRoomDraw.REWARDS_POSSIBLE.Order(), draw.rewards.Order());
        Assert.Equal(ChestRoomDraw.TOP_GEM_REWARD, draw.GemsAt(draw.topRewardIndex));
        for (int k = 0; k < ChestRoomDraw.CHEST_COUNT; k++) Assert.True(draw.GemsAt(k) > 0);
    }

    [Fact]
    public void The_free_gift_first_comes_after_three_to_five_matches_and_then_after_three_or_four()
    {
        var firsts = new HashSet<int>();
        var laters = new HashSet<int>();
        // The sets must match exactly, so there have to be enough seeds for every allowed wait to
        // occur. Each seed gets a new fixture, which makes its first wait a true first one.
        for (int seed = 1; seed <= 40; seed++)
        {
            using var f = new KrillFixture(seed: seed);
            using var flags = new Offers(freeGift: true, onlyToday: true);
            firsts.Add(MatchesUntil(() => OfferPacing.FreeGiftShouldShow(3, 5)));
            // Same arguments as the first wait, yet 5 must not occur here: the upper limit holds
            // for the first gift only.
            laters.Add(MatchesUntil(() => OfferPacing.FreeGiftShouldShow(3, 5)));
        }
        Assert.Equal(new[] { 3, 4, 5 }, firsts.Order());
        Assert.Equal(new[] { 3, 4 }, laters.Order());
    }

    /// <summary>
    /// Asks once per pretended match, since asking is what advances the offer's count. Returns the
    /// number of the first call that was due, starting at 1, or -1 after 99 calls, which no
    /// expected set contains.
    /// </summary>
    private static int MatchesUntil(Func<bool> due)
    {
        for (int n = 1; n < 100; n++)
            if (due()) return n;
        return -1;
    }

    [Fact]
    public void The_only_today_offer_waits_for_the_network_once_its_count_is_reached()
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        using var flags = new Offers(freeGift: true, onlyToday: true);
        var online = new Net { Offline = true };
        var before = Reachability.Service;
        Reachability.Service = online;
        try
        {
            // The count runs on past its threshold of 4 while offline, up to 6. The next call with
            // a network is therefore due at once, and only that one sets the count back to 0.
            for (int k = 0; k < 6; k++) Assert.False(OfferPacing.OnlyTodayShouldShow(4));
            Assert.Equal(6, disk.OnDisk(OfferPacing.ONLY_TODAY_TICK_KEY));
            online.Offline = false;
            Assert.True(OfferPacing.OnlyTodayShouldShow(4));
            Assert.Equal(0, disk.OnDisk(OfferPacing.ONLY_TODAY_TICK_KEY));
        }
        finally
        {
            Reachability.Service = before;
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_switched_off_offer_is_never_due_and_counts_nothing(bool freeGift, bool onlyToday)
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        using var flags = new Offers(freeGift, onlyToday);
        for (int k = 0; k < 10; k++)
        {
            if (!freeGift) Assert.False(OfferPacing.FreeGiftShouldShow());
            if (!onlyToday) Assert.False(OfferPacing.OnlyTodayShouldShow());
        }
        // Null means the key was never flushed, so a switched-off offer does not even write a
        // zero.
        if (!freeGift) Assert.Null(disk.OnDisk(OfferPacing.FREE_GIFT_TICK_KEY));
        if (!onlyToday) Assert.Null(disk.OnDisk(OfferPacing.ONLY_TODAY_TICK_KEY));
    }

    /// <summary>The two offers' remote switches for one test, put back after it.</summary>
    private sealed class Offers : IRemoteFlags, IDisposable
    {
        private readonly bool freeGift, onlyToday;
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the earlier service
        /// and not the instance itself.
        /// </summary>
        private readonly IRemoteFlags before = DVR.Service;

        public Offers(bool freeGift, bool onlyToday)
        {
            (this.freeGift, this.onlyToday) = (freeGift, onlyToday);
            DVR.Service = this;
        }

        /// <summary>
        /// Any other flag answers with its caller's default, so only the two offers are affected.
        /// </summary>
        public bool Get(string key, bool defaultValue) => key switch
        {
            "B_FREE_GIFT_AB_TEST" => freeGift,
            "B_ONLY_TODAY_AB_TEST" => onlyToday,
            _ => defaultValue,
        };

        public void Dispose() => DVR.Service = before;
    }

    private sealed class Net : INetworkReachability
    {
        /// <summary>
        /// Can be changed in the middle of a test, to let the network come back between two calls.
        /// </summary>
        public bool Offline;
        public bool IsOffline => Offline;
    }
}
