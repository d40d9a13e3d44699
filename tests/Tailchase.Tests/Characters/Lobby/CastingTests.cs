/*
 * Checks which side the player is given at the start of a match and how the remaining places go to
 * the bots. The decision combines the player's stored cat-start counter, a random draw, the
 * starts-as-cat switch and, behind a remote flag, the side chosen in the menu. The tests set these
 * inputs, most of them static, call CastPlayer and compare both the side and the saved counter.
 */
using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Menu;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Lobby;

public sealed class CastingTests : IDisposable
{
    private sealed class Flags : IRemoteFlags
    {
        /// <summary>
        /// Only the choose-side key is controlled by the test; other keys return the caller's
        /// default.
        /// </summary>
        public bool chooseSide;
        public bool Get(string key, bool defaultValue) => key == "B_AB_TEST_CHOOSE_SIDE" ? chooseSide : defaultValue;
    }

    /// <summary>
    /// xUnit calls this after each test case. The chosen side is static and would otherwise carry
    /// over into the next test.
    /// </summary>
    public void Dispose()
    {
        DVR.SetOverridesFile(null);
        ChooseSideButton.chosenMouse = false;
    }

    /// <summary>A seed whose first draw is below (or not below) the cat-start chance.</summary>
    private static int SeedDrawing(bool below)
    {
        // The search has no upper limit and ends at the first seed that fits. The comparison is
        // strict, so a draw equal to the chance counts as not below.
        for (int seed = 1; ; seed++)
            if (new Rng(seed).Value < MapManager.CAT_START_CHANCE == below) return seed;
    }

    /// <summary>
    /// The counter is season * 100 plus the lucky cat starts in that season. In season 2, a stored
    /// 100 becomes 200, and a lucky draw makes it 201; with 201 stored, another lucky draw is
    /// refused. Season 1 has no lucky start. With choosing enabled the chosen side replaces the
    /// switch, but the last row shows that a lucky draw still outranks a chosen mouse.
    /// </summary>
    [Theory]
    // season, stored counter, lucky draw, starts as cat, choose side, chose the mouse -> cat, counter after
    [InlineData(1, 0, true, false, false, false, false, 100)]
    [InlineData(1, 100, true, true, false, false, true, 100)]
    [InlineData(2, 100, true, false, false, false, true, 201)]
    [InlineData(2, 100, false, false, false, false, false, 200)]
    [InlineData(2, 201, true, false, false, false, false, 201)]
    [InlineData(3, 201, true, false, false, false, true, 301)]
    [InlineData(1, 100, false, false, true, false, true, 100)]
    [InlineData(1, 100, false, true, true, true, false, 100)]
    [InlineData(2, 200, true, false, true, true, true, 201)]
    public void The_player_is_cast_from_the_switch_the_seasons_cat_start_and_the_chosen_side(
        int season, int stored, bool luckyDraw, bool startsAsCat, bool chooseSide, bool choseMouse, bool cat, int counterAfter)
    {
        using var s = new BotScene(season, withMapManager: true);
        var manager = s.Manager!;
        // The running value and the saved one are set alike, so the result does not depend on
        // which is read.
        manager.startedAsCatTimesThisSeason = stored;
        Data.SaveInt(MapManager.CAT_STREAK_SAVE_ID, stored);
        UAPage.STARTS_AS_CAT = startsAsCat;
        DVR.Service = new Flags { chooseSide = chooseSide };
        ChooseSideButton.chosenMouse = choseMouse;
        Rand.Source = new Rng(SeedDrawing(luckyDraw));

        Assert.Equal(cat, manager.CastPlayer(season));
        Assert.Equal(counterAfter, manager.startedAsCatTimesThisSeason);
        // The default of -1 matches no expected counter, so a missing save fails the test.
        Assert.Equal(counterAfter, Data.LoadInt(MapManager.CAT_STREAK_SAVE_ID, -1));
    }

    [Fact]
    public void From_the_second_season_the_player_starts_as_a_cat_at_most_once_a_season()
    {
        using var s = new BotScene(2, withMapManager: true);
        var manager = s.Manager!;
        int cats = 0;
        // The first lucky draw moves the counter to 201, and the matches after it must leave it
        // there.
        for (int match = 0; match < 60; match++)
            if (manager.CastPlayer(2)) cats++;
        Assert.Equal(1, cats);
        Assert.Equal(201, manager.startedAsCatTimesThisSeason);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lobby_gives_the_player_the_first_slot_of_its_side_and_the_bots_the_rest(bool playerIsCat)
    {
        using var s = new BotScene(withMapManager: true);
        UAPage.STARTS_AS_CAT = playerIsCat;
        s.Lobby();
        s.RunSeconds(0.2f);

        Assert.Equal(playerIsCat ? Side.Cat : Side.Mouse, s.Player!.GetSide());
        Assert.Equal(19, s.Manager!.bots.Count);
        // The player is included in these totals: 19 bots and the player make 2 cats and 18 mice,
        // whichever side the player takes.
        Assert.Equal(2, CatMouseCharacter.GetCatCount());
        Assert.Equal(18, CatMouseCharacter.GetMouseCount());
    }
}
