using System.Diagnostics;

namespace Tailchase.Desktop;

/// <summary>
/// Holds the frame rate by waiting out the rest of each frame. The program does its own waiting
/// (instead of the window library's) so a frame's work time can be measured apart from the wait.
/// </summary>
public sealed class FramePacer
{
    // Sleep until this close to the deadline, then spin: sleeps on a loaded machine overshoot by a millisecond or more.
    private const double SpinSeconds = 0.0015;

    private long deadline;

    /// <summary>Waits for the end of the current frame at <paramref name="framesPerSecond"/> (0 or less: no cap).</summary>
    public void Wait(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            deadline = now;
            return;
        }
        long period = (long)(Stopwatch.Frequency / (double)framesPerSecond);
        // Deadlines follow each other so small oversleeps do not add up; a slow frame starts a new schedule.
        deadline += period;
        if (deadline < now - period || deadline > now + period) deadline = now + period;
        while (true)
        {
            double left = (deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            else Thread.SpinWait(64);
        }
    }
}
