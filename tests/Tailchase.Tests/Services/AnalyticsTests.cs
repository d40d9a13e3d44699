/*
 * Follows an event from the static Analytics front, through the queue that holds it until Setup,
 * to a tracker that records what arrives, and then checks the reports MyAnalytics builds for wins
 * and finished matches. The tests of the front use ServicesFixture and call Analytics.Setup
 * themselves, because the moment of that call decides whether an event waits or goes straight out.
 * The match tests boot a whole game through BootAt, which puts a MemoryTracker into
 * Tracker.Current, and read the recorded names and values back through Design. Analytics,
 * MyAnalytics and Tracker keep static state, so a fixture has to be in place before a test calls
 * them.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Tracking;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Events_sent_before_set_up_wait_in_order_and_the_last_of_them_becomes_the_last_event_sent()
    {
        using var f = new ServicesFixture(startAds: false);
        Analytics.SendDesignEvent("First");
        Analytics.SendProgressionEvent(ProgressionStatus.Start, "S1P2");
        Analytics.SendDesignEvent("Third", 3);
        Assert.Empty(f.Tracking.Events);
        Assert.Equal(3, Analytics.queuedEvents.Count);
        // Queueing does not touch lastEventSent; it is set when an event is handed to the tracker,
        // so it is still null here although three events wait.
        Assert.Null(Analytics.lastEventSent);

        Analytics.Setup();
        Assert.Equal(new[] { "First", "S1P2", "Third" }, f.Tracking.Events.Select(e => e.Name));
        Assert.Equal(3f, f.Tracking.Events[2].Value);
        Assert.Equal("Third", Analytics.lastEventSent);

        // Once set up, events go out at once.
        Analytics.SendErrorEvent(ErrorSeverity.Warning, "disk full");
        Assert.Equal(4, f.Tracking.Events.Count);
        // The last event is remembered in its text form, which for an error is a severity letter,
        // an underscore and the message: Warning with "disk full" gives "W_disk full".
        Assert.Equal("W_disk full", Analytics.lastEventSent);
    }

    [Fact]
    public void Pausing_sends_the_marker_of_the_last_event_once()
    {
        using var f = new ServicesFixture(startAds: false);
        Analytics.Setup();
        Analytics.SendDesignEvent("UserWatched:100Gems");
        f.Krill.Host.SetPaused(true);
        f.Krill.Host.SetPaused(false);
        // The first pause sent the marker and cleared lastEventSent, so this second pause finds
        // nothing to report. The marker itself must not become the last event, or each pause would
        // send a marker of the marker before.
        f.Krill.Host.SetPaused(true);

        // The marker is "LstVnt:" followed by the compressed text; the prefix does not count
        // towards the 16 characters.
        Assert.Equal(new[] { "UserWatched:100Gems", "LstVnt:UsrWtchd_100Gms" }, f.DesignEvents);
        Assert.Null(Analytics.lastEventSent);
    }

    /// <summary>
    /// The y goes with the vowels, while capital vowels stay. "GamePlayed:OutcomeByStep:S2" first
    /// becomes "GmPld_OtcmBStp_S2", which has 17 characters, so the cut at 16 drops the final 2.
    /// </summary>
    [Theory]
    [InlineData("Game:Placed:3", "Gm_Plcd_3")]
    [InlineData("UserWatched:100Gems", "UsrWtchd_100Gms")]
    [InlineData("GamePlayed:OutcomeByStep:S2", "GmPld_OtcmBStp_S")]
    [InlineData("Start_S1P2", "Strt_S1P2")]
    public void The_marker_drops_lower_case_vowels_turns_colons_into_underscores_and_keeps_16_characters(string text, string compressed) =>
        Assert.Equal(compressed, Analytics.Compress(text));

    /// <summary>
    /// Pairs each record with the text that lastEventSent would hold for it. Values and scores of
    /// design and progression records stay out of the text, as do the currency and item type of a
    /// resource, which gives item, flow and amount. The amount is written with a point, as in 2.5.
    /// A severity outside the enum, here 9, gets no letter and no underscore, whereas Undefined has
    /// its own letter U.
    /// </summary>
    public static TheoryData<IQueuedEvent, string> Records => new()
    {
        { new QueuedDesignEvent("Game:Placed", true, 3), "Game:Placed" },
        { new QueuedProgressionEvent(ProgressionStatus.Start, "S1P2", false, 0), "Start_S1P2" },
        { new QueuedProgressionEvent(ProgressionStatus.Fail, "S3P3", true, 7), "Fail_S3P3" },
        { new QueuedResourceEvent(ResourceFlowType.Sink, "gems", 250, "skin", "Skin3"), "Skin3_Sink_250" },
        { new QueuedResourceEvent(ResourceFlowType.Source, "gems", 2.5f, "bonus", "Gift"), "Gift_Source_2.5" },
        { new QueuedErrorEvent(ErrorSeverity.Undefined, "m"), "U_m" },
        { new QueuedErrorEvent(ErrorSeverity.Debug, "m"), "D_m" },
        { new QueuedErrorEvent(ErrorSeverity.Info, "m"), "I_m" },
        { new QueuedErrorEvent(ErrorSeverity.Warning, "m"), "W_m" },
        { new QueuedErrorEvent(ErrorSeverity.Error, "m"), "E_m" },
        { new QueuedErrorEvent(ErrorSeverity.Critical, "m"), "C_m" },
        { new QueuedErrorEvent((ErrorSeverity)9, "m"), "m" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_has_its_text_form(IQueuedEvent record, string text) => Assert.Equal(text, record.TextForm);

    [Fact]
    public void A_design_event_without_a_value_is_sent_with_0_and_a_progression_without_a_score_with_0()
    {
        using var f = new ServicesFixture(startAds: false);
        Analytics.SendDesignEvent("NoValue");
        Analytics.SendProgressionEvent(ProgressionStatus.Complete, "S1P1");
        Analytics.Setup();
        // A design event carries its value as a float in Value, a progression event its score as a
        // long in Number. A missing one arrives as 0, so the receiver cannot tell it from a
        // reported 0.
        Assert.Equal(0f, f.Tracking.Events[0].Value);
        Assert.Equal(0L, f.Tracking.Events[1].Number);
    }

    // ---- the game's vocabulary -------------------------------------------------------------------------

    [Theory]
    [InlineData(9, "nb_levels_completed_10")]
    [InlineData(19, "nb_levels_completed_20")]
    [InlineData(10, null)]
    [InlineData(0, null)]
    public void A_win_counts_for_attribution_with_milestones(int before, string? milestone)
    {
        var prefs = new MemoryPrefStore();
        // The stored count has to be there before CountWin runs, since the win is added to it.
        prefs.SetInt(MyAnalytics.LEVELS_COMPLETED_KEY, before);
        using var f = new ServicesFixture(prefs: prefs, startAds: false);
        MyAnalytics.CountWin();

        // The milestone is judged by the count after the win and goes out ahead of the running
        // count: 9 becomes 10 and sends nb_levels_completed_10, then count 10. Starting from 10
        // gives 11, which is no milestone.
        var sent = f.Tracking.Events.Where(e => e.Kind == TrackedKind.Attribution).Select(e => (e.Name, e.Extra, e.Number)).ToList();
        var expected = new List<(string, string?, long)>();
        if (milestone != null) expected.Add((milestone, null, 0));
        expected.Add(("count_level_completed", "count", before + 1));
        Assert.Equal(expected, sent);
        Assert.Equal(before + 1, prefs.GetInt(MyAnalytics.LEVELS_COMPLETED_KEY));
    }

    /// <summary>
    /// Boots a game at the given season. The season is stored before the fixture is built, and the
    /// tracker is put in place before Boot so that whatever is reported from there on lands in it.
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameFixture BootAt(int season, MemoryTracker tracking, bool autoplay = false)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
        var g = new GameFixture(prefs, autoplay: autoplay);
        Tracker.Current = tracking;
        Assert.True(g.Boot());
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Filters the whole recording anew at each call, so a list taken after a second report still
    /// holds the events of the first.
    /// </summary>
    private static List<(string Name, float Value)> Design(MemoryTracker t) =>
        t.Events.Where(e => e.Kind == TrackedKind.Design).Select(e => (e.Name, e.Value)).ToList();

    /// <summary>Counts by pad go out only once every pad is unlocked, and only when two kinds or more were used.</summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(1, false)]
    public void Pad_counts_by_tag_are_sent_once_two_tags_are_held_and_then_cleared(int season, bool byTag)
    {
        var tracking = new MemoryTracker();
        using var g = BootAt(season, tracking);
        var level = Neuron.GetCurrentLevel()!;
        MyAnalytics.BonusUsed("BoostBlue");
        MyAnalytics.BonusUsed("BoostBlue");
        MyAnalytics.SendEndOfMatchReport(level, true, 1);
        Assert.DoesNotContain(Design(tracking), e => e.Name.StartsWith("BonusesTaken:", StringComparison.Ordinal));
        // Two uses of one tag make a total of 2 but just one kind, so the split by tag is held
        // back.
        Assert.Contains(("GamePlayed:Bonuses", 2f), Design(tracking));

        // A second kind completes the condition. BoostBlue still counts 2 in the season 8 case,
        // which shows that the first report kept the counts instead of clearing them.
        MyAnalytics.BonusUsed("JumpBlue");
        MyAnalytics.SendEndOfMatchReport(level, true, 1);
        var byTags = Design(tracking).Where(e => e.Name.StartsWith("BonusesTaken:", StringComparison.Ordinal)).ToList();
        if (byTag) Assert.Equal(new[] { ("BonusesTaken:BoostBlue", 2f), ("BonusesTaken:JumpBlue", 1f) }, byTags);
        else Assert.Empty(byTags);
        // Holds for both seasons: after this report nothing is carried into the next match,
        // whether the split was sent or not.
        Assert.Empty(MyAnalytics.bonusesUseByType);
    }

    [Theory]
    [InlineData(Side.Mouse)]
    [InlineData(Side.Cat)]
    public void The_report_tells_a_surviving_mouse_from_a_player_who_ends_as_a_cat(Side side)
    {
        var tracking = new MemoryTracker();
        using var g = BootAt(1, tracking);
        // The side of the character and the second argument of the report change together here, so
        // the expectations below hold for that pairing.
        MyInput.GetCharacter()!.SetSide(side);
        MyAnalytics.SendEndOfMatchReport(Neuron.GetCurrentLevel()!, side == Side.Mouse, 2);

        var names = Design(tracking).Select(e => e.Name).ToList();
        Assert.Contains(("UserSurvived:Step1", side == Side.Mouse ? 1f : 0f), Design(tracking));
        Assert.Equal(side == Side.Cat, names.Contains("GamePlayed:UserCatched"));
        Assert.Equal(side == Side.Cat, names.Contains("StarsAsCat"));
        // The rank goes out twice, as the value of Game:Placed and as a suffix of the name.
        Assert.Contains(("Game:Placed", 2f), Design(tracking));
        Assert.Contains("Game:Placed:2", names);
    }

    [Fact]
    public void A_whole_match_reports_its_start_its_end_with_the_rank_and_the_end_of_match_report_in_order()
    {
        var tracking = new MemoryTracker();
        using var g = BootAt(1, tracking, autoplay: true);
        // Either outcome ends the wait, because the test is about the reports and not about who
        // wins.
        Assert.True(g.Host.RunUntil(() => g.Events.Any(e => e.EndsWith("LevelEnded(True)", StringComparison.Ordinal) || e.EndsWith("LevelEnded(False)", StringComparison.Ordinal)), 90));

        var progression = tracking.Events.Where(e => e.Kind == TrackedKind.Progression).ToList();
        Assert.Equal(2, progression.Count);
        Assert.Equal((int)ProgressionStatus.Start, progression[0].Code);
        Assert.Equal("S1P1", progression[0].Name);
        Assert.Equal("S1P1", progression[1].Name);
        // The rank depends on how the match went, so it is read from the leaderboard and compared
        // with what was sent.
        int rank = Game.Ui.Leaderboard.LeaderboardUI.i!.GetMySlot()!.GetRank();
        Assert.Equal(rank, progression[1].Number);

        var names = Design(tracking).Select(e => e.Name).ToList();
        string[] order =
        {
            "Game:Placed", "Game:Placed:" + rank, "GamePlayed:Gems", "GamePlayed:NoGems", "GamePlayed:Bonuses",
            "GamePlayed:Suicides", "GamePlayed:OutcomeByLevel:L1S1", "GamePlayed:OutcomeByStep:S1", "Survivors:Step1", "UserSurvived:Step1",
        };
        int at = -1;
        foreach (var name in order)
        {
            // The search starts behind the previous hit, so other events may stand in between but
            // none of the listed ones may come early. A missing name gives -1, which can never
            // exceed at, since at starts at -1.
            int next = names.IndexOf(name, at + 1);
            Assert.True(next > at, $"{name} missing or out of order in {string.Join(", ", names)}");
            at = next;
        }
        // The end of this name depends on the map played, so it is matched by its prefix and left
        // out of the ordered list.
        Assert.Contains(names, n => n.StartsWith("GamePlayed:OutcomeByMap:map", StringComparison.Ordinal));
        Assert.Equal((float)MyAnalytics.botSuicides, Design(tracking).First(e => e.Name == "GamePlayed:Suicides").Value);
    }
}
