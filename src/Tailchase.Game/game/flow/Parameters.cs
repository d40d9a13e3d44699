using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Pickups;
using Tailchase.Game.Progression;

namespace Tailchase.Game.Flow;

/// <summary>
/// Every tuning value of the game. Values that depend on the state of the match are <see cref="Range"/> or
/// <see cref="Sampler"/> entries, evaluated each time they are read. Entries that may change at run time
/// are plain fields (the start buttons set <see cref="SUPER_BONUS"/>; the capture page moves the camera
/// values, the joystick, the gem count and the player and cat counts).
/// </summary>
public static class Parameters
{
    // ---- drivers -------------------------------------------------------------------------------------

    /// <summary>Share of the mice already caught, 0 while all are free; set by the character registry.</summary>
    public static Func<float>? MouseLeftRatioSource
    {
        get => run.MouseLeftRatioSource;
        set => run.MouseLeftRatioSource = value;
    }

    /// <summary>The player input's difficulty figure in [0, 1]; set by the player input.</summary>
    public static Func<float>? DifficultySource
    {
        get => run.DifficultySource;
        set => run.DifficultySource = value;
    }

    /// <summary>Elapsed share of the match clock, 0 at the start, 1 at the end; set by the match clock.</summary>
    public static Func<float>? NormalizedCountdownSource
    {
        get => run.NormalizedCountdownSource;
        set => run.NormalizedCountdownSource = value;
    }

    public static float GetMouseLeftRatio() => MouseLeftRatioSource?.Invoke() ?? 0f;
    public static float GetDifficulty() => DifficultySource?.Invoke() ?? 0f;
    public static float GetNormalizedCountdown() => NormalizedCountdownSource?.Invoke() ?? 0f;

    /// <summary>The warp of the bot mouse responsiveness: input to the power 0.2.</summary>
    public static float Curve(float input) => MathF.Pow(input, 0.2f);

    // ---- plain values --------------------------------------------------------------------------------

    public const bool AUTO_MOVE = true;

    public const float DEFAULT_IN_GAME_CAMERA_HEIGHT = 8.5f;
    public const float DEFAULT_IN_GAME_CAMERA_OFFSET = 12f;
    public const float DEFAULT_IN_GAME_CAMERA_ANGLE = 35f;
    public const int DEFAULT_NUMBER_OF_GEMS_ON_MAP = 8;
    public const int DEFAULT_TOTAL_PLAYERS = 20;
    public const int DEFAULT_CAT_COUNT = 2;

    public static float IN_GAME_CAMERA_HEIGHT
    {
        get => run.IN_GAME_CAMERA_HEIGHT;
        set => run.IN_GAME_CAMERA_HEIGHT = value;
    }

    public static float IN_GAME_CAMERA_OFFSET
    {
        get => run.IN_GAME_CAMERA_OFFSET;
        set => run.IN_GAME_CAMERA_OFFSET = value;
    }

    public static float IN_GAME_CAMERA_ANGLE
    {
        get => run.IN_GAME_CAMERA_ANGLE;
        set => run.IN_GAME_CAMERA_ANGLE = value;
    }

    public const float BUMP_CAMERA_HEIGHT = 15f;
    public const float BUMP_CAMERA_OFFSET = 18f;
    public const float BUMP_CAMERA_ANGLE = 35f;
    public const float FOCUS_CAMERA_HEIGHT = 3f;
    public const float FOCUS_CAMERA_OFFSET = 7f;
    public const float FOCUS_CAMERA_ANGLE = 20f;

    public static bool JOYSTICK_ENABLED
    {
        get => run.JOYSTICK_ENABLED;
        set => run.JOYSTICK_ENABLED = value;
    }

    public static bool JOYSTICK_STICK
    {
        get => run.JOYSTICK_STICK;
        set => run.JOYSTICK_STICK = value;
    }

    public static int NUMBER_OF_GEMS_ON_MAP
    {
        get => run.NUMBER_OF_GEMS_ON_MAP;
        set => run.NUMBER_OF_GEMS_ON_MAP = value;
    }

