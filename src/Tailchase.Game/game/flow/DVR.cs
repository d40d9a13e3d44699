using Krill;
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

    private static bool[]? values;
    private static IRemoteFlags service = new LocalRemoteFlags(null);
    private static bool serviceGiven;

    static DVR()
    {
        StaticState.OnNewWorld(static () =>
        {
            values = null;
            // A new run reads the file again.
            if (!serviceGiven) service = new LocalRemoteFlags(OverridesFile);
        });
    }

    /// <summary>Where the flags come from (the local file unless replaced); a change takes effect at the next first read.</summary>
    public static IRemoteFlags Service
    {
        get => service;
        set
        {
            service = value;
            serviceGiven = true;
            values = null;
        }
    }

    /// <summary>The overrides file, when the host named one.</summary>
    public static string? OverridesFile { get; private set; }

    /// <summary>Host call: read the flags from this JSON file (missing: the defaults).</summary>
    public static void SetOverridesFile(string? path)
    {
        OverridesFile = path;
        service = new LocalRemoteFlags(path);
        serviceGiven = false;
        values = null;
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
        StaticState.EnsureCurrentWorld();
        if (values == null)
        {
            var read = new bool[Flags.Length];
            for (int k = 0; k < Flags.Length; k++) read[k] = Service.Get(Flags[k].Key, Flags[k].Default);
            values = read;
        }
        return values[index];
    }
}
