/*
 * Puts out-of-range numbers into a memory store, starts a game or match on it and checks the
 * values in use and the warnings. The store is filled and the log capture opened before the
 * fixture is built, so that warnings given while starting are counted.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Engine.Logging;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Tests.Framework;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Flow;

/// <summary>Stored progress from an edited or damaged store is played in the ranges the game knows.</summary>
public class StoredProgressTests
{
    /// <summary>
    /// Season is held between 0 and MAX_SEASON and phase between 1 and 3. A stored -5 with phase 2
    /// becomes season 0 with one warning; two bad values give two.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 1, 3, 1)]
    [InlineData(4, 0, 4, 1, 1)]
    [InlineData(-5, 2, 0, 2, 1)]
    [InlineData(0, 2, 0, 2, 0)]
    [InlineData(int.MaxValue, 3, Controller.MAX_SEASON, 3, 1)]
    [InlineData(int.MinValue, int.MinValue, 0, 1, 2)]
    public void Season_and_phase_are_read_into_range_with_one_warning_each(int storedSeason, int storedPhase, int season, int phase, int warnings)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, storedSeason);
        prefs.SetInt(Controller.LEVEL_STEP_SAVE_ID, storedPhase);
        using var log = new LogCapture();
        using var g = new GameFixture(prefs);
        Assert.True(g.Boot());
        g.Host.Step();

        Assert.Equal((season, phase), (Controller.GetSeason(), Controller.GetPhase()));
        Assert.Equal((season, phase), (Neuron.GetCurrentLevel()!.season, Neuron.GetCurrentLevel()!.phase));
        Assert.Equal(warnings, log.Count(LogLevel.Warning, "is outside"));
    }

    /// <summary>
    /// Adding 20 to five below the int maximum would wrap to a negative number; the count stops at
    /// the maximum instead, without a warning.
    /// </summary>
    [Theory]
    [InlineData(-7, 0, 0, 1)]
    [InlineData(int.MaxValue - 5, 20, int.MaxValue, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue, 0)]
    public void The_star_count_never_turns_negative(int stored, int added, int expected, int warnings)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(RankUI.STARS_SAVE_ID, stored);
        using var log = new LogCapture();
        using var m = new MatchFixture(prefs: prefs);

        RankUI.i!.Increment(added);

        Assert.Equal(expected, RankUI.i.stars);
        Assert.InRange(RankUI.i.starsInRank, 0, int.MaxValue);
        // Adding 0 writes nothing, so the stored -7 stays although the count in use is 0.
        Assert.Equal(added > 0 ? expected : stored, prefs.GetInt(RankUI.STARS_SAVE_ID));
        Assert.Equal(warnings, log.Count(LogLevel.Warning, RankUI.STARS_SAVE_ID));
    }
}