    /// <summary>The coming match is a start with a bonus: the player's pads are stronger.</summary>
    public static bool SUPER_BONUS
    {
        get => run.SUPER_BONUS;
        set => run.SUPER_BONUS = value;
    }

    /// <summary>Characters in a match, cats included; the capture page's player sliders change it.</summary>
    public static int TOTAL_PLAYERS
    {
        get => run.TOTAL_PLAYERS;
        set => run.TOTAL_PLAYERS = value;
    }

    public static int CAT_COUNT
    {
        get => run.CAT_COUNT;
        set => run.CAT_COUNT = value;
    }

    /// <summary>The keys, the key counters, the chest room and its skins page exist (on unless a run switches it off before the scene starts).</summary>
    public static bool CHESTROOM_ENABLED
    {
        get => run.CHESTROOM_ENABLED;
        set => run.CHESTROOM_ENABLED = value;
    }

    /// <summary>The entries that change at run time (and the drivers), as one run of the game starts them.</summary>
    private sealed class RunTime
    {
        public Func<float>? MouseLeftRatioSource;
        public Func<float>? DifficultySource;
        public Func<float>? NormalizedCountdownSource;
        public float IN_GAME_CAMERA_HEIGHT = DEFAULT_IN_GAME_CAMERA_HEIGHT;
        public float IN_GAME_CAMERA_OFFSET = DEFAULT_IN_GAME_CAMERA_OFFSET;
        public float IN_GAME_CAMERA_ANGLE = DEFAULT_IN_GAME_CAMERA_ANGLE;
        public bool JOYSTICK_ENABLED;
        public bool JOYSTICK_STICK;
        public int NUMBER_OF_GEMS_ON_MAP = DEFAULT_NUMBER_OF_GEMS_ON_MAP;
        public bool SUPER_BONUS;
        public int TOTAL_PLAYERS = DEFAULT_TOTAL_PLAYERS;
        public int CAT_COUNT = DEFAULT_CAT_COUNT;
        public bool CHESTROOM_ENABLED = true;
    }

    private static RunTime run => PerWorld<RunTime>.Value;

    // ---- ranges: bots (and the player where "MY_") by the share of caught mice or by difficulty -----------

    public static readonly Range MOUSE_GROUND_SPEED = new(GetMouseLeftRatio, 1f, 1.05f);
    public static readonly Range MOUSE_ACTION_SPEED = new(GetMouseLeftRatio, 1f, 1f);
    public static readonly Range MOUSE_AIR_SPEED = new(GetMouseLeftRatio, 3f, 3f);
    public static readonly Range MOUSE_AI_RESPONSIVENESS = new(GetMouseLeftRatio, 0.75f, 70f, Curve);
    public static readonly Range CAT_GROUND_SPEED = new(GetMouseLeftRatio, 1.4f, 1.27f);
    public static readonly Range CAT_ACTION_SPEED = new(GetMouseLeftRatio, 0.7f, 0.6f);
    public static readonly Range CAT_AIR_SPEED = new(GetMouseLeftRatio, 2.9f, 2.9f);
    public static readonly Range CAT_AI_RESPONSIVENESS = new(GetDifficulty, 3f, 6f);
    public static readonly Range MY_MOUSE_GROUND_SPEED = new(GetMouseLeftRatio, 1.35f, 1.26f);
    public static readonly Range MY_MOUSE_ACTION_SPEED = new(GetMouseLeftRatio, 1.2f, 1.3f);
    public static readonly Range MY_MOUSE_AIR_SPEED = new(GetMouseLeftRatio, 4.2f, 4.4f);
    public static readonly Range MY_MOUSE_SPEED_LOSS = new(GetMouseLeftRatio, 0.25f, 0.2f);
    public static readonly Range TIME_TO_CATCH_ME = new(GetMouseLeftRatio, 0.85f, 0.5f);
    public static readonly Range TIME_TO_CATCH_ME_WHEN_LAST_ALIVE = new(GetDifficulty, 0.5f, 0.5f);
    public static readonly Range TIME_TO_CATCH_MOUSE = new(GetMouseLeftRatio, 0f, 0f);

