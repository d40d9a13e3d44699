/*
 * Checks the finish page from the end of a match to the way back: title and leaderboard, the
 * flying key, the chest room or an offer, then the gem step where the match is paid. FakeSteps
 * takes the place of the key counter, chest room and offers; it logs calls and keeps the
 * callbacks, so a test decides when a step ends. Such a test creates its MatchFixture, then sets
 * FinishPage.Steps, and only then ends the match. ReachGemStep waits until the player can choose.
 * The last test checks the payout arithmetic without a match.
 */
using System.Numerics;
using Krill;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Tests.MatchFlow;
using Tailchase.Tests.Progression;
using Xunit;

namespace Tailchase.Tests.Ui;

public class FinishPageTests
{
    /// <summary>The key counter, chest room and offers as the finish page sees them, with a log of its calls.</summary>
    private sealed class FakeSteps : IFinishPageSteps
    {
        public readonly List<string> Calls = new();
        public bool PendingKey, Full, FreeGiftDue, OnlyTodayDue, SetsComplete;
        /// <summary>
        /// Each callback stays null until the page asks for its step, so a test waits for it to be
        /// set to know that the page has got there. Calling it lets the page go on.
        /// </summary>
        public Action? Landed, ChestRoomClosed;
        public Action<bool>? OfferClosed;

        public bool TakePendingKey()
        {
            Calls.Add("TakePendingKey");
            // Taking the key uses it up, so a second call gets false.
            bool k = PendingKey;
            PendingKey = false;
            return k;
        }

        public void ShowKeyCounter() => Calls.Add("ShowKeyCounter");
        public void HideKeyCounter() => Calls.Add("HideKeyCounter");
        /// <summary>
        /// This question is not logged, so the exact call lists in the tests leave it out.
        /// </summary>
        public bool KeyCounterIsFull() => Full;

        public void CollectKey(Vector2 origin, Action landed)
        {
            Calls.Add("CollectKey");
            Landed = landed;
        }

        public void OpenChestRoom(Action closed)
        {
            Calls.Add("OpenChestRoom");
            ChestRoomClosed = closed;
        }

        public bool FreeGiftShouldShow()
        {
            Calls.Add("FreeGiftShouldShow");
            return FreeGiftDue;
        }

        public bool OnlyTodayShouldShow()
        {
            Calls.Add("OnlyTodayShouldShow");
            return OnlyTodayDue;
        }

        public bool ShowOffer(bool onlyToday, Action<bool> closed)
        {
            // The call is logged even when it is refused. With the sets complete it returns false
            // and keeps no callback, so the page has to go on without waiting for one.
            Calls.Add(onlyToday ? "ShowOnlyToday" : "ShowFreeGift");
            if (SetsComplete) return false;
            OfferClosed = closed;
            return true;
        }
    }

    private sealed class Outcomes : IGameplayListener<MatchOutcome>
    {
        public readonly List<MatchOutcome> Seen = new();
        public void OnGameplayEvent(in MatchOutcome e) => Seen.Add(e);
    }

    private static FinishPage Page => FinishPage.i!;

    /// <summary>
    /// Counts the refreshes in the fixture's event log, so a test can tell by a rise that a new
    /// level has begun.
    /// </summary>
    private static int Refreshes(MatchFixture m) => m.Events.Count(e => e.StartsWith(":Refresh(", StringComparison.Ordinal));

    /// <summary>A match of the first season ended with <paramref name="gems"/> gathered.</summary>
    private static void EndMatch(MatchFixture m, int gems, bool win = true)
    {
        m.StartMatch();
        var counter = InGameCoinCounter.i!;
        // Taking away the counter's own count brings it to zero, so the match ends with exactly
        // the asked number of gems, whatever it held after the start.
        counter.Decrement(counter.GetCount());
        counter.Increment(gems);
        if (win) Controller.Wins();
        else Controller.Loses();
        m.Host.Step();
    }

