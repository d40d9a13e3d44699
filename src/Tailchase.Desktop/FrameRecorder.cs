namespace Tailchase.Desktop;

/// <summary>
/// Collects each frame's work time and the managed bytes the main thread allocated during it.
/// Steady-state figures cover the frames the game marks as measured (the frames of a match, from the
/// second match on); a run without such frames leaves out only the first <see cref="WarmupFrames"/>
/// frames (first-use compilation, shader builds and mesh uploads), or uses every frame when it is shorter.
/// </summary>
public sealed class FrameRecorder
{
    public const int WarmupFrames = 120;

    private double[] workMs;
    private bool[] marked;
    private long steadyAllocatedBytes;
    private long markedAllocatedBytes;

    public FrameRecorder(int expectedFrames = 60 * 60)
    {
        int n = Math.Max(expectedFrames, WarmupFrames + 1);
        workMs = new double[n];
        marked = new bool[n];
    }

    public int Frames { get; private set; }

    /// <summary>Frames the game marked as measured.</summary>
    public int MarkedFrames { get; private set; }

    /// <summary>The figures cover the marked frames (otherwise the frames after the warm-up).</summary>
    public bool UsesMarkedFrames => MarkedFrames > 0;

    /// <summary>Frames counted in the steady-state figures.</summary>
    public int MeasuredFrames => UsesMarkedFrames ? MarkedFrames : Frames > WarmupFrames ? Frames - WarmupFrames : Frames;

    public void Add(double workSeconds, long allocatedBytes, bool measured = false)
    {
        // Growing happens outside the caller's measured window, so it never shows in the allocation figure.
        if (Frames == workMs.Length)
        {
            Array.Resize(ref workMs, workMs.Length * 2);
            Array.Resize(ref marked, marked.Length * 2);
        }
        marked[Frames] = measured;
        workMs[Frames++] = workSeconds * 1000.0;
        if (Frames > WarmupFrames) steadyAllocatedBytes += allocatedBytes;
        if (measured)
        {
            MarkedFrames++;
            markedAllocatedBytes += allocatedBytes;
        }
    }

    /// <summary>Managed bytes per steady-state frame; null when the run never got past the warm-up.</summary>
    public double? AllocatedBytesPerFrame
    {
        get
        {
            if (UsesMarkedFrames) return (double)markedAllocatedBytes / MarkedFrames;
            return Frames > WarmupFrames ? (double)steadyAllocatedBytes / (Frames - WarmupFrames) : null;
        }
    }

    /// <summary>The p-th quantile (0..1) of the steady-state work times in milliseconds, interpolated between ranks.</summary>
    public double WorkMsQuantile(double p)
    {
        double[] sorted;
        if (UsesMarkedFrames)
        {
            sorted = new double[MarkedFrames];
            int m = 0;
            for (int i = 0; i < Frames; i++)
                if (marked[i]) sorted[m++] = workMs[i];
        }
        else
        {
            int start = Frames > WarmupFrames ? WarmupFrames : 0;
            sorted = new double[Frames - start];
            Array.Copy(workMs, start, sorted, 0, sorted.Length);
        }
        int n = sorted.Length;
        if (n == 0) return 0;
        Array.Sort(sorted);
        double rank = Math.Clamp(p, 0, 1) * (n - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(lo + 1, n - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