    // ---- ranges: the player's cat, by the elapsed share of the match clock --------------------------------

    public static readonly Range MY_CAT_GROUND_SPEED = new(GetNormalizedCountdown, 1.55f, 1.55f);
    public static readonly Range MY_CAT_ACTION_SPEED = new(GetNormalizedCountdown, 1.4f, 1.5f);
    public static readonly Range MY_CAT_AIR_SPEED = new(GetNormalizedCountdown, 4.3f, 4.5f);
    public static readonly Range MY_CAT_MIN_SPEED_MULTIPLIER = new(GetNormalizedCountdown, 0.4f, 0.4f);
    public static readonly Range MY_CAT_MAX_SPEED_MULTIPLIER = new(GetNormalizedCountdown, 1f, 1f);
    public static readonly Range MY_CAT_SPEED_GAIN = new(GetNormalizedCountdown, 1.65f, 1.75f);
    public static readonly Range MY_CAT_SPEED_LOSS = new(GetNormalizedCountdown, 0.3f, 0.2f);

    // ---- movement by role: one row per role ----------------------------------------------------------------

    public static readonly RoleTuning MY_CAT_TUNING = new(MY_CAT_GROUND_SPEED, MY_CAT_AIR_SPEED, MY_CAT_ACTION_SPEED,
        MY_CAT_MIN_SPEED_MULTIPLIER, MY_CAT_MAX_SPEED_MULTIPLIER, MY_CAT_SPEED_LOSS, MY_CAT_SPEED_GAIN, KnockDuration: 1.5f);

    public static readonly RoleTuning CAT_TUNING = new(CAT_GROUND_SPEED, CAT_AIR_SPEED, CAT_ACTION_SPEED,
        RoleTuning.Fixed(0.2f), RoleTuning.Fixed(1f), RoleTuning.Fixed(1.5f), RoleTuning.Fixed(1f), KnockDuration: 1.5f);

    public static readonly RoleTuning MY_MOUSE_TUNING = new(MY_MOUSE_GROUND_SPEED, MY_MOUSE_AIR_SPEED, MY_MOUSE_ACTION_SPEED,
        RoleTuning.Fixed(0.45f), RoleTuning.Fixed(1f), MY_MOUSE_SPEED_LOSS, RoleTuning.Fixed(1.7f), KnockDuration: 1.25f);

    public static readonly RoleTuning MOUSE_TUNING = new(MOUSE_GROUND_SPEED, MOUSE_AIR_SPEED, MOUSE_ACTION_SPEED,
        RoleTuning.Fixed(0.2f), RoleTuning.Fixed(1f), RoleTuning.Fixed(1f), RoleTuning.Fixed(1f), KnockDuration: 1.5f);

    /// <summary>The movement row of a role.</summary>
    public static RoleTuning ROLE_TUNING(bool cat, bool isMe) => cat
        ? isMe ? MY_CAT_TUNING : CAT_TUNING
        : isMe ? MY_MOUSE_TUNING : MOUSE_TUNING;

    // ---- power-up strengths: the stronger value only for the player's own character in a bonus start -----

