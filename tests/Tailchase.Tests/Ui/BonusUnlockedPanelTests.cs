/*
 * Checks when pads unlock, what the bonus panel shows and how the schedule is stored. A schedule
 * is a string with one digit per pad, in the order of Parameters.PAD_TYPES, giving the season the
 * pad arrives in; an unlock sets the digit to the season before the current one. Boot writes a
 * schedule and the last unlock into a preference store and builds a match on it. The tests then
 * run frames, win the match or unlock by video, and read the panel, the events and the store. The
 * last tests use PadSchedule without a match.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Season;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class BonusUnlockedPanelTests
{
    /// <summary>
    /// Index 1 holds 2, so the JumpPad comes in season 2; index 5 holds 8, so the StarPad comes
    /// last, in season 8.
    /// </summary>
    private const string Shipped = "02346857";

    private sealed class Unlocks : IGameplayListener<BonusUnlocked>
    {
        public readonly List<BonusUnlocked> Seen = new();
        public void OnGameplayEvent(in BonusUnlocked e) => Seen.Add(e);
    }

    private static MatchFixture Boot(int season, int phase, string schedule, int lastUnlock, MemoryPrefStore? store = null)
    {
        store ??= new MemoryPrefStore();
        // Both values must be in the store before the fixture is built on it. A test passes its
        // own store when it wants to read back what was saved.
        store.SetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID, schedule);
        store.SetInt(BonusUnlockedPanel.LAST_UNLOCK_INDEX_SAVE_ID, lastUnlock);
        return new MatchFixture(season, phase, store);
    }

    /// <summary>
    /// A negative pad number means that the slot has no pad, which reads as null here.
    /// </summary>
    private static string? Kind(int pad) => pad < 0 ? null : Parameters.PAD_TYPES[pad];

    private static BonusUnlockedPanel Panel => BonusUnlockedPanel.i!;

    /// <summary>
    /// In the due rows the upper pad is still the one just unlocked: at season 2, phase 1, the
    /// JumpPad's 2 becomes 1 while the panel goes on showing it. A null fill leaves the gauge
    /// unchecked.
    /// </summary>
    [Theory]
    // season, phase, stored schedule, last unlock (10 x season + phase): the pads shown, the gauge, what is stored after.
    [InlineData(1, 1, Shipped, 11, "JumpPad", "InvisiblePad", 0f, Shipped, 11)]
    [InlineData(1, 2, Shipped, 11, "JumpPad", "InvisiblePad", 1 / 3f, Shipped, 11)]
    [InlineData(1, 3, Shipped, 11, "JumpPad", "InvisiblePad", 2 / 3f, Shipped, 11)]
    [InlineData(2, 2, "01346857", 21, "InvisiblePad", "SlamPad", 1 / 3f, "01346857", 21)]
    [InlineData(2, 3, "01346857", 21, "InvisiblePad", "SlamPad", 2 / 3f, "01346857", 21)]
    [InlineData(7, 2, "01235846", 71, "StarPad", null, 1 / 3f, "01235846", 71)]
    // Due at the first refresh: the pad's entry becomes the season before, and the unlock is recorded.
    [InlineData(2, 1, Shipped, 11, "JumpPad", "InvisiblePad", null, "01346857", 21)]
    [InlineData(8, 1, "01235846", 71, "StarPad", null, null, "01235746", 81)]
    // Already recorded at this season's first phase: not due again, the gauge reads full.
    [InlineData(3, 1, "01346857", 31, "InvisiblePad", "SlamPad", 1f, "01346857", 31)]
    public void The_refresh_picks_the_next_pads_unlocks_the_due_one_and_fills_the_gauge(
        int season, int phase, string schedule, int last, string up, string? down, float? fill, string storedAfter, int lastAfter)
    {
        var store = new MemoryPrefStore();
        using var m = Boot(season, phase, schedule, last, store);
        Assert.Equal(up, Kind(Panel.upBonus));
        Assert.Equal(down, Kind(Panel.downBonus));
        Assert.Equal(down == null, Panel.onlyOneBonus);
        if (fill is { } f) Assert.Equal(f, Panel.Fill, 4);
        // The store is read two frames later, so a save need not land during the boot itself.
        m.Host.RunFrames(2);
        Assert.Equal(storedAfter, store.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));
        Assert.Equal(lastAfter, store.GetInt(BonusUnlockedPanel.LAST_UNLOCK_INDEX_SAVE_ID));
    }

    // A translated "UNLOCKED AT SEASON {0}" is written around its number; any other shape is formatted the general way.
    [Theory]
    [InlineData("UNLOCKED AT SEASON {0}", "UNLOCKED AT SEASON ", "")]
    [InlineData("{0}. SAISON", "", ". SAISON")]
    [InlineData("SEASON {0} UNLOCKS IT", "SEASON ", " UNLOCKS IT")]
    [InlineData("NO NUMBER", null, null)]
    [InlineData("{0} OR {0}", null, null)]
    [InlineData("SEASON {0:D2}", null, null)]
    [InlineData("{{0}} {0}", null, null)]
    public void The_unlock_season_text_splits_at_its_one_plain_slot(string format, string? before, string? after)
    {
        // An empty part means no text on that side of the number, while null in both means that
        // the format was not split. A second slot, a number format or doubled braces lead to null.
        BonusUnlockedElement.SplitAtSlot(format, out var b, out var a);
        Assert.Equal(before, b);
        Assert.Equal(after, a);
    }

    /// <summary>
    /// A season counts as three phases, and a pad is due at phase 1 of its season. In the last row
    /// 1 x 3 + 1 = 4 phases have passed since 0, 0, and the way to season 9 is 9 x 3 + 1 = 28. When
    /// the last unlock is the due point itself the way is 0, and the gauge reads 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 1, 3, 2 / 3f)]
    [InlineData(2, 2, 2, 1, 3, 1 / 3f)]
    [InlineData(1, 1, 1, 1, 2, 0f)]
    [InlineData(5, 1, 5, 1, 5, 1f)]
    [InlineData(1, 1, 0, 0, 9, 4 / 28f)]
    public void The_gauge_reads_the_phases_since_the_last_unlock_over_the_way_to_the_next_pad(int season, int phase, int lastSeason, int lastStep, int next, float fill)
    {
        // The next pad's season is the third argument here, but follows the last unlock in the
        // rows.
        Assert.Equal(fill, BonusUnlockedPanel.GaugeFill(season, phase, next, lastSeason, lastStep), 4);
    }

    [Theory]
    [InlineData(Shipped, 1, true)]
    [InlineData("01235846", 7, true)]
    [InlineData("01235846", 8, false)]
    [InlineData("00000000", 1, false)]
    public void The_panel_shows_after_a_match_while_some_pad_is_still_to_come(string schedule, int season, bool shows)
    {
        // The last unlock is set to phase 1 of the given season. An entry must be above the season
        // to count as still to come: the 8 counts in season 7 and no longer in season 8.
        using var m = Boot(season, 2, schedule, 10 * season + 1);
        Assert.Equal(shows, BonusUnlockedPanel.MustShow());
    }

    [Fact]
    public void Winning_the_last_phase_of_a_season_unlocks_the_next_pad_in_the_panel_and_moves_the_next_pads_up()
    {
        var store = new MemoryPrefStore();
        using var m = Boot(1, 3, Shipped, 11, store);
        var unlocks = new Unlocks();
        GameplayEvents.BonusUnlocked.Listen(unlocks);
        m.StartMatch();
        Controller.Wins();
        m.Host.Step();
        var page = FinishPage.i!;
        // The panel follows the gem step of the finish page, so the test has to get there and turn
        // down the claim first.
        Assert.True(m.Host.RunUntil(() => page.stage == FinishPage.Stage.Gems && page.noThanksGroup!.Interactable, 30));
        page.noThanksButton!.Click();
        Assert.True(m.Host.RunUntil(() => Panel.IsShowing, 5));
        Assert.Equal("JumpPad", Kind(Panel.upBonus));
        // The unlock is complete when the panel opens, before the gauge has filled: the JumpPad's
        // entry has gone from 2 to 1. The event carries season 2, phase 1, and false because no
        // video was involved.
        Assert.Equal(new BonusUnlocked(2, 1, false), Assert.Single(unlocks.Seen));
        Assert.Equal(1, PadSchedule.StartAt(1));
        Assert.True(Panel.upElement!.thumbnail!.Previewed is { } pad && pad.Kind == "JumpPad");

        // The gauge waits a second, then fills to the top; the upper pad shows unlocked and its clips play.
        Assert.True(m.Host.RunUntil(() => Panel.Fill >= 1, 3));
        Assert.True(Panel.upElement.IsUnlocked);
        Assert.True(m.Host.RunUntil(() => Kind(Panel.upBonus) == "InvisiblePad", 4));
        Assert.Equal("SlamPad", Kind(Panel.downBonus));
        // The upper element is reused for the next pad, so its unlocked state has to be cleared
        // again.
        Assert.False(Panel.upElement.IsUnlocked);
        Assert.Equal("UNLOCKED AT SEASON 3", Panel.upElement.unlockedAt!.Value);
        Assert.Equal("UNLOCKED AT SEASON 4", Panel.downElement!.unlockedAt!.Value);

        Assert.True(m.Game.PassResultPages());
        Assert.Equal("01346857", store.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));
        Assert.Equal(21, store.GetInt(BonusUnlockedPanel.LAST_UNLOCK_INDEX_SAVE_ID));
    }

    /// <summary>
    /// Either pad's entry becomes 1, the season before: index 2 goes from 3 to 1 for the upper pad,
    /// index 3 from 4 to 1 for the lower. The upper one also stores 22, season 2 phase 2, as the
    /// last unlock; the lower leaves 21, and the InvisiblePad stays on top.
    /// </summary>
    [Theory]
    [InlineData(true, "01146857", 22, "SlamPad")]
    [InlineData(false, "01316857", 21, "InvisiblePad")]
    public void A_video_unlocks_a_pad_early_and_only_the_upper_one_moves_the_gauge_start(bool up, string storedAfter, int lastAfter, string nextUp)
    {
        var store = new MemoryPrefStore();
        using var m = Boot(2, 2, "01346857", 21, store);
        var unlocks = new Unlocks();
        GameplayEvents.BonusUnlocked.Listen(unlocks);
        Panel.Show();
        m.Host.RunSeconds(0.6f);

        Panel.UnlockBonus(up);
        Assert.True((up ? Panel.upElement : Panel.downElement)!.IsUnlocked);
        Assert.Equal(new BonusUnlocked(2, 2, true), Assert.Single(unlocks.Seen));
        m.Host.RunFrames(2);
        Assert.Equal(storedAfter, store.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));
        Assert.Equal(lastAfter, store.GetInt(BonusUnlockedPanel.LAST_UNLOCK_INDEX_SAVE_ID));
        // After its clips the panel moves on to the pads still to come.
        Assert.True(m.Host.RunUntil(() => Kind(Panel.upBonus) == nextUp && Panel.anim!.IsPlaying == false, 4));
    }

    /// <summary>
    /// An entry becomes season - 1, held between 0 and 9: season 5 gives 4, season 0 gives 0, and
    /// season 11 gives 9 where 10 would take two digits and push the later pads' entries out of
    /// place.
    /// </summary>
    [Theory]
    [InlineData(5, "44444444")]
    [InlineData(1, "00000000")]
    [InlineData(0, "00000000")]
    [InlineData(11, "99999999")]
    [InlineData(40, "99999999")]
    public void Unlocking_everything_keeps_every_entry_one_digit_so_the_stored_schedule_never_shifts(int season, string stored)
    {
        var store = new MemoryPrefStore();
        using var f = new Framework.KrillFixture(store);
        PadSchedule.UnlockAll(season);
        Assert.Equal(stored, store.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID));
        PadSchedule.Load();
        Assert.Equal(stored, PadSchedule.Text());
    }

    /// <summary>
    /// Each position is judged alone. In 9x9 the x falls back to the shipped 2, both nines are
    /// kept, and the five missing places come from the shipped 46857.
    /// </summary>
    [Theory]
    [InlineData("0234", "02346857")]
    [InlineData("9x9", "92946857")]
    [InlineData("", "02346857")]
    public void A_short_or_damaged_stored_schedule_keeps_the_shipped_seasons_where_it_says_nothing(string stored, string played)
    {
        var store = new MemoryPrefStore();
        store.SetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID, stored);
        using var f = new Framework.KrillFixture(store);
        PadSchedule.Load();
        Assert.Equal(played, PadSchedule.Text());
    }
}
