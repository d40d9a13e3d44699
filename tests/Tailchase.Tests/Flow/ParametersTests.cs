/*
 * Checks the tuning values in Parameters: fixed tables, values that follow the season or a bonus
 * start, and ranges computed from driver functions such as MouseLeftRatioSource. All of this is
 * static and outlives a test. Entries changed at run time are therefore brought back by building a
 * new KrillFixture, while tests that install drivers set them to null again in a finally block, so
 * that a failed assertion cannot leave them to later tests.
 */
using Tailchase.Engine.Data;
using Tailchase.Game.Flow;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Flow;

public class ParametersTests
{
    /// <summary>
    /// Seasons 1 and 2 are the slower ones; season 0 and the seasons from 3 on share 1.25.
    /// </summary>
    [Theory]
    [InlineData(0, 1.25f)]
    [InlineData(1, 1.15f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.25f)]
    [InlineData(7, 1.25f)]
    public void The_global_speed_follows_the_season(int season, float expected)
    {
        var prefs = new MemoryPrefStore();
        // The season has to be in the store before the fixture starts the game on it.
        prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
        using var g = new GameFixture(prefs);
        Assert.True(g.Boot());
        Assert.Equal(expected, Parameters.GLOBAL_SPEED_MULTIPLIER);
    }

    [Fact]
    public void The_stronger_pads_are_only_for_the_player_in_a_bonus_start()
    {
        using var f = new KrillFixture();
        Assert.Equal(1.6f, Parameters.BOOST_SPEED(true));
        Parameters.SUPER_BONUS = true;
        // The bonus alone is not enough: with false as argument the speed stays at 1.6, with true
        // it rises to 2.
        Assert.Equal(1.6f, Parameters.BOOST_SPEED(false));
        Assert.Equal(2f, Parameters.BOOST_SPEED(true));
        Assert.Equal(6.5f, Parameters.ICE_RADIUS(true));
        Assert.Equal(0.2f, Parameters.TELEPORT_ON_OTHER_BONUS_PROBABILITY(true));
    }

    [Fact]
    public void The_entries_changed_at_run_time_come_back_to_their_defaults_in_a_new_run()
    {
        // The first run is disposed before the next is built, so the defaults checked below cannot
        // come from two runs overlapping.
        using (var first = new KrillFixture())
        {
            // The capture page's sliders and fields, and a bonus start.
            Parameters.CAT_COUNT = 4;
            Parameters.TOTAL_PLAYERS = 9 + Parameters.CAT_COUNT;
            Parameters.NUMBER_OF_GEMS_ON_MAP = 3;
            Parameters.IN_GAME_CAMERA_HEIGHT = 1;
            Parameters.IN_GAME_CAMERA_OFFSET = 2;
            Parameters.IN_GAME_CAMERA_ANGLE = 3;
            Parameters.JOYSTICK_ENABLED = Parameters.JOYSTICK_STICK = true;
            Parameters.SUPER_BONUS = true;
            var level = Controller.NewLevel(2, 1);
            // The level takes its counts from the changed entries: 9 + 4 = 13 players, of which 4
            // are cats, leaving 13 - 4 = 9 mice.
            Assert.Equal((13, 4, 9), (level.playerCount, level.startCatCount, level.startMouseCount));
        }

        using var next = new KrillFixture();
        Assert.Equal((20, 2, 8), (Parameters.TOTAL_PLAYERS, Parameters.CAT_COUNT, Parameters.NUMBER_OF_GEMS_ON_MAP));
        Assert.Equal((8.5f, 12f, 35f), (Parameters.IN_GAME_CAMERA_HEIGHT, Parameters.IN_GAME_CAMERA_OFFSET, Parameters.IN_GAME_CAMERA_ANGLE));
        Assert.False(Parameters.JOYSTICK_ENABLED || Parameters.JOYSTICK_STICK || Parameters.SUPER_BONUS);
    }

    /// <summary>
    /// Each value runs in a straight line between its two ends. Halfway, the cat's ground speed is
    /// (1.4 + 1.27) / 2 = 1.335 and the catch time (0.85 + 0.5) / 2 = 0.675.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, 0.85f, 1.35f)]
    [InlineData(1f, 1.27f, 0.5f, 1.26f)]
    [InlineData(0.5f, 1.335f, 0.675f, 1.305f)]
    public void Speeds_and_catch_times_follow_the_share_of_caught_mice(float caught, float catGround, float timeToCatchMe, float myMouseGround)
    {
        Parameters.MouseLeftRatioSource = () => caught;
        try
        {
            Assert.Equal(catGround, Parameters.CAT_GROUND_SPEED, 5);
            Assert.Equal(timeToCatchMe, Parameters.TIME_TO_CATCH_ME, 5);
            Assert.Equal(myMouseGround, Parameters.MY_MOUSE_GROUND_SPEED, 5);
        }
        finally
        {
            Parameters.MouseLeftRatioSource = null;
        }
    }

