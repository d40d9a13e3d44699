using System.Diagnostics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Timing;

/// <summary>The rare costly things a frame may do, traced by <see cref="FrameTrace"/>.</summary>
public enum TraceKind
{
    /// <summary>The saved progress written to the disk.</summary>
    StoreSave,
    /// <summary>A mesh sent to the graphics card (first draw, or changed since).</summary>
    MeshUpload,
    /// <summary>A render texture made for a camera's picture.</summary>
    PictureMade,
    /// <summary>A camera drawing into its picture rather than the window.</summary>
    PicturePass,
    /// <summary>The canvases laid out again.</summary>
    Layout,
    /// <summary>A camera drawing into the window.</summary>
    WindowPass,
    /// <summary>The interface drawn over the cameras' picture.</summary>
    Interface,
    /// <summary>A text's picture drawn (into the texts' atlas).</summary>
    TextPicture,
    /// <summary>The text pictures made in a frame copied out of the atlas (one wait for the rasterizer).</summary>
    TextCopy,
    /// <summary>The cameras' picture smoothed onto the window (its start and its filter pass).</summary>
    EdgeFilter,
}

/// <summary>
/// Counts and times, per kind, the rare costly things done in the current frame (a save, an upload, a
/// picture made), so a slow frame can say what it did. Off unless a run switches it on; a traced
/// piece of work costs two reads of the clock. The program reads a frame's figures with <see cref="Of"/>
/// and starts the next frame's with <see cref="Clear"/>.
/// </summary>
public static class FrameTrace
{
    public const int Kinds = 10;

    [ProcessWide("the one window's frame figures, read by the program that draws it")]
    public static bool Enabled;

    [ProcessWide("the one window's frame figures, read by the program that draws it")]
    private static readonly int[] counts = new int[Kinds];

    [ProcessWide("the one window's frame figures, read by the program that draws it")]
    private static readonly long[] ticks = new long[Kinds];

    /// <summary>The clock reading that starts a traced piece of work (0 while off).</summary>
    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Ends a piece of work of <paramref name="kind"/> begun at <paramref name="start"/>.</summary>
    public static void End(TraceKind kind, long start)
    {
        if (!Enabled) return;
        counts[(int)kind]++;
        ticks[(int)kind] += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>This frame's count and milliseconds of <paramref name="kind"/> so far.</summary>
    public static (int Count, double Ms) Of(TraceKind kind) => (counts[(int)kind], ticks[(int)kind] * 1000.0 / Stopwatch.Frequency);

    /// <summary>Forgets the figures so far: the next frame starts from nothing.</summary>
    public static void Clear()
    {
        Array.Clear(counts);
        Array.Clear(ticks);
    }
}
