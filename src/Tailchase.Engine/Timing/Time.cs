using Tailchase.Engine.Core;

namespace Tailchase.Engine.Timing;

/// <summary>
/// Game time and real time. Game time advances by the frame time each frame (nothing scales it);
/// real time is the host clock since start, used only where a rule asks for unscaled time.
/// </summary>
public static class Time
{
    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>Frames longer than this are clamped so a stall does not teleport everything.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>Seconds of the current frame (the physics step while physics hooks run).</summary>
    [ProcessWide("the running world's clock: World.MakeCurrent resets it, each frame advances it")]
    public static float DeltaTime { get; internal set; }

    /// <summary>Game time in seconds since the world started.</summary>
    [ProcessWide("the running world's clock: World.MakeCurrent resets it, each frame advances it")]
    public static float Now { get; internal set; }

    /// <summary>Unscaled seconds since the program started, from the host clock.</summary>
    public static float RealTime => (float)(Clock?.RealSeconds ?? 0);

    [ProcessWide("the running world's clock: World.MakeCurrent resets it, each frame advances it")]
    public static int FrameCount { get; internal set; }

    /// <summary>Frames per second the host is asked to hold.</summary>
    [ProcessWide("asked of the one window by the game, read by the host")]
    public static int TargetFrameRate { get; set; } = 60;

    [ProcessWide("asked of the one window by the game, read by the host")]
    public static bool VSync { get; set; }

    [ProcessWide("the host's clock, set once by the host (a test may hand a manual one)")]
    public static IClock? Clock { get; set; }

    /// <summary>The local date and time (missions, offers, rating pace).</summary>
    public static DateTime LocalNow => Clock?.LocalNow ?? DateTime.Now;

    internal static void Reset()
    {
        DeltaTime = 0;
        Now = 0;
        FrameCount = 0;
    }
}

public interface IClock
{
    double RealSeconds { get; }
    DateTime LocalNow { get; }
}

/// <summary>The wall clock.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double RealSeconds => watch.Elapsed.TotalSeconds;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that moves only when told to (headless runs and tests).</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; set; }
    public DateTime LocalNow { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public void Advance(double seconds)
    {
        RealSeconds += seconds;
        LocalNow = LocalNow.AddSeconds(seconds);
    }
}
