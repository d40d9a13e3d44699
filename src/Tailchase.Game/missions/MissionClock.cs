using Krill;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Missions;

/// <summary>
/// The missions' calendar: local time as days since 30 December 1899 less half a day, so a mission day
/// runs from noon to noon. It reads the engine's clock (which tests set) plus a shift the capture page
/// can move.
/// </summary>
public static class MissionClock
{
    public const double SECONDS_PER_DAY = 24 * 60 * 60;

    private sealed class Shift
    {
        public TimeSpan by;
    }

    /// <summary>How far the missions' clock is moved from the local clock.</summary>
    public static TimeSpan Offset
    {
        get => PerWorld<Shift>.Value.by;
        set => PerWorld<Shift>.Value.by = value;
    }

    public static void Move(TimeSpan by) => Offset += by;

    public static DateTime LocalNow => Time.LocalNow + Offset;

    /// <summary>The mission day and its fraction: the day number is the floor.</summary>
    public static double GetTime() => ToMissionTime(LocalNow);

    public static double ToMissionTime(DateTime local) => local.ToOADate() - 0.5;

    public static int Today() => (int)Math.Floor(GetTime());
}