    public static readonly PadStrength BoostSpeed = new(nameof(BOOST_SPEED), 1.6f, 2f);
    public static readonly PadStrength BoostDuration = new(nameof(BOOST_DURATION), 3f, 4f);
    public static readonly PadStrength BoostJumpHeight = new(nameof(BOOST_JUMP_HEIGHT), 4f, 6f);
    public static readonly PadStrength BoostJumpDistance = new(nameof(BOOST_JUMP_DISTANCE), 12f, 15f);
    public static readonly PadStrength InvisibleDuration = new(nameof(INVISIBLE_DURATION), 5f, 7f);
    public static readonly PadStrength SlamRadius = new(nameof(SLAM_RADIUS), 5f, 6.5f);
    public static readonly PadStrength SlamDuration = new(nameof(SLAM_DURATION), 1.5f, 2f);
    public static readonly PadStrength TeleportOnOtherBonusProbability = new(nameof(TELEPORT_ON_OTHER_BONUS_PROBABILITY), 0.1f, 0.2f);
    public static readonly PadStrength StarDuration = new(nameof(STAR_DURATION), 5f, 7f);
    public static readonly PadStrength StarBumpDuration = new(nameof(STAR_BUMP_DURATION), 1f, 1.5f);
    public static readonly PadStrength BarrelStashDuration = new(nameof(BARREL_STASH_DURATION), 3f, 4f);
    public static readonly PadStrength IceRadius = new(nameof(ICE_RADIUS), 5f, 6.5f);
    public static readonly PadStrength IceDuration = new(nameof(ICE_DURATION), 2f, 2.5f);

    public static float BOOST_SPEED(bool isMe) => BoostSpeed.Of(isMe);
    public static float BOOST_DURATION(bool isMe) => BoostDuration.Of(isMe);
    public static float BOOST_JUMP_HEIGHT(bool isMe) => BoostJumpHeight.Of(isMe);
    public static float BOOST_JUMP_DISTANCE(bool isMe) => BoostJumpDistance.Of(isMe);
    public static float INVISIBLE_DURATION(bool isMe) => InvisibleDuration.Of(isMe);
    public static float SLAM_RADIUS(bool isMe) => SlamRadius.Of(isMe);
    public static float SLAM_DURATION(bool isMe) => SlamDuration.Of(isMe);
    public static float TELEPORT_ON_OTHER_BONUS_PROBABILITY(bool isMe) => TeleportOnOtherBonusProbability.Of(isMe);
    public static float STAR_DURATION(bool isMe) => StarDuration.Of(isMe);
    public static float STAR_BUMP_DURATION(bool isMe) => StarBumpDuration.Of(isMe);
    public static float BARREL_STASH_DURATION(bool isMe) => BarrelStashDuration.Of(isMe);
    public static float ICE_RADIUS(bool isMe) => IceRadius.Of(isMe);
    public static float ICE_DURATION(bool isMe) => IceDuration.Of(isMe);

    // ---- computed properties -------------------------------------------------------------------------

    /// <summary>1.15 in season 1, 1.2 in season 2, 1.25 in every other season.</summary>
    public static float GLOBAL_SPEED_MULTIPLIER => Controller.GetSeason() switch
    {
        1 => 1.15f,
        2 => 1.2f,
        _ => 1.25f,
    };

    public static bool MOUSE_CAT_HEADS => true;
    public static bool HIDE_AND_SEEK_CAMERA_ANGLE => false;
    public static bool HIDE_AND_SEEK_OUTLINE => false;
    public static bool FS_AFTER_REWARD => false;
    public static bool ONLY_TODAY_ENABLED => DVR.ONLY_TODAY_AB_TEST;
    public static bool FREE_GIFT_ENABLED => DVR.FREE_GIFT_AB_TEST;
    public static bool SUPER_BONUS_COLORS_ENABLED => DVR.SUPER_BONUS_COLOR_AB_TEST;
    public static bool CHOOSE_SIDE => DVR.AB_TEST_CHOOSE_SIDE;

    // ---- power-up pads: one row per kind ------------------------------------------------------------------

    /// <summary>The pad kinds in table order.</summary>
    [ProcessWide("a constant table")]
    public static readonly PadKind[] PAD_KINDS =
    {
        new("SpeedPad", 1f, true, 0, BoostSpeed, BoostDuration),
        new("JumpPad", 1f, true, 2, BoostJumpHeight, BoostJumpDistance),
        new("InvisiblePad", 0.9f, false, 3, InvisibleDuration),
        new("SlamPad", 0.85f, true, 4, SlamRadius, SlamDuration),
        new("TeleportPad", 0.8f, true, 6, TeleportOnOtherBonusProbability),
        new("StarPad", 0.7f, true, 8, StarDuration, StarBumpDuration),
        new("BarrelPad", 1f, false, 5, BarrelStashDuration),
        new("IcePad", 1f, true, 7, IceRadius, IceDuration),
    };