    /// <summary>
    /// The stage alone is not enough: until the group is interactable the player cannot choose yet,
    /// and a test would act on the buttons too early.
    /// </summary>
    private static bool ReachGemStep(MatchFixture m) =>
        m.Host.RunUntil(() => Page.stage == FinishPage.Stage.Gems && Page.noThanksGroup!.Interactable, 30);

    /// <summary>
    /// Claiming 7 pays 7 x 10 = 70, and claiming with none pays a flat 15, since ten times 0 would
    /// pay nothing. Declining pays the gathered count, 7 or 0. The total starts from the stored 5,
    /// so a claimed 7 ends at 75.
    /// </summary>
    [Theory]
    [InlineData(0, true, 15, "CLAIM +15", "+15")]
    [InlineData(0, false, 0, "CLAIM +15", "+0")]
    [InlineData(7, true, 70, "CLAIM x10", "+70")]
    [InlineData(7, false, 7, "CLAIM x10", "+7")]
    public void The_gem_step_pays_the_match_once_multiplied_by_a_watched_video_or_as_it_is(int gems, bool claim, int paid, string label, string shown)
    {
        var disk = new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, 5);
        using var m = new MatchFixture(prefs: disk);
        var outcomes = new Outcomes();
        GameplayEvents.MatchOutcome.Listen(outcomes);
        EndMatch(m, gems);
        Assert.True(ReachGemStep(m));
        Assert.Equal("+" + gems, Page.gemsText!.Value);
        Assert.Equal(label, Page.continueText!.Value);
        Assert.True(Page.continueGroup!.Interactable);
        // Nothing is paid while the choice is still open.
        Assert.Equal(5, GemCounter.GetCount());

        if (claim)
        {
            // Both groups must be locked as soon as the call returns, with no frame in between, so
            // that a second choice cannot pay again. The total is read only after a further 0.55
            // seconds.
            Page.OnClaimed(true);
            Assert.Equal(shown, Page.gemsText.Value);
            Assert.False(Page.continueGroup.Interactable);
            Assert.False(Page.noThanksGroup!.Interactable);
            m.Host.RunSeconds(0.55f);
        }
        else
        {
            Page.noThanksButton!.Click();
        }
        Assert.Equal(5 + paid, GemCounter.GetCount());
        // The payment has to be on disk already here, before the result pages are left.
        Assert.Equal(5 + paid, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        Assert.Equal((paid, claim), (Page.LastPayout, Page.ClaimedByVideo));

        Assert.True(m.Game.PassResultPages());
        // Paid once: the way back adds nothing.
        Assert.Equal(5 + paid, GemCounter.GetCount());
        var outcome = Assert.Single(outcomes.Seen);
        Assert.Equal((1, true), (outcome.Place, outcome.Won));
    }

    [Fact]
    public void A_video_not_watched_to_the_end_changes_nothing()
    {
        using var m = new MatchFixture();
        EndMatch(m, 3);
        Assert.True(ReachGemStep(m));
        int before = GemCounter.GetCount();
        // After a whole second the page must still be waiting for a choice, with the same stage,
        // text and total.
        Page.OnClaimed(false);
        m.Host.RunSeconds(1);
        Assert.Equal(FinishPage.Stage.Gems, Page.stage);
        Assert.Equal("+3", Page.gemsText!.Value);
        Assert.True(Page.noThanksGroup!.Interactable);
        Assert.Equal(before, GemCounter.GetCount());
    }