    [Fact]
    public void Drivers_not_yet_provided_read_as_zero_and_each_range_follows_its_own_driver()
    {
        // A game run by an earlier test may still provide them.
        Parameters.MouseLeftRatioSource = null;
        Parameters.DifficultySource = null;
        Parameters.NormalizedCountdownSource = null;
        // With no driver the input counts as 0, so each range gives its starting value instead of
        // failing on null.
        Assert.Equal(0.75f, Parameters.MOUSE_AI_RESPONSIVENESS, 5);
        Assert.Equal(3f, Parameters.CAT_AI_RESPONSIVENESS, 5);
        Assert.Equal(1.4f, Parameters.MY_CAT_ACTION_SPEED, 5);

        Parameters.MouseLeftRatioSource = () => 0.5f;
        Parameters.DifficultySource = () => 1f;
        Parameters.NormalizedCountdownSource = () => 1f;
        try
        {
            // The share of 0.5 is raised to the power 0.2, about 0.871, which gives about 61.04 in
            // a range from 0.75 to 70. The other two drivers stand at 1 and would give 70, so this
            // also shows which driver is read.
            Assert.Equal(0.75f + MathF.Pow(0.5f, 0.2f) * 69.25f, Parameters.MOUSE_AI_RESPONSIVENESS, 4);
            Assert.Equal(6f, Parameters.CAT_AI_RESPONSIVENESS, 5);
            Assert.Equal(1.5f, Parameters.MY_CAT_ACTION_SPEED, 5);
            Assert.Equal(0.2f, Parameters.MY_CAT_SPEED_LOSS, 5);
        }
        finally
        {
            Parameters.MouseLeftRatioSource = null;
            Parameters.DifficultySource = null;
            Parameters.NormalizedCountdownSource = null;
        }
    }

    [Theory]
    [InlineData(1, "SpeedPad")]
    [InlineData(2, "SpeedPad,JumpPad")]
    [InlineData(5, "SpeedPad,JumpPad,InvisiblePad,SlamPad,BarrelPad")]
    [InlineData(7, "SpeedPad,JumpPad,InvisiblePad,SlamPad,TeleportPad,BarrelPad,IcePad")]
    [InlineData(8, "SpeedPad,JumpPad,InvisiblePad,SlamPad,TeleportPad,StarPad,BarrelPad,IcePad")]
    public void Pad_kinds_join_the_arena_season_by_season(int season, string kinds)
    {
        // The names come out in table order, not in the order of joining: BarrelPad is there by
        // season 5, yet TeleportPad, which is still missing then, is listed before it at season 7.
        var available = Enumerable.Range(0, Parameters.PAD_TYPES.Length)
            .Where(k => Parameters.IsPadAvailable(k, season))
            .Select(k => Parameters.PAD_TYPES[k]);
        Assert.Equal(kinds, string.Join(",", available));
    }

    /// <summary>
    /// From match 2 to match 12 the chance climbs by 0.045 a match, so match 7 gives 0.3 + 5 *
    /// 0.045 = 0.525. Beyond 12 it holds at 0.75, while match 1 gives 0 and not the 0.3 of match 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.3f)]
    [InlineData(7, 0.525f)]
    [InlineData(12, 0.75f)]
    [InlineData(30, 0.75f)]
    public void The_bot_skin_chance_grows_with_the_running_match_number(float level, float expected)
    {
        Assert.Equal(expected, Parameters.BOT_HAS_SKIN_PROBABILITY.Sample(level), 5);
    }

    [Fact]
    public void The_tables_are_complete()
    {
        // These tables run parallel to PAD_TYPES, so a new pad kind needs an entry in each of
        // them.
        Assert.All(new[] { Parameters.PAD_WEIGHTS.Length, Parameters.PAD_ALLOWANCE.Length, Parameters.PAD_START_AT_SEASON.Length, Parameters.PAD_TYPES_METHODS.Length },
            n => Assert.Equal(Parameters.PAD_TYPES.Length, n));
        foreach (var table in new[] { Parameters.BLOCK_COLORS, Parameters.POSITION_CIRCLE_COLORS, Parameters.WATER_COLORS, Parameters.MENU_COLORS, Parameters.STEP_TYPO_COLOR })
        {
            Assert.Equal(10, table.Length);
            // The colour itself is not looked at; an entry fails here if HexToColor throws on it.
            Assert.All(table, hex => Krill.Utility.HexToColor(hex));
        }
        Assert.Equal(12, Parameters.STARS_ON_CAUGHT_ORDER.Length);
    }
}
