/*
 * Checks the flow from menu to lobby, match and result, and how seasons and phases are stored.
 * Each test boots a GameFixture, some with preferences filled in beforehand, and steps its host
 * while Controller and Neuron are called through static members. The fixture's event list shows
 * which stages were reached and in what order. Ending a match takes two stages: Wins or Loses
 * records the result, and a later frame acts on it, so a test must run frames before it checks the
 * outcome.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;
using Xunit;

namespace Tailchase.Tests.Flow;

public class ControllerTests
{
    /// <summary>
    /// Has to be filled before the fixture boots, as the tests expect the first level to come from
    /// these values.
    /// </summary>
    private static MemoryPrefStore Progress(int season, int phase)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
        prefs.SetInt(Controller.LEVEL_STEP_SAVE_ID, phase);
        return prefs;
    }

    /// <summary>From the menu through a whole match to the result screen.</summary>
    private static void PlayOneMatch(GameFixture g, bool win)
    {
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        // Pressing start only opens the lobby wait; play begins later, so the host runs for up to
        // 5 seconds.
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
        if (win) Controller.Wins();
        else Controller.Loses();
        Assert.True(g.Host.RunUntil(() => !Neuron.IsPlaying(), 1));
    }

    [Fact]
    public void A_fresh_install_plays_season_1_phase_1()
    {
        using var g = new GameFixture();
        Assert.True(g.Boot());
        g.Host.Step();

        Assert.Equal(1, Controller.GetSeason());
        Assert.Equal(1, Controller.GetPhase());
        Assert.Equal(1f, Controller.GetLevelFloat());
        Assert.Equal(new[] { ":Initialize", ":Refresh(1,1)" }, g.Events);
        var level = Neuron.GetCurrentLevel()!;
        // The 20 players are made up of 2 cats and 18 mice, and the level starts as not won.
        Assert.Equal((20, 2, 18, false), (level.playerCount, level.startCatCount, level.startMouseCount, level.won));
    }

    /// <summary>
    /// Phases run from 1 to 3, and a win in phase 3 opens phase 1 of the next season. In the last
    /// season there is no next one, so it starts again at its own phase 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(4, 2, 4, 3)]
    [InlineData(9, 3, 10, 1)]
    [InlineData(Controller.MAX_SEASON, 3, Controller.MAX_SEASON, 1)]
    public void A_win_advances_one_phase_and_is_stored(int season, int phase, int nextSeason, int nextPhase)
    {
        var prefs = Progress(season, phase);
        using var g = new GameFixture(prefs);
        Assert.True(g.Boot());

        PlayOneMatch(g, win: true);

        Assert.Equal((nextSeason, nextPhase), (Controller.GetSeason(), Controller.GetPhase()));
        Assert.Equal(nextSeason, prefs.GetInt(Controller.LEVEL_SAVE_ID));
        Assert.Equal(nextPhase, prefs.GetInt(Controller.LEVEL_STEP_SAVE_ID));
        // Counts phases across seasons, three to a season: season 2 phase 1 gives 3 * 2 + 1 - 3 =
        // 4.
        Assert.Equal(3f * nextSeason + nextPhase - 3, Controller.GetLevelFloat());
        // The current level is still the match just played, marked as won, although the stored
        // progress has moved on.
        Assert.Equal((season, phase, true), (Neuron.GetCurrentLevel()!.season, Neuron.GetCurrentLevel()!.phase, Neuron.GetCurrentLevel()!.won));
    }

    [Fact]
    public void A_loss_stores_nothing_and_the_phase_is_played_again()
    {
        var prefs = new MemoryPrefStore();
        using var g = new GameFixture(prefs);
        Assert.True(g.Boot());

        PlayOneMatch(g, win: false);
        Assert.Contains(":LevelEnded(False)", g.Events);
        // Checks for the key rather than a value, because a stored 1 would look the same as the
        // starting season.
        Assert.False(prefs.HasKey(Controller.LEVEL_SAVE_ID));

        Controller.RequestMenu();
        g.Host.RunFrames(2);
        Assert.Equal(":Refresh(1,1)", g.Events[^1]);
    }

    [Fact]
    public void The_end_latch_is_pulled_once_and_a_win_overrides_an_unresumed_loss()
    {
        using var g = new GameFixture();
        Assert.True(g.Boot());
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));

        // The four calls come with no frame between them, so they compete for a single result. The
        // win replaces the loss before it, and the loss after it changes nothing.
        Controller.Loses();
        Controller.Wins();
        Controller.Wins();
        Controller.Loses();
        g.Host.Step();

        Assert.Equal(new[] { ":LevelEnded(True)" }, g.Events.Where(e => e.StartsWith(":LevelEnded")));
        // Two calls to Wins advance one phase only, from 1 to 2.
        Assert.Equal(2, Controller.GetPhase());
    }

    [Fact]
    public void A_pull_of_the_end_latch_before_the_match_starts_is_dropped()
    {
        using var g = new GameFixture();
        Assert.True(g.Boot());
        // Called while the menu is up. If the loss were kept, it would end the match in its first
        // frames, so the test plays on for a second.
        Controller.Loses();
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
        g.Host.RunSeconds(1);

        Assert.True(Neuron.IsPlaying());
        Assert.True(Controller.InGame());
    }

    [Fact]
    public void The_lobby_waits_between_1_and_2_and_a_half_seconds()
    {
        var waits = new List<float>();
        // Six seeds give six waits, so the range and the spread can both be checked.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var g = new GameFixture(seed: seed);
            float? announced = null;
            g.Journal.During = e =>
            {
                // Names arrive here without the leading colon they have in g.Events.
                if (e == "WaitingForPlayers") announced = Time.Now;
                if (e == "EveryoneHere") waits.Add(Time.Now - announced!.Value);
            };
            Assert.True(g.Boot());
            Assert.True(g.WaitForStartButton());
            Assert.False(Controller.InGame());
            g.PressStart();
            Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
            Assert.True(Controller.InGame());
        }
        Assert.Equal(6, waits.Count);
        // The end of the wait is only noticed on a frame, so it may come up to one frame (1/60 s)
        // late.
        Assert.All(waits, w => Assert.InRange(w, 1f, 2.5f + 1f / 60));
        // A constant wait would pass the range check, so the waits must also differ.
        Assert.True(waits.Max() - waits.Min() > 0.1f);
    }

    [Fact]
    public void A_stored_season_0_skips_the_menu_and_the_lobby_wait()
    {
        using var g = new GameFixture(Progress(0, 1));
        Assert.True(g.Boot());
        g.Host.Step();

        // One frame after boot runs through all five stages without a press of the start button.
        Assert.Equal(new[] { ":Initialize", ":Refresh(0,1)", ":WaitingForPlayers", ":EveryoneHere", ":LevelStarted" }, g.Events);
        Assert.True(Neuron.IsPlaying());
        // InGame stays false here although play is on, unlike in a match begun from the menu.
        Assert.False(Controller.InGame());
        g.Host.RunSeconds(1);
        // The start button is scaled to 0, so it stays hidden during the match.
        Assert.Equal(0f, StartButton.i!.Transform.LocalScale.X);
    }
}
