namespace Tailchase.Desktop;

/// <summary>
/// Collects each frame's work time and the managed bytes the main thread allocated during it.
/// Steady-state figures leave out the first <see cref="WarmupFrames"/> frames (first-use compilation,
/// shader builds and mesh uploads), or use every frame when the run is shorter than that.
/// </summary>
public sealed class FrameRecorder
{
    public const int WarmupFrames = 120;

    private double[] workMs;
    private long steadyAllocatedBytes;

    public FrameRecorder(int expectedFrames = 60 * 60)
    {
        workMs = new double[Math.Max(expectedFrames, WarmupFrames + 1)];
    }

    public int Frames { get; private set; }

    /// <summary>Frames counted in the steady-state figures.</summary>
    public int MeasuredFrames => Frames > WarmupFrames ? Frames - WarmupFrames : Frames;

    public void Add(double workSeconds, long allocatedBytes)
    {
        // Growing happens outside the caller's measured window, so it never shows in the allocation figure.
        if (Frames == workMs.Length) Array.Resize(ref workMs, workMs.Length * 2);
        workMs[Frames++] = workSeconds * 1000.0;
        if (Frames > WarmupFrames) steadyAllocatedBytes += allocatedBytes;
    }

    /// <summary>Managed bytes per frame after the warm-up; null when the run never got past it.</summary>
    public double? AllocatedBytesPerFrame => Frames > WarmupFrames ? (double)steadyAllocatedBytes / (Frames - WarmupFrames) : null;

    /// <summary>The p-th quantile (0..1) of the steady-state work times in milliseconds, interpolated between ranks.</summary>
    public double WorkMsQuantile(double p)
    {
        int start = Frames > WarmupFrames ? WarmupFrames : 0;
        int n = Frames - start;
        if (n == 0) return 0;
        var sorted = new double[n];
        Array.Copy(workMs, start, sorted, 0, n);
        Array.Sort(sorted);
        double rank = Math.Clamp(p, 0, 1) * (n - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(lo + 1, n - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
