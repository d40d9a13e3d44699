/*
 * Runs the missions panel in a small host with a clock the test sets and a store that remembers
 * each flush. Setup stands for one launch of the game: it loads the store, the gem balance and the
 * level, then starts the panel with View as its screen. Tests finish missions, move the clock or
 * claim, then look at the cards, the balance and what View counted. A restart after a kill is a
 * second Setup on a store made by AfterKill. GemCounter is static, so it shows the balance of the
 * latest Setup.
 */
using System.Globalization;
using System.Numerics;
using Krill;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Missions;
using Tailchase.Game.Services.Tracking;
using Tailchase.Game.Ui.Missions;
using Tailchase.Tests.Framework;
using Xunit;
using static Tailchase.Game.Missions.Mission;
using Type = Tailchase.Game.Missions.Mission.Type;

namespace Tailchase.Tests.Missions;

/// <summary>The three cards: events, claims paid with the balance, the daily rotation at local noon and the saved state.</summary>
public class MissionsPanelTests
{
    /// <summary>Listens like the screens do, and counts rotations by the gauge going back to 0.</summary>
    private sealed class View : IMissionsView
    {
        public bool IsShowing { get; set; }
        public int Rotations, Pins, Flights;

        public void CardChanged(MissionCard card) { }
        /// <summary>
        /// Called for a claim that is shown on screen, so the count tells a visible payment from a
        /// silent one.
        /// </summary>
        public void CardCollected(MissionCard card) => Flights++;
        public Vector2 GemOrigin(MissionCard card) => new(100, 200);
        public void DisplayNewPin() => Pins++;

        /// <summary>
        /// A gauge set to 0 for another reason counts as a rotation too, so tests clear the count
        /// once their preparation is over.
        /// </summary>
        public void SetCompletion(float completion)
        {
            if (completion == 0) Rotations++;
        }

        public void Show() => IsShowing = true;
    }

    private sealed class Setup
    {
        public readonly FlushedStore Disk;
        public readonly KrillFixture F;
        public readonly MissionsPanel Panel;
        public readonly View View = new();

        /// <summary>
        /// With no store given, this is a first launch. The default level, season 2 phase 1, lies
        /// beyond the tutorial and the first level, where events do not count.
        /// </summary>
        public Setup(FlushedStore? disk = null, DateTime? now = null, int season = 2, int phase = 1)
        {
            Disk = disk ?? new FlushedStore();
            F = new KrillFixture(Disk);
            // The clock is set before the panel exists, because the panel compares the stored day
            // with the current one when it starts.
            F.Host.ManualClock.LocalNow = now ?? new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
            // The store flushes once a frame, after the updates, as in the game.
            Data.Setup();
            // The balance is read again from this store, which drops what an earlier Setup left in
            // the static counter.
            GemCounter.Load();
            Neuron.Refresh(Controller.NewLevel(season, phase));
            // The view has to be in place before the panel starts, and the step below is what
            // starts it.
            MissionsPanel.SetView(View);
            Panel = F.Add<MissionsPanel>();
            F.Host.Step();
            // Starting sets the button's gauge; only what follows counts.
            View.Rotations = 0;
        }

        public MissionCard Card(int k) => Panel.missions[k];

        public void Deliver(Type type, int value, Currency currency = Currency.Unit) => MissionsPanel.Deliver(new Event(type, currency, Mission.Situation.Any, value));

        /// <summary>Gives card <paramref name="k"/> a mission one event from done, then finishes it.</summary>
        public void Finish(int k, int reward)
        {
            var card = Card(k);
            // The event goes to the whole panel and not to card k alone. A card finished earlier
            // in this way ignores it, so Finish can be called for several cards in turn.
            card.mission = new Mission("Finish " + k, reward, Type.CatchStunt, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1);
            Deliver(Type.CatchStunt, 1);
        }

        public void MoveClockTo(DateTime local)
        {
            F.Host.ManualClock.LocalNow = local;
            // The timer looks at the calendar at least once a minute.
            F.Host.RunSeconds(MissionsPanel.LONGEST_CHECK_WAIT + 1);
        }
    }