    [Fact]
    public void The_result_shows_the_title_flash_and_leaderboard_in_order_and_the_match_hud_has_left()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        // A line in the kill feed gives the match display something to clear; one frame after the
        // loss no slot may still show.
        KillFeed.i!.AddKill("A", "B");
        Controller.Loses();
        m.Host.Step();
        Assert.DoesNotContain(KillFeed.i.slots, s => s.showing);
        Assert.Equal("FINISH!", Page.finishText!.Value);
        Assert.True(Page.finishText.Enabled);
        // The finish text comes first, without the leaderboard. The title then takes its place
        // together with the flash, and the leaderboard is waited for after that.
        Assert.False(LeaderboardUI.i!.IsShowing);
        Assert.True(m.Host.RunUntil(() => Page.titleText!.Enabled, 6));
        Assert.Equal("LEVEL FAILED!", Page.titleText!.Value);
        Assert.False(Page.finishText.Enabled);
        Assert.True(Page.flash!.Enabled);
        Assert.True(m.Host.RunUntil(() => LeaderboardUI.i!.IsShowing, 15));
        Assert.False(InGameCoinCounter.i!.showing);
    }

    [Fact]
    public void A_pending_key_flies_to_its_counter_before_the_offers_and_the_gems()
    {
        var steps = new FakeSteps { PendingKey = true };
        using var m = new MatchFixture();
        FinishPage.Steps = steps;
        EndMatch(m, 2);
        Assert.True(m.Host.RunUntil(() => steps.Landed != null, 20));
        Assert.Equal(new[] { "TakePendingKey", "ShowKeyCounter", "CollectKey" }, steps.Calls);
        Assert.Equal(FinishPage.Stage.Key, Page.stage);
        // The key counts as flying until Landed is called, so time alone must not move the page
        // on.
        m.Host.RunSeconds(1);
        Assert.Equal(FinishPage.Stage.Key, Page.stage);

        steps.Landed!();
        // The list is compared without running a frame, so the page hides the counter and asks for
        // both offers within the callback itself. Neither is due, and the gems follow.
        Assert.Equal(new[] { "TakePendingKey", "ShowKeyCounter", "CollectKey", "HideKeyCounter", "FreeGiftShouldShow", "OnlyTodayShouldShow" }, steps.Calls);
        Assert.True(ReachGemStep(m));
    }

    [Fact]
    public void A_full_key_counter_opens_the_chest_room_before_the_gems_and_no_offer_follows_it()
    {
        // A free gift is due as well, so its absence from the log shows that the chest room takes
        // the place of the offers.
        var steps = new FakeSteps { Full = true, FreeGiftDue = true };
        using var m = new MatchFixture();
        FinishPage.Steps = steps;
        EndMatch(m, 2);
        Assert.True(m.Host.RunUntil(() => steps.ChestRoomClosed != null, 20));
        Assert.Equal(FinishPage.Stage.Offers, Page.stage);
        Assert.True(Page.promoShown);
        m.Host.RunSeconds(3);
        Assert.Equal(FinishPage.Stage.Offers, Page.stage);

        // Full is cleared before the callback, so the page does not meet a full counter again as
        // it goes on.
        steps.Full = false;
        steps.ChestRoomClosed!();
        Assert.DoesNotContain("FreeGiftShouldShow", steps.Calls);
        // The counter is hidden twice, once before the room opens and once after it closes.
        Assert.Equal(new[] { "TakePendingKey", "HideKeyCounter", "OpenChestRoom", "HideKeyCounter" }, steps.Calls);
        Assert.True(ReachGemStep(m));
    }

    /// <summary>
    /// The free gift is asked for first, and the other offer only when the gift is not due. In the
    /// third row both are due but the sets are complete: the gift is tried and refused, and the
    /// page goes on to the gems without asking for the other.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "ShowFreeGift", false)]
    [InlineData(false, true, false, "ShowOnlyToday", true)]
    [InlineData(true, true, true, "ShowFreeGift", false)]
    [InlineData(false, false, false, null, true)]
    public void A_due_offer_comes_before_the_gems_and_the_only_today_pacing_is_asked_only_without_the_free_gift(
        bool freeGift, bool onlyToday, bool setsComplete, string? shown, bool onlyTodayAsked)
    {
        var steps = new FakeSteps { FreeGiftDue = freeGift, OnlyTodayDue = onlyToday, SetsComplete = setsComplete };
        using var m = new MatchFixture();
        FinishPage.Steps = steps;
        EndMatch(m, 1);
        // At least Offers, not exactly: with nothing to wait for, the page may already be at a
        // later stage. The comparison relies on the order of the Stage values.
        Assert.True(m.Host.RunUntil(() => Page.stage >= FinishPage.Stage.Offers, 20));
        Assert.Equal(onlyTodayAsked, steps.Calls.Contains("OnlyTodayShouldShow"));
        if (shown != null) Assert.Contains(shown, steps.Calls);
        bool waitsForOffer = shown != null && !setsComplete;
        Assert.Equal(waitsForOffer, steps.OfferClosed != null);
        if (waitsForOffer)
        {
            m.Host.RunSeconds(3);
            Assert.Equal(FinishPage.Stage.Offers, Page.stage);
            steps.OfferClosed!(true);
        }
        Assert.True(ReachGemStep(m));
    }

    [Fact]
    public void A_tutorial_level_ends_with_one_gem_and_goes_back_to_the_menu_without_leaderboard_or_claim()
    {
        var disk = new DiskStore();
        using var m = new MatchFixture(season: 0, prefs: disk);
        // A key and a gift are both waiting, so the empty call log below shows that a tutorial
        // level skips these steps and does not merely find nothing to do.
        var steps = new FakeSteps { PendingKey = true, FreeGiftDue = true };
        FinishPage.Steps = steps;
        // There is no StartMatch here: the season 0 level gets to playing without it.
        Assert.True(m.Host.RunUntil(Neuron.IsPlaying, 10));
        // A negative count is taken as zero, so the one gem must then lead to 1.
        int before = Math.Max(0, GemCounter.GetCount());
        Controller.Wins();
        m.Host.Step();
        Assert.Equal("TUTORIAL COMPLETE!", Page.finishText!.Value);
        Assert.Equal("", Page.titleText!.Value);

        bool sawGemStep = false, sawBoard = false;
        int menus = Refreshes(m);
        // A tutorial level goes on to the next one at once: the new level's refresh tells the page is done.
        Assert.True(m.Host.RunUntil(() =>
        {
            // Both flags are gathered during the whole wait, since something shown only briefly
            // would be gone when it ends.
            sawGemStep |= Page.stage == FinishPage.Stage.Gems || Page.continueGroup!.Interactable;
            sawBoard |= LeaderboardUI.i!.IsShowing;
            return Refreshes(m) > menus;
        }, 10));
        Assert.False(sawGemStep);
        Assert.False(sawBoard);
        Assert.Empty(steps.Calls);
        // The gem is checked in memory, on disk and in the fake count, which must agree by now.
        m.Host.RunSeconds(1.1f);
        Assert.Equal(before + 1, GemCounter.GetCount());
        Assert.Equal(before + 1, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        Assert.Equal(before + 1, GemCounter.GetFakeCount());
    }

    /// <summary>
    /// int.MaxValue / 5 is 429496729, and ten times that is 4294967290, more than an int holds, so
    /// the payout stops at int.MaxValue and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(7, 70)]
    [InlineData(int.MaxValue / 5, int.MaxValue)]
    public void A_claim_multiplies_by_ten_or_pays_fifteen_and_never_overflows(int gems, int claimed)
    {
        Assert.Equal(claimed, FinishPage.ClaimedCount(gems));
        using var f = new Framework.KrillFixture();
        var counter = f.Add<InGameCoinCounter>();
        counter.Increment(gems);
        // ClaimedCount and the counter each work out the claim, so both are held to the same
        // expected value, the capped one included.
        if (gems > 0) counter.Multiply(FinishPage.CLAIM_MULTIPLIER);
        else counter.Increment(FinishPage.CLAIM_BONUS);
        Assert.Equal(claimed, counter.GetCount());
    }
}
