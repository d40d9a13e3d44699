/*
 * Checks how UAPage turns a season into the theme colours held in its static members, and how
 * those reach the materials and arena pieces. Scene builds an engine fixture, a page with its own
 * materials and two pieces, and its Refresh announces a new season. The tests then compare the
 * static colours and the materials with the rows of Parameters or with fixed hex values. Colours
 * and flags are static and outlive a page, so each test builds a Scene first to start from the
 * defaults.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Theme;

public class UAPageTests
{
    private sealed class Scene
    {
        public Scene()
        {
            Engine = new EngineFixture();
            var o = new SceneObject("UAPage");
            Page = o.AddComponent<UAPage>();
            // These are set once AddComponent has returned, too late for what the page does on
            // creation. A test that looks at them needs a refresh, apply or reset call first.
            Page.floor = new Material("floor");
            Page.water = new Material("water", ShaderKind.Water);
            Page.block = ArenaMaterials.Opaque(PieceKind.Climb);
            Page.blockFade = ArenaMaterials.Transparent(PieceKind.Climb);
            Page.mouse = new Material("mouse");
            Page.cat = new Material("cat");
            // The wall is of another kind than the Climb materials handed to the page, so a colour
            // seen on it shows that the page reaches beyond its own block fields.
            Wall = ArenaPieces.Create(PieceKind.WallClimb).GetComponent<WallClimb>()!;
            Block = ArenaPieces.Create(PieceKind.Climb).GetComponent<Climb>()!;
        }

        public EngineFixture Engine { get; }
        public UAPage Page { get; }
        public WallClimb Wall { get; }
        public Climb Block { get; }

        /// <summary>
        /// Goes through Neuron and not straight to the page, so the tests also cover the page's own
        /// response to a refresh.
        /// </summary>
        public void Refresh(int season) => Neuron.Refresh(Controller.NewLevel(season, 1));
    }

    private static Color Hex(string hex) => Utility.HexToColor(hex);

    /// <summary>
    /// The expected row is (season - 1) modulo 10, brought up to zero or more: 23 gives 22 and so
    /// row 2, -3 gives -4 and so row 6. Season 0 is a case apart: it takes row 0, where the cycle
    /// would give 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(10, 9)]
    [InlineData(11, 0)]
    [InlineData(23, 2)]
    [InlineData(-3, 6)]
    public void Each_season_takes_its_row_of_the_colour_tables_cycling_after_the_last(int season, int row)
    {
        var s = new Scene();
        s.Refresh(season);

        Assert.Equal(row, UAPage.ThemeIndex(season));
        var block = Hex(Parameters.BLOCK_COLORS[row]);
        var water = Hex(Parameters.WATER_COLORS[row]);
        Assert.Equal(block, UAPage.BLOCK_COLOR);
        Assert.Equal(water, UAPage.WATER_COLOR);
        Assert.Equal(Hex(Parameters.POSITION_CIRCLE_COLORS[row]), UAPage.POSITION_CIRCLE_COLOR);

        // Materials and pieces follow.
        Assert.Equal(block, s.Page.block!.Color);
        Assert.Equal(block, s.Page.blockFade!.Color);
        Assert.Equal(block, s.Wall.opaqueMaterial!.Color);
        Assert.Equal(block, s.Block.opaqueMaterial!.Color);
        // The merged map meshes draw with the kinds' shared materials.
        Assert.Equal(block, ArenaMaterials.Opaque(PieceKind.WallClimb).Color);
        Assert.Equal(water, s.Page.water!.GetColor("_DeepColor"));
        // The surface colour lies halfway between the water colour and white, so a channel of 0.2
        // gives 0.6. Five decimals leave room for float rounding.
        var surface = s.Page.water.GetColor("_Color");
        Assert.Equal(water.R * 0.5f + 0.5f, surface.R, 5);
        Assert.Equal(water.G * 0.5f + 0.5f, surface.G, 5);
        Assert.Equal(water.B * 0.5f + 0.5f, surface.B, 5);
        Assert.Equal(1f, surface.A);
    }

    [Fact]
    public void A_new_page_puts_the_current_theme_on_the_shared_materials()
    {
        var s = new Scene();
        // The scene's materials were set after creation here, so build a second page the way the scene does.
        var o = new SceneObject("page");
        UAPage page;
        using (s.Engine.World.BuildScope())
        {
            page = o.AddComponent<UAPage>();
            page.floor = new Material("floor") { Color = Color.Black };
            page.mouse = new Material("mouse");
            page.cat = new Material("cat");
        }
        // Between the assignments and these checks the build scope ends, with no refresh or apply
        // call. The black floor turning white shows that the page overwrites a colour already on
        // the material.
        Assert.Equal(Hex("FFFFFF"), page.floor.Color);
        Assert.Equal(Hex("00CDFF"), page.mouse.Color);
        Assert.Equal(Hex("FF1C69"), page.cat.Color);
    }

    [Fact]
    public void A_colour_chosen_by_hand_stays_through_later_seasons_until_its_flag_is_cleared()
    {
        var s = new Scene();
        var chosen = Hex("123456");
        UAPage.BLOCK_COLOR = chosen;
        UAPage.blockColorIsSet = true;
        UAPage.WATER_COLOR = chosen;
        UAPage.waterColorIsSet = true;
        UAPage.POSITION_CIRCLE_COLOR = chosen;
        UAPage.POSITION_CIRCLE_COLOR_IS_SET = true;
        // The flags make a refresh leave the colours alone; this call carries the chosen block
        // colour to the materials.
        UAPage.ApplyBlockColors();

        s.Refresh(3);
        s.Refresh(4);
        Assert.Equal(chosen, UAPage.BLOCK_COLOR);
        Assert.Equal(chosen, s.Wall.opaqueMaterial!.Color);
        Assert.Equal(chosen, UAPage.WATER_COLOR);
        Assert.Equal(chosen, UAPage.POSITION_CIRCLE_COLOR);

        // The reset puts back the default colour; the next refresh brings the season's.
        UAPage.blockColorIsSet = false;
        UAPage.BLOCK_COLOR = Hex(UAPage.BLOCK_COLOR_HEX);
        UAPage.ApplyBlockColors();
        Assert.Equal(Hex("3E3E3E"), s.Wall.opaqueMaterial.Color);
        // Season 4 leads to row 3. The water flag is still set, so the water keeps the chosen
        // colour while the blocks change: the flags work one by one.
        s.Refresh(4);
        Assert.Equal(Hex(Parameters.BLOCK_COLORS[3]), s.Wall.opaqueMaterial.Color);
        Assert.Equal(chosen, UAPage.WATER_COLOR);
    }

    [Fact]
    public void A_start_with_a_bonus_turns_the_bonus_colour_purple_and_a_plain_start_turns_it_back()
    {
        _ = new Scene();
        UAPage.SwitchBonusColor(true);
        Assert.Equal(Hex("AC3DF9"), UAPage.BONUS_COLOR);
        UAPage.SwitchBonusColor(false);
        Assert.Equal(UAPage.MOUSE_COLOR, UAPage.BONUS_COLOR);
    }

    [Fact]
    public void The_reset_colours_are_the_heads_colours_and_the_bonus_and_materials_follow_the_mice()
    {
        var s = new Scene();
        // Turning the bonus purple first makes it differ from the mice, so the equality below can
        // only come from the reset.
        UAPage.SwitchBonusColor(true);
        UAPage.ResetMouseColor();
        UAPage.ResetCatColor();
        Assert.Equal(Hex(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), UAPage.MOUSE_COLOR);
        Assert.Equal(UAPage.MOUSE_COLOR, UAPage.BONUS_COLOR);
        Assert.Equal(UAPage.MOUSE_COLOR, s.Page.mouse!.Color);
        Assert.Equal(Hex(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), UAPage.CAT_COLOR);
        Assert.Equal(UAPage.CAT_COLOR, s.Page.cat!.Color);
    }

    [Fact]
    public void A_new_run_starts_from_the_normal_theme_and_switches()
    {
        _ = new Scene();
        // Leaves changed values in the static members, which the second Scene must put back.
        UAPage.BLOCK_COLOR = Color.Black;
        UAPage.blockColorIsSet = true;
        UAPage.SHOW_COUNTERS = false;
        UAPage.INVINCIBLE = true;

        _ = new Scene();
        Assert.Equal(Hex("3E3E3E"), UAPage.BLOCK_COLOR);
        Assert.False(UAPage.blockColorIsSet);
        Assert.True(UAPage.SHOW_COUNTERS && UAPage.SHOW_KILL_FEED && UAPage.SHOW_WOW_AND_BANNER);
        Assert.False(UAPage.INVINCIBLE || UAPage.STARTS_AS_CAT || UAPage.THUMB_TRACKING || UAPage.meColorIsSet);
        Assert.Equal(UAPage.MOUSE_COLOR, UAPage.BONUS_COLOR);
        Assert.Equal(-10, UAPage.i!.GetPriority());
    }
}