    /// <summary>
    /// The text is taken as local time, because the mission day turns at local noon. Another format
    /// throws.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    [Fact]
    public void A_first_launch_keeps_the_start_missions_and_stores_today()
    {
        var s = new Setup(now: At("2026-06-01 10:00"));
        // The saved texts are compared, which covers the title, the goal and the untouched
        // progress together.
        for (int k = 0; k < 3; k++) Assert.Equal(MissionBank.START_MISSIONS[k].ToData(), s.Card(k).mission.ToData());
        // Before noon the mission day is still the day before.
        Assert.Equal((int)new DateTime(2026, 5, 31).ToOADate(), s.Panel.lastDay);
        Assert.Equal(s.Panel.lastDay, s.F.Prefs.GetInt(MissionsPanel.TIME_SAVE_ID));
        Assert.Equal(0, s.View.Rotations);
        // From 10:00 to noon is 7200 s; the second of room is for the frame that Setup has already
        // run.
        Assert.InRange(s.Panel.SecondsToNextMissions(), 2 * 3600 - 1, 2 * 3600);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(3, 1, true)]
    public void Nothing_counts_in_the_tutorial_nor_the_first_level(int season, int phase, bool counts)
    {
        var s = new Setup(season: season, phase: phase);
        s.Deliver(Type.Gem, 1);
        // Card 0 holds "Collect 5 gems", so a single gem shows whether events get through.
        Assert.Equal(counts ? 1 : 0, s.Card(0).mission.value);
    }

    [Fact]
    public void Complete_season_1_completes_on_winning_its_third_level_only()
    {
        var s = new Setup();
        // The value of a Win event is the level won. Winning the second must leave no partial
        // progress that the third would merely top up.
        s.Deliver(Type.Win, 2);
        Assert.False(s.Card(2).mission.IsComplete());
        s.Deliver(Type.Win, 3);
        Assert.True(s.Card(2).mission.IsComplete());
        Assert.True(s.Card(2).firstMissionFinished);
        // One mission finished gives one pin and adds one to the day's count.
        Assert.Equal((1, 1), (s.Panel.missionsCompletedToday, s.View.Pins));
    }

    // Moves of the local clock from the first launch, and how many rotations they bring.
    [Theory]
    [InlineData("2026-06-01 11:58", "2026-06-01 12:01", 1)]
    [InlineData("2026-06-01 23:58", "2026-06-02 00:01", 0)]
    [InlineData("2026-01-31 11:58", "2026-01-31 12:01|2026-02-01 00:30|2026-02-01 12:01", 2)]
    [InlineData("2026-12-31 11:58", "2026-12-31 12:01|2027-01-01 00:01|2027-01-01 12:01", 2)]
    // Spring forward and fall back: the wall clock jumps, the day still changes at noon.
    [InlineData("2026-03-29 01:58", "2026-03-29 03:00|2026-03-29 11:59|2026-03-29 12:00", 1)]
    [InlineData("2026-10-25 02:50", "2026-10-25 02:10|2026-10-25 11:59|2026-10-25 12:01", 1)]
    // The player sets the date back and forward again: only a new day rotates, once.
    [InlineData("2026-06-01 13:00", "2026-06-02 13:00|2026-05-20 13:00|2026-06-02 13:30|2026-06-03 12:01", 2)]
    [InlineData("2026-06-01 13:00", "2026-06-05 13:00", 1)]
    public void Missions_rotate_once_each_time_the_clock_passes_local_noon(string start, string moves, int rotations)
    {
        var s = new Setup(now: At(start));
        // This clears away the start missions, which a normal rotation would keep while
        // unfinished. The count is then reset so that only the clock moves are measured.
        s.Panel.ForceRotate();
        s.View.Rotations = 0;
        foreach (var move in moves.Split('|'))
        {
            s.MoveClockTo(At(move));
            // Checked after each move, also when the date was set back: the wait may become long
            // but never negative.
            double left = s.Panel.SecondsToNextMissions();
            Assert.InRange(left, 0, double.MaxValue);
            Assert.DoesNotContain('-', MissionsScreen.FormatCountdown((long)Math.Ceiling(left)));
        }
        // Going from 1 June 13:00 to 5 June 13:00 passes several noons but rotates once. Returning
        // to a day that already had its rotation brings none.
        Assert.Equal(rotations, s.View.Rotations);
    }

    /// <summary>
    /// Hours start again from 0 after a full day: 86400 + 3601 s reads "1 DAYS 01:00:01". A time
    /// already past reads as zero and shows no minus sign.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3 * 3600 + 4 * 60 + 5L, "03:04:05")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(86400L + 3600 + 1, "1 DAYS 01:00:01")]
    [InlineData(-5L, "00:00:00")]
    public void The_countdown_reads_hours_minutes_seconds_and_days(long seconds, string text) => Assert.Equal(text, MissionsScreen.FormatCountdown(seconds));

