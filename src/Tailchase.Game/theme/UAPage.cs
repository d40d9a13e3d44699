using Krill;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Theme;

/// <summary>
/// The game-wide colour theme and display switches, in statics that many parts of the game read (one set per world),
/// and the component that applies the season's colours on every refresh. It hears every hub event
/// first. Colours chosen by hand (the capture page sets the "IsSet" flags) win over the season's.
/// The shared materials are supplied by the scene; the arena's renderers draw with them.
/// </summary>
public sealed class UAPage : Singleton<UAPage>
{
    public const int PRIORITY = -10;

    public const string FLOOR_COLOR_HEX = "FFFFFF";
    public const string WATER_COLOR_HEX = "00B5FF";
    public const string BLOCK_COLOR_HEX = "3E3E3E";
    public const string MOUSE_COLOR_HEX = "00CDFF";
    public const string CAT_COLOR_HEX = "FF1C69";
    public const string POSITION_CIRCLE_COLOR_HEX = "18FF00";

    /// <summary>The pads' and the player's boost colour during a start with a bonus.</summary>
    public const string SUPER_BONUS_COLOR_HEX = "AC3DF9";

    public static Color FLOOR_COLOR
    {
        get => theme.FLOOR_COLOR;
        set => theme.FLOOR_COLOR = value;
    }

    public static Color WATER_COLOR
    {
        get => theme.WATER_COLOR;
        set => theme.WATER_COLOR = value;
    }

    /// <summary>Always derived from <see cref="WATER_COLOR"/>: each channel halved and lifted by a half.</summary>
    public static Color WATER_SURFACE_COLOR
    {
        get => theme.WATER_SURFACE_COLOR;
        set => theme.WATER_SURFACE_COLOR = value;
    }

    public static Color BLOCK_COLOR
    {
        get => theme.BLOCK_COLOR;
        set => theme.BLOCK_COLOR = value;
    }

    public static Color MOUSE_COLOR
    {
        get => theme.MOUSE_COLOR;
        set => theme.MOUSE_COLOR = value;
    }

    public static Color BONUS_COLOR
    {
        get => theme.BONUS_COLOR;
        set => theme.BONUS_COLOR = value;
    }

    public static Color CAT_COLOR
    {
        get => theme.CAT_COLOR;
        set => theme.CAT_COLOR = value;
    }

    /// <summary>The player's own colour; meaningful only while <see cref="meColorIsSet"/>.</summary>
    public static Color ME_COLOR
    {
        get => theme.ME_COLOR;
        set => theme.ME_COLOR = value;
    }

    public static Color POSITION_CIRCLE_COLOR
    {
        get => theme.POSITION_CIRCLE_COLOR;
        set => theme.POSITION_CIRCLE_COLOR = value;
    }

    public static bool blockColorIsSet
    {
        get => theme.blockColorIsSet;
        set => theme.blockColorIsSet = value;
    }

    public static bool waterColorIsSet
    {
        get => theme.waterColorIsSet;
        set => theme.waterColorIsSet = value;
    }

    public static bool meColorIsSet
    {
        get => theme.meColorIsSet;
        set => theme.meColorIsSet = value;
    }

    public static bool POSITION_CIRCLE_COLOR_IS_SET
    {
        get => theme.POSITION_CIRCLE_COLOR_IS_SET;
        set => theme.POSITION_CIRCLE_COLOR_IS_SET = value;
    }

    public static bool SHOW_COUNTERS
    {
        get => theme.SHOW_COUNTERS;
        set => theme.SHOW_COUNTERS = value;
    }

    public static bool SHOW_KILL_FEED
    {
        get => theme.SHOW_KILL_FEED;
        set => theme.SHOW_KILL_FEED = value;
    }

    public static bool SHOW_WOW_AND_BANNER
    {
        get => theme.SHOW_WOW_AND_BANNER;
        set => theme.SHOW_WOW_AND_BANNER = value;
    }

    public static bool INVINCIBLE
    {
        get => theme.INVINCIBLE;
        set => theme.INVINCIBLE = value;
    }

    public static bool STARTS_AS_CAT
    {
        get => theme.STARTS_AS_CAT;
        set => theme.STARTS_AS_CAT = value;
    }

    public static bool THUMB_TRACKING
    {
        get => theme.THUMB_TRACKING;
        set => theme.THUMB_TRACKING = value;
    }

    public Material? floor;
    public Material? water;
    public Material? block;
    public Material? blockFade;
    public Material? mouse;
    public Material? cat;

