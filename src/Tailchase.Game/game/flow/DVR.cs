using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Services;

namespace Tailchase.Game.Flow;

/// <summary>
/// The remote test flags, read once from the remote configuration on first use, each with its default
/// when the configuration has no value. On the desktop the configuration is the local file
/// <see cref="OVERRIDES_FILE_NAME"/> in the data folder, whose path the host hands to <see cref="SetOverridesFile"/>.
/// </summary>
public static class DVR
{
    public const string OVERRIDES_FILE_NAME = "remote-flags.json";

    [ProcessWide("a constant table")]
    private static readonly (string Key, bool Default)[] Flags =
    {
        ("B_AB_TEST_CHOOSE_SIDE", false),
        ("B_FS_AFTER_REWARD_AB_TEST", false),
        ("B_CAT_MOUSE_BODY_AB_TEST", true),
        ("B_ONLY_TODAY_AB_TEST", true),
        ("B_HIDE_AND_SEEK_OUTLINE_AB_TEST", false),
        ("B_HIDE_AND_SEEK_CAMERA_AB_TEST", false),
        ("B_SUPER_BONUS_COLOR_AB_TEST", true),
        ("B_FREE_GIFT_AB_TEST", true),
        ("B_CHEST_ROOM_AB_TEST", true),
    };

    [ProcessWide("the flags' source the host (or a test) chose for the whole run; null: the overrides file")]
    private static IRemoteFlags? givenService;

    // A new run reads the file again.
    private sealed class Loaded
    {
        public IRemoteFlags? service;
        public bool[]? values;
    }

    private static Loaded State => PerWorld<Loaded>.Value;

    /// <summary>Where the flags come from (the local file unless replaced); a change takes effect at the next first read.</summary>
    public static IRemoteFlags Service
    {
        get => State.service ??= givenService ?? new LocalRemoteFlags(OverridesFile);
        set
        {
            givenService = value;
            State.service = value;
            State.values = null;
        }
    }

    /// <summary>The overrides file, when the host named one.</summary>
    [ProcessWide("named once by the host from the data folder")]
    public static string? OverridesFile { get; private set; }

    /// <summary>Host call: read the flags from this JSON file (missing: the defaults).</summary>
    public static void SetOverridesFile(string? path)
    {
        OverridesFile = path;
        givenService = null;
        State.service = new LocalRemoteFlags(path);
        State.values = null;
    }

    public static bool AB_TEST_CHOOSE_SIDE => Read(0);
    public static bool FS_AFTER_REWARD_AB_TEST => Read(1);
    public static bool CAT_MOUSE_BODY_AB_TEST => Read(2);
    public static bool ONLY_TODAY_AB_TEST => Read(3);
    public static bool HIDE_AND_SEEK_OUTLINE_AB_TEST => Read(4);
    public static bool HIDE_AND_SEEK_CAMERA_AB_TEST => Read(5);
    public static bool SUPER_BONUS_COLOR_AB_TEST => Read(6);
    public static bool FREE_GIFT_AB_TEST => Read(7);
    public static bool CHEST_ROOM_AB_TEST => Read(8);

    private static bool Read(int index)
    {
        var state = State;
        if (state.values == null)
        {
            var read = new bool[Flags.Length];
            for (int k = 0; k < Flags.Length; k++) read[k] = Service.Get(Flags[k].Key, Flags[k].Default);
            state.values = read;
        }
        return state.values[index];
    }
}