    [Fact]
    public void A_rotation_draws_three_different_groups_unlike_the_last_ones_and_keeps_an_unfinished_start_mission()
    {
        var s = new Setup();
        // Cards 0 and 1 are marked as done with their start mission, which frees them to rotate.
        // Card 2 is left unmarked and must keep its own.
        s.Card(0).MarkFirstFinished();
        s.Card(1).MarkFirstFinished();
        // The draw is random, so one rotation could pass by luck; twenty make a repeated group
        // likely to show.
        for (int k = 0; k < 20; k++)
        {
            int[] old = { s.Card(0).missionID, s.Card(1).missionID };
            s.Panel.Rotate();
            Assert.NotEqual(s.Card(0).missionID, s.Card(1).missionID);
            // The groups just dismissed are not drawn again.
            Assert.DoesNotContain(s.Card(0).missionID, old);
            Assert.DoesNotContain(s.Card(1).missionID, old);
        }
        Assert.Equal(MissionBank.START_MISSIONS[2].ToData(), s.Card(2).mission.ToData());
        // The forbidden groups are shared by all cards and are needed during a rotation only. Any
        // left behind would narrow later draws.
        Assert.Empty(MissionCard.forbiddenMissions);
    }

    [Theory]
    [InlineData(1, 26)]
    [InlineData(8, 208)]
    public void A_claim_pays_the_reward_of_every_finished_mission_once(int multiplier, int paid)
    {
        var s = new Setup();
        s.Finish(0, 10);
        s.Finish(1, 16);
        Assert.Equal(26, s.Panel.ReadyToCollect());
        // The plain claim pays 10 + 16 = 26, and the claim after a watched video pays eight times
        // that, 208.
        if (multiplier == 1) s.Panel.Collect();
        else s.Panel.ValidateCollectMore(true);
        Assert.Equal(paid, GemCounter.GetCount());
        Assert.Equal((true, true, false), (s.Card(0).mission.collected, s.Card(1).mission.collected, s.Card(2).mission.collected));
        // Both ways of claiming are tried again, since either one must find the missions already
        // collected.
        s.Panel.Collect();
        s.Panel.ValidateCollectMore(true);
        Assert.Equal(paid, GemCounter.GetCount());
        // The count is of missions and not of calls: three claims were made, two missions were
        // paid.
        Assert.Equal(2, MissionsPanel.ClaimedInRun);
    }