    // The theme lives in memory for one run of the game, starting as the normal game's.
    private sealed class Theme
    {
        public Color FLOOR_COLOR = Utility.HexToColor(FLOOR_COLOR_HEX);
        public Color WATER_COLOR = Utility.HexToColor(WATER_COLOR_HEX);
        public Color WATER_SURFACE_COLOR = SurfaceOf(Utility.HexToColor(WATER_COLOR_HEX));
        public Color BLOCK_COLOR = Utility.HexToColor(BLOCK_COLOR_HEX);
        public Color MOUSE_COLOR = Utility.HexToColor(MOUSE_COLOR_HEX);
        public Color BONUS_COLOR = Utility.HexToColor(MOUSE_COLOR_HEX);
        public Color CAT_COLOR = Utility.HexToColor(CAT_COLOR_HEX);
        public Color ME_COLOR;
        public Color POSITION_CIRCLE_COLOR = Utility.HexToColor(POSITION_CIRCLE_COLOR_HEX);
        public bool blockColorIsSet;
        public bool waterColorIsSet;
        public bool meColorIsSet;
        public bool POSITION_CIRCLE_COLOR_IS_SET;
        public bool SHOW_COUNTERS = true;
        public bool SHOW_KILL_FEED = true;
        public bool SHOW_WOW_AND_BANNER = true;
        public bool INVINCIBLE;
        public bool STARTS_AS_CAT;
        public bool THUMB_TRACKING;
    }

    private static Theme theme => PerWorld<Theme>.Value;

    public override int GetPriority() => PRIORITY;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (floor != null) floor.Color = FLOOR_COLOR;
        ApplyWaterMaterials();
        ApplyBlockMaterials();
        if (mouse != null) mouse.Color = MOUSE_COLOR;
        if (cat != null) cat.Color = CAT_COLOR;
    }

    /// <summary>The season's theme: block, water and position-circle colours, unless chosen by hand.</summary>
    protected override void OnRefresh(Level level)
    {
        int k = ThemeIndex(level.season);
        if (!blockColorIsSet)
        {
            BLOCK_COLOR = Utility.HexToColor(Parameters.BLOCK_COLORS[k]);
            ApplyBlockColors();
        }
        if (!waterColorIsSet)
        {
            WATER_COLOR = Utility.HexToColor(Parameters.WATER_COLORS[k]);
            ApplyWaterColors();
        }
        if (!POSITION_CIRCLE_COLOR_IS_SET) POSITION_CIRCLE_COLOR = Utility.HexToColor(Parameters.POSITION_CIRCLE_COLORS[k]);
    }

    /// <summary>
    /// The row of the season's colour tables: 0 for the tutorial, then one row per season, cycling after
    /// the last. A season below 0 (a damaged store) takes a row like any other instead of failing.
    /// </summary>
    public static int ThemeIndex(int season)
    {
        if (Tutorial.IsTutorial(season)) return 0;
        int n = Parameters.BLOCK_COLORS.Length;
        return ((season - 1) % n + n) % n;
    }

    /// <summary><see cref="BLOCK_COLOR"/> onto the shared block materials and every climb, wall and slide piece.</summary>
    public static void ApplyBlockColors()
    {
        i?.ApplyBlockMaterials();
        Climb.UpdateColor(BLOCK_COLOR);
        WallClimb.UpdateColor(BLOCK_COLOR);
        Slide.UpdateColor(BLOCK_COLOR);
    }

    /// <summary>Derives the surface colour from <see cref="WATER_COLOR"/> and puts both on the water material.</summary>
    public static void ApplyWaterColors()
    {
        WATER_SURFACE_COLOR = SurfaceOf(WATER_COLOR);
        i?.ApplyWaterMaterials();
    }

    /// <summary>After <see cref="MOUSE_COLOR"/> changed: the bonus colour and the mouse material follow it.</summary>
    public static void ApplyMouseColor()
    {
        BONUS_COLOR = MOUSE_COLOR;
        if (i?.mouse is { } m) m.Color = MOUSE_COLOR;
    }

    /// <summary>Sets the cats' colour and the cat material.</summary>
    public static void ApplyCatColor(Color color)
    {
        CAT_COLOR = color;
        if (i?.cat is { } m) m.Color = CAT_COLOR;
    }

    /// <summary>The mice's colour back to the reset colour: the heads' blue while the heads are on, else "00CDFF".</summary>
    public static void ResetMouseColor()
    {
        MOUSE_COLOR = Utility.HexToColor(Parameters.MOUSE_CAT_HEADS ? Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR : MOUSE_COLOR_HEX);
        ApplyMouseColor();
    }

    /// <summary>The cats' colour back to the reset colour: the heads' red while the heads are on, else "FF1C69".</summary>
    public static void ResetCatColor()
        => ApplyCatColor(Utility.HexToColor(Parameters.MOUSE_CAT_HEADS ? Parameters.MOUSE_CAT_HEADS_CAT_COLOR : CAT_COLOR_HEX));

    /// <summary>Pads and the player's boost turn purple for a start with a bonus, back to the mouse colour otherwise.</summary>
    public static void SwitchBonusColor(bool startBonus)
    {
        BONUS_COLOR = startBonus ? Utility.HexToColor(SUPER_BONUS_COLOR_HEX) : MOUSE_COLOR;
    }

    private void ApplyBlockMaterials()
    {
        block?.SetColor("_Color", BLOCK_COLOR);
        blockFade?.SetColor("_Color", BLOCK_COLOR);
    }

    private void ApplyWaterMaterials()
    {
        if (water == null) return;
        water.SetColor("_DeepColor", WATER_COLOR);
        water.SetColor("_Color", WATER_SURFACE_COLOR);
    }

    private static Color SurfaceOf(Color c) => new(c.R * 0.5f + 0.5f, c.G * 0.5f + 0.5f, c.B * 0.5f + 0.5f, 1f);
}