    // Columns of the rows, for code that indexes kinds by their place in the table.
    [ProcessWide("a constant table")]
    public static readonly string[] PAD_TYPES = Array.ConvertAll(PAD_KINDS, k => k.Kind);
    [ProcessWide("a constant table")]
    public static readonly float[] PAD_WEIGHTS = Array.ConvertAll(PAD_KINDS, k => k.Weight);
    [ProcessWide("a constant table")]
    public static readonly bool[] PAD_ALLOWANCE = Array.ConvertAll(PAD_KINDS, k => k.Allowance);
    /// <summary>The first season of each kind as the device has it now (the shipped seasons until an unlock rewrites them).</summary>
    public static int[] PAD_START_AT_SEASON => PadSchedule.Entries;

    /// <summary>For each kind, the operation that takes a pad of that kind from its pool (see <see cref="PadKind.Spawn"/>).</summary>
    public static Func<IPad>?[] PAD_TYPES_METHODS => Array.ConvertAll(PAD_KINDS, k => k.Spawn);

    /// <summary>Whether pads of kind <paramref name="index"/> can be spawned in <paramref name="season"/>.</summary>
    public static bool IsPadAvailable(int index, int season) => season >= PadSchedule.StartAt(index);

    // ---- colours (six hexadecimal digits, read with Utility.HexToColor) ------------------------------------

    [ProcessWide("a constant table")]
    public static readonly string[] BLOCK_COLORS =
        { "3E3E3E", "FF5AD3", "FFED00", "54FF3D", "17FFF4", "FFA62D", "FF7676", "B981FF", "81B1FF", "FFF9F9" };

    [ProcessWide("a constant table")]
    public static readonly string[] POSITION_CIRCLE_COLORS =
        { "18FF00", "18FF00", "FF00BE", "FF00BE", "FF00BE", "18FF00", "18FF00", "18FF00", "FF00BE", "18FF00" };

    [ProcessWide("a constant table")]
    public static readonly string[] WATER_COLORS =
        { "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF", "00B5FF" };

    [ProcessWide("a constant table")]
    public static readonly string[] MENU_COLORS =
        { "3E3E3E", "FF00BB", "FFDF00", "4CE534", "16E3D9", "FF9B12", "FB4C4C", "B54BFF", "00B4FF", "F0F0F0" };

    [ProcessWide("a constant table")]
    public static readonly string[] STEP_TYPO_COLOR =
        { "00B4FF", "00B4FF", "00B4FF", "FF00BB", "FF00BB", "00B4FF", "00B4FF", "FF00BB", "FF00BB", "00B4FF" };

    public const string MOUSE_CAT_HEADS_CAT_COLOR = "EF0100";
    public const string MOUSE_CAT_HEADS_MOUSE_COLOR = "066DF9";
    public const string GREEN_RV = "1DE02C";
    public const string GREEN_DARK_RV = "18B023";

    // ---- samplers ------------------------------------------------------------------------------------

    [ProcessWide("a constant table")]
    public static readonly Sampler BOT_HAS_SKIN_PROBABILITY = new(Controller.GetLevelFloat, 1f, 0f, 2f, 0.3f, 12f, 0.75f);

    // ---- integer tables ------------------------------------------------------------------------------

    /// <summary>Qualifying places of season 1, one per phase.</summary>
    [ProcessWide("a constant table")]
    public static readonly int[] FIRST_SEASON_TOPS = { 10, 8, 5 };

    [ProcessWide("a constant table")]
    public static readonly int[] SEASON_TOPS = { 5, 5, 5 };

    [ProcessWide("a constant table")]
    public static readonly int[] STARS_ON_CAUGHT_ORDER = { 15, 12, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 };
}
