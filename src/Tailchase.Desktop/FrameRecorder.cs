namespace Tailchase.Desktop;

/// <summary>
/// Collects each frame's work time and the managed bytes the main thread allocated during it, in memory
/// that stays bounded however long the run (<see cref="FrameTimes"/>).
/// Steady-state figures cover the frames the game marks as measured (the frames of a match, from the
/// second match on); a run without such frames leaves out only the first <see cref="WarmupFrames"/>
/// frames (first-use compilation, shader builds and mesh uploads), or uses every frame when it is shorter.
/// </summary>
public sealed class FrameRecorder
{
    public const int WarmupFrames = 120;

    private readonly FrameTimes warmup = new();
    private readonly FrameTimes steady = new();
    private readonly FrameTimes marked = new();
    private long steadyAllocatedBytes;
    private long markedAllocatedBytes;

    public int Frames { get; private set; }

    /// <summary>Frames the game marked as measured.</summary>
    public int MarkedFrames { get; private set; }

    /// <summary>The figures cover the marked frames (otherwise the frames after the warm-up).</summary>
    public bool UsesMarkedFrames => MarkedFrames > 0;

    /// <summary>Frames counted in the steady-state figures.</summary>
    public int MeasuredFrames => UsesMarkedFrames ? MarkedFrames : Frames > WarmupFrames ? Frames - WarmupFrames : Frames;

    public void Add(double workSeconds, long allocatedBytes, bool measured = false)
    {
        double ms = workSeconds * 1000.0;
        Frames = Frames == int.MaxValue ? Frames : Frames + 1;
        if (Frames <= WarmupFrames) warmup.Add(ms);
        else
        {
            steady.Add(ms);
            steadyAllocatedBytes += allocatedBytes;
        }
        if (measured)
        {
            MarkedFrames = MarkedFrames == int.MaxValue ? MarkedFrames : MarkedFrames + 1;
            marked.Add(ms);
            markedAllocatedBytes += allocatedBytes;
        }
    }

    /// <summary>Managed bytes per steady-state frame; null when the run never got past the warm-up.</summary>
    public double? AllocatedBytesPerFrame
    {
        get
        {
            if (UsesMarkedFrames) return (double)markedAllocatedBytes / marked.Count;
            return steady.Count > 0 ? (double)steadyAllocatedBytes / steady.Count : null;
        }
    }

    /// <summary>The p-th quantile (0..1) of the steady-state work times in milliseconds, interpolated between ranks.</summary>
    public double WorkMsQuantile(double p)
    {
        if (UsesMarkedFrames) return marked.Quantile(p);
        return steady.Count > 0 ? steady.Quantile(p) : warmup.Quantile(p);
    }
}
