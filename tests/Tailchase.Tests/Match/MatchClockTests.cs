/*
 * Exercises the match clock, its announcements, its panel and the ways a match can end. The clock
 * shows 60 units but spends them in 45 seconds of play, so one unit lasts 0.75 s, and the expected
 * times below follow from that. Each match test boots its own MatchFixture, advances the headless
 * host by seconds or single steps, then reads the static InGameChrono instance and the recorded
 * events. However it ends, a season-1 match must be decided once, with the clock stopped and later
 * catches ignored.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Leaderboard;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

public class MatchClockTests
{
    /// <summary>
    /// Time advances in whole frames, so moments are checked within a few frames rather than
    /// exactly.
    /// </summary>
    private const float Frame = 1f / 60;

    [Theory]
    [InlineData(60f, "01:00.00")]
    [InlineData(59.99f, "00:59.99")]
    [InlineData(75.5f, "01:15.50")]
    [InlineData(9.05f, "00:09.05")]
    [InlineData(0.009f, "00:00.00")]
    [InlineData(0f, "00:00.00")]
    [InlineData(-0.02f, "00:00.00")]
    public void The_clock_text_is_minutes_seconds_and_hundredths(float value, string expected)
    {
        // Eight characters are exactly what "01:00.00" takes. Hundredths are cut, not rounded, so
        // 0.009 reads as zero, and negative values show zero too.
        Span<char> buffer = stackalloc char[8];
        Assert.Equal(expected, new string(InGameChrono.Format(buffer, value)));
    }

    [Fact]
    public void A_match_runs_45_seconds_with_its_announcements_and_ends_on_the_clock()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        var chrono = InGameChrono.i!;
        Assert.Equal("01:00.00", chrono.text!.Value);
        Assert.Equal(60f, InGameChrono.GetCountdown());
        Assert.True(chrono.IsRunning);

        // 22.5 s at 0.75 s a unit uses 30 of the 60 units, which is the normalized half and the
        // moment of the first announcement.
        m.Host.RunSeconds(22.5f);
        Assert.Equal(0.5f, InGameChrono.GetNormalizedCountdown(), 3);

        // Recording goes on until play stops; the limit of 25 s leaves a margin over the 22.5 s
        // that remain.
        var seen = m.RecordAnnouncements(() => !Neuron.IsPlaying(), 25);
        Assert.False(Neuron.IsPlaying());
        Assert.Equal(new[] { "30 SEC LEFT!", "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, seen.Select(s => s.text));
        Assert.InRange(seen[0].at, 22.5f - Frame, 22.5f + 2 * Frame);
        // The last ten whole clock units are the last 7.5 seconds, one every 0.75 s.
        for (int k = 1; k < seen.Count; k++)
            Assert.InRange(seen[k].at, 37.5f + 0.75f * (k - 1) - Frame, 37.5f + 0.75f * (k - 1) + 2 * Frame);
        Assert.InRange(chrono.GetTime(), 45f, 45f + 2 * Frame);
        Assert.Equal("00:00.00", chrono.text.Value);
        Assert.Equal(0f, InGameChrono.GetCountdown());

        // The player's mouse was never caught: 20 stars and first place on the sealed board, so the match is
        // won and the next phase is stored.
        Assert.Equal(":LevelEnded(True)", m.Events[^1]);
        var me = LeaderboardUI.i!.GetMySlot()!;
        Assert.Equal((20, 1, true), (me.GetStars(), me.GetRank(), me.HasWon()));
        // The match began at season 1, phase 1, so the win moves only the phase, and the stored
        // value must agree with the controller.
        Assert.Equal((1, 2), (Controller.GetSeason(), Controller.GetPhase()));
        Assert.Equal(2, m.Game.World.Prefs.GetInt(Controller.LEVEL_STEP_SAVE_ID));
    }

    [Fact]
    public void A_budget_above_60_also_announces_60_seconds_left()
    {
        using var m = new MatchFixture();
        // The budget has to be set before the match starts. 61 units at 0.75 s each make a match
        // of 45.75 s.
        InGameChrono.SetStartCountdown(61);
        m.StartMatch();
        Assert.Equal("01:01.00", InGameChrono.i!.text!.Value);

        var seen = m.RecordAnnouncements(() => !Neuron.IsPlaying(), 50);
        Assert.Equal(new[] { "60 SEC LEFT!", "30 SEC LEFT!", "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, seen.Select(s => s.text));
        // One clock unit in, then the usual ones.
        Assert.InRange(seen[0].at, 0.75f - Frame, 0.75f + 2 * Frame);
        // From 61 down to 30 is 31 units, and 31 * 0.75 = 23.25 s.
        Assert.InRange(seen[1].at, 23.25f - Frame, 23.25f + 2 * Frame);
        Assert.InRange(InGameChrono.i.GetTime(), 45.75f, 45.75f + 2 * Frame);
    }

    [Fact]
    public void Announcements_use_the_pool_and_start_smaller_when_longer()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        // Two frames past the half-way mark, so the 30-second announcement is already on screen.
        m.Host.RunSeconds(22.5f + 2 * Frame);
        var t = m.Game.World.Objects.Select(o => o.GetComponent<CountdownText>()).Single(c => c != null && c.IsAnnouncing)!;
        // The twelve characters of "30 SEC LEFT!" start at size 2, while a single digit starts at
        // 4.
        Assert.Equal(2f, CountdownText.StartSize(t.text!.Value.Length));
        Assert.Equal(4f, CountdownText.StartSize(1));
        Assert.Equal(CountdownText.CANVAS_NAME, t.Transform.Parent!.SceneObject.Name);
        // Behind every other widget.
        Assert.True(t.Transform.SiblingIndex < SceneObject.Find(HudBuilder.ROOT_NAME)!.Transform.SiblingIndex);

        // A quarter second in, 3 / (4/3) - 0.25 s held, a quarter second out, then back in the pool.
        Assert.True(m.Host.RunUntil(() => !t.IsAnnouncing, 3));
        // The hold is 2.25 - 0.25 = 2 s, and with both quarter-second fades the text lasts 2.5 s
        // from its start at 22.5.
        Assert.InRange(InGameChrono.i!.GetTime(), 22.5f + 2.5f - 3 * Frame, 22.5f + 2.5f + 4 * Frame);
        Assert.Contains(t, CountdownText.pool);
        Assert.False(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_countdown_lasts_two_seconds_and_the_match_starts_with_a_second_of_its_clip_left()
    {
        using var m = new MatchFixture();
        var times = new Dictionary<string, float>();
        // Hooked up before the start so that both events are timed. Cutting at the bracket drops
        // the arguments, and a repeated event would keep its latest time.
        m.Game.Journal.During = e => times[e.Split('(')[0]] = Time.Now;
        m.StartMatch();
        Assert.InRange(times["LevelStarted"] - times["EveryoneHere"], 2f - Frame, 2f + 2 * Frame);
        var clip = Countdown.i!.anim!;
        Assert.True(clip.IsPlaying);
        // The clip outlasts the countdown by about a second, so it is still playing over the first
        // moments of the match.
        Assert.InRange(clip.Clip!.Length - clip.Clip.Time, 1f - 2 * Frame, 1f + Frame);
        Assert.Equal("ESCAPE THE CATS!", Countdown.i.goText!.Value);
        m.Host.RunSeconds(1.1f);
        Assert.False(clip.IsPlaying);
    }

    [Theory]
    [InlineData(true, "CATCH THE MICE!")]
    [InlineData(false, "ESCAPE THE CATS!")]
    public void The_goal_follows_the_players_side(bool cat, string goal)
    {
        using var m = new MatchFixture();
        Assert.Equal(goal, Countdown.i!.GoalText(cat));
    }

    [Fact]
    public void The_clock_panel_slides_in_at_the_lobbys_end_and_out_after_the_match()
    {
        using var m = new MatchFixture();
        var chrono = InGameChrono.i!;
        Assert.Equal(InGameChrono.PANEL_HIDDEN_X, chrono.panel!.AnchoredPosition.X);
        Assert.Equal(0f, chrono.panelGroup!.Alpha);

        m.RunToCountdown();
        // Long enough for the slide and fade to finish, so the end values can be compared
        // directly.
        m.Host.RunSeconds(0.6f);
        Assert.Equal(-100f, chrono.panel.AnchoredPosition.X, 3);
        Assert.Equal(1f, chrono.panelGroup.Alpha);

        // Together with the 0.6 s above this passes the two-second countdown, so the end is forced
        // on a running match.
        m.Host.RunSeconds(2f);
        chrono.ForceGameEnd();
        m.Host.RunSeconds(0.6f);
        Assert.Equal(InGameChrono.PANEL_HIDDEN_X, chrono.panel.AnchoredPosition.X, 3);
        Assert.Equal(0f, chrono.panelGroup.Alpha);
    }

    [Fact]
    public void A_forced_end_shows_zero_decides_once_and_later_catches_count_nothing()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        m.Host.RunSeconds(5);
        var chrono = InGameChrono.i!;

        chrono.ForceGameEnd();
        // The second call must change nothing: a single LevelEnded event is expected below.
        chrono.ForceGameEnd();
        m.Host.Step();

        Assert.Equal("00:00.00", chrono.text!.Value);
        Assert.False(chrono.IsRunning);
        Assert.Single(m.Events, e => e.StartsWith(":LevelEnded("));
        float t = chrono.GetTime();
        m.Host.RunSeconds(1);
        // Exact equality is meant here, because a stopped clock must not advance by even one
        // frame.
        Assert.Equal(t, chrono.GetTime());

        int mice = CatMouseCharacter.GetMouseCount();
        // A catch after the end must leave the mouse count as it was, or the decided result would
        // drift.
        CatMouseCharacter.IterMouses()[0].Catched(CatMouseCharacter.IterCats()[0]);
        Assert.Equal(mice, CatMouseCharacter.GetMouseCount());
    }

    [Fact]
    public void A_match_won_outside_the_clock_stops_it_and_counts_no_later_catch()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        m.Host.RunSeconds(5);
        var chrono = InGameChrono.i!;

        // Ends the match through the controller, without the clock running out or a last catch.
        Controller.Wins();
        m.Host.Step();

        Assert.False(chrono.IsRunning);
        Assert.Equal(0, InGameChrono.GetCountdown());
        int mice = CatMouseCharacter.GetMouseCount();
        CatMouseCharacter.IterMouses()[0].Catched(CatMouseCharacter.IterCats()[0]);
        Assert.Equal(mice, CatMouseCharacter.GetMouseCount());
        // Left alone, the old clock would run out in the menu and decide a match nobody plays.
        m.Host.RunSeconds(60);
        Assert.Single(m.Events, e => e.StartsWith(":LevelEnded("));
    }

    [Fact]
    public void Catching_the_last_mouse_ends_the_match_at_once_decided_by_the_sealed_leaderboard()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        m.Host.RunSeconds(3);
        var board = LeaderboardUI.i!;
        var me = board.GetMySlot()!;
        var cat = CatMouseCharacter.IterCats()[0];
        int mice = CatMouseCharacter.GetMouseCount();
        Assert.Equal(Neuron.GetCurrentLevel()!.startMouseCount, mice);

        // Every mouse but the player's, then the player's: the clock stops on that catch.
        var player = MyInput.GetCharacter()!;
        // The list is fetched again on each pass because a catch removes a mouse from it. More
        // than one mouse is left inside the loop, so index 1 exists when the player stands first.
        while (CatMouseCharacter.GetMouseCount() > 1)
        {
            var mice0 = CatMouseCharacter.IterMouses();
            (mice0[0] == player ? mice0[1] : mice0[0]).Catched(cat);
        }
        Assert.True(InGameChrono.i!.IsRunning);
        player.Catched(cat);

        // Checked before any step: the clock stops within the catch itself, at about 3 s, and
        // shows zero although most of its time was unused.
        Assert.False(InGameChrono.i.IsRunning);
        Assert.Equal("00:00.00", InGameChrono.i.text!.Value);
        Assert.Equal(0f, InGameChrono.GetCountdown());
        Assert.InRange(InGameChrono.i.GetTime(), 3f - Frame, 3f + Frame);
        m.Host.Step();
        // Caught last, the player's mouse is worth 15: second behind the cat that made every catch, inside the top 10.
        Assert.Equal(":LevelEnded(True)", m.Events[^1]);
        Assert.Equal((15, 2, true), (me.GetStars(), me.GetRank(), me.HasWon()));

        // Sealed: a place for everyone, the last mouse caught worth 15, every catch counted once.
        Assert.All(board.playerSlots, r => Assert.InRange(r.GetRank(), 1, board.playerSlots.Count));
        // The upper bound leaves out those who began as cats, since they were never caught.
        Assert.Equal(mice, board.playerSlots.Count(r => r.catchedAtPlace is >= 1 and < LeaderboardPlayer.CAT_FROM_START_PLACE));
        // Place 1 belongs to the mouse caught last, which here is the player's.
        Assert.Equal(15, board.playerSlots.Single(r => r.catchedAtPlace == 1).GetStars());
        // One cat made all the catches, so its kills must equal the starting number of mice.
        Assert.Equal(mice, board.GetSlot(cat.GetName()!.GetText())!.kills);

        // Every character stops, then the winners dance and the others sulk.
        Assert.All(CatMouseCharacter.IterAllExist().ToList(), c => Assert.False(c.GetCharacter().canMove));
        m.Host.RunSeconds(2.2f);
        Assert.All(CatMouseCharacter.IterCats().ToList(), c => Assert.True(c.GetCharacter().isEmotion));
    }

    [Fact]
    public void In_season_0_the_clock_neither_shows_nor_runs_and_the_last_catch_ends_nothing()
    {
        // Season 0 plays by itself after boot, with no start button to press, so StartMatch is not
        // used.
        using var m = new MatchFixture(season: 0);
        m.Host.RunSeconds(1);
        Assert.True(Neuron.IsPlaying());
        var chrono = InGameChrono.i!;
        Assert.False(chrono.IsRunning);
        // The countdown reads -1 when the clock has not run, which sets it apart from the 0 of a
        // finished match.
        Assert.Equal(-1f, InGameChrono.GetCountdown());
        Assert.Equal(0f, chrono.panelGroup!.Alpha);

        // Nor does the last catch end the match there (a cat the tutorial sets on the player): it goes on to its own end.
        var cat = Bot.Get().myCharacter!;
        // The player is the only mouse once this bot turns cat, so the next catch takes the count
        // from 1 to 0.
        cat.SetSide(Side.Cat);
        Assert.Equal(1, CatMouseCharacter.GetMouseCount());
        MyInput.GetCharacter()!.Catched(cat);
        Assert.Equal(0, CatMouseCharacter.GetMouseCount());
        // Longer than a full 45-second clock, so a clock running unseen would have ended the match
        // by now.
        m.Host.RunSeconds(50);
        Assert.True(Neuron.IsPlaying());
        Assert.DoesNotContain(m.Events, e => e.StartsWith(":LevelEnded(", StringComparison.Ordinal));
        Assert.Equal(0f, chrono.GetTime());
    }
}