    [Fact]
    public void A_video_that_was_not_watched_pays_nothing()
    {
        var s = new Setup();
        s.Finish(0, 10);
        // Both video callbacks get a refusal first. The 10 gems must stay ready to collect,
        // neither paid nor lost.
        s.Panel.ValidateCollectMore(false);
        s.Panel.ValidateRotateMissions(false);
        Assert.Equal((0, 10, 0), (GemCounter.GetCount(), s.Panel.ReadyToCollect(), s.View.Rotations));
        s.Panel.ValidateRotateMissions(true);
        // New missions everywhere; the finished one was paid on the way.
        Assert.Equal((10, 0, 1), (GemCounter.GetCount(), s.Panel.ReadyToCollect(), s.View.Rotations));
        // Card 2's start mission was not finished, yet it is replaced and marked too: a rotation
        // bought with a video spares no card.
        for (int k = 0; k < 3; k++) Assert.True(s.Card(k).firstMissionFinished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_mission_left_unclaimed_at_noon_is_paid_without_a_flight_unless_the_panel_shows(bool showing)
    {
        var s = new Setup(now: At("2026-06-01 11:59"));
        s.Finish(0, 10);
        // Set before noon, because the rotation itself decides whether the payment is shown.
        s.View.IsShowing = showing;
        s.MoveClockTo(At("2026-06-01 12:01"));
        Assert.Equal(10, GemCounter.GetCount());
        // The gems arrive in both cases; only the flight depends on the panel being open.
        Assert.Equal(showing ? 1 : 0, s.View.Flights);
        Assert.NotEqual("Finish 0", s.Card(0).mission.description);
        Assert.Equal(1, s.View.Rotations);
        // One of one finished missions was left to claim; one was finished that day.
        Assert.Equal(new[] { MissionsPanel.NOT_COLLECTED_EVENT, MissionsPanel.DONE_TODAY_EVENT },
            Analytics.queuedEvents.Select(e => e.TextForm).Where(t => t.StartsWith("Missions:", StringComparison.Ordinal)));
        // The day's count has been reported by now and starts again at 0 for the new mission day.
        Assert.Equal(0, s.Panel.missionsCompletedToday);
    }

    [Fact]
    public void A_kill_at_any_moment_never_pays_twice_nor_loses_a_claim()
    {
        // Killed before the claim: the mission is still waiting and pays once.
        var s = new Setup();
        s.Finish(0, 10);
        // The step flushes the finished mission. Without it the copy taken next would not hold the
        // mission as finished.
        s.F.Host.Step();
        var beforeClaim = s.Disk.AfterKill();
        s.Panel.Collect();
        // No frame runs between the claim and this copy, so the test passes only if Collect
        // flushes by itself.
        var afterClaim = s.Disk.AfterKill();

        var again = new Setup(beforeClaim);
        // The second Setup has loaded its own store, so the balance is 0 again although the first
        // run has already been paid.
        Assert.Equal((0, 10), (GemCounter.GetCount(), again.Panel.ReadyToCollect()));
        again.Panel.Collect();
        Assert.Equal(10, GemCounter.GetCount());

        // Killed right after the claim, before the frame ended: the claim and its gems were flushed together.
        var later = new Setup(afterClaim);
        Assert.Equal((10, 0), (GemCounter.GetCount(), later.Panel.ReadyToCollect()));
        later.Panel.Collect();
        Assert.Equal(10, GemCounter.GetCount());
    }

    [Fact]
    public void A_rotation_killed_half_way_pays_each_unclaimed_mission_once()
    {
        var s = new Setup(now: At("2026-06-01 11:59"));
        s.Finish(0, 10);
        s.Finish(1, 16);
        s.F.Host.Step();
        // The number of flushes before noon marks where those of the rotation begin.
        int first = s.Disk.FlushCount;
        s.MoveClockTo(At("2026-06-01 12:01"));
        Assert.Equal(26, GemCounter.GetCount());
        // Restarted from every flush the rotation made, as a kill right after it would leave the disk.
        Assert.True(s.Disk.FlushCount - first >= 2);
        // Starting at first - 1 takes in the last flush before the rotation, where nothing has
        // been paid yet and the restart has to do it all.
        for (int k = first - 1; k < s.Disk.FlushCount; k++)
        {
            // The restart is at 12:02, past noon, so whatever the kill left undone is completed on
            // launch. The total must be 26 each time: less would be a lost reward, more a double
            // payment.
            var restarted = new Setup(s.Disk.AfterKill(k), now: At("2026-06-01 12:02"));
            Assert.Equal(26, GemCounter.GetCount());
            Assert.Equal(0, restarted.Panel.ReadyToCollect());
        }
    }

    [Fact]
    public void A_saved_card_that_no_longer_reads_is_replaced_by_an_easy_mission_with_one_warning()
    {
        var disk = new FlushedStore();
        // This text has twelve fields where a mission needs thirteen, so it does not read as one.
        disk.SetString(MissionCard.MISSION_SAVE_ID + 1, "Use 5 bonuses_10_Bonus_Unit_Any_Sum_Less_2_2_5_0_False");
        disk.SetInt(MissionCard.MISSION_ID_SAVE_ID + 1, 200050000);
        // Today's mission day is stored so that the launch does not rotate. A rotation would
        // replace the card by itself and hide how the bad text is handled.
        disk.SetInt(MissionsPanel.TIME_SAVE_ID, (int)MissionClock.ToMissionTime(At("2026-06-01 10:00")));
        using var log = new LogCapture();
        var s = new Setup(disk);
        var mission = s.Card(1).mission;
        Assert.Contains(MissionBank.EASY_MISSIONS.SelectMany(g => g), t => t.description == mission.description);
        // The stored group id belonged to the unreadable mission. It is dropped for 0 and not
        // passed on to the replacement.
        Assert.Equal((0, 0, 0), (s.Card(1).missionID, mission.value, mission.best));
        Assert.Equal(1, log.Count(LogLevel.Warning, "could not be read"));
        s.F.Host.Step();
        // The replacement is stored: the next launch reads it without a warning.
        Assert.Equal(mission.ToData(), disk.TextOnDisk(MissionCard.MISSION_SAVE_ID + 1));
        new Setup(disk.AfterKill());
        // The same log covers both launches, so a total still at 1 means that the second gave no
        // warning.
        Assert.Equal(1, log.Count(LogLevel.Warning, "could not be read"));
    }
}
