namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Keeps the edge smoothing on only while the frame has room for it. Frames are judged a second at a
/// time: with smoothing on, a second whose median frame is over the budget turns it off; with it off, it
/// comes back when the frames plus what it cost (measured the last time it ran) fit again. A cost can be
/// a busy moment, so a machine that could not afford it tries again now and then, less often each time.
/// On a graphics card the filter costs a fraction of a millisecond and never goes off; on a software
/// rasterizer at phone size it costs a few and the smoothness gives way to the frame rate.
/// </summary>
public sealed class SmoothingGovernor
{
    /// <summary>The frame time the smoothing must leave room for, in milliseconds.</summary>
    public const double BudgetMs = 8.0;

    /// <summary>Frames in one judgement (about a second).</summary>
    public const int Window = 60;

    /// <summary>Seconds off before the first new try; doubled after each try that did not fit, up to <see cref="MaxRetryWindows"/>.</summary>
    public const int FirstRetryWindows = 10;

    public const int MaxRetryWindows = 80;

    private readonly double[] frames = new double[Window];
    private int count;
    private double onMean = double.NaN;
    private int offWindows, retryWindows = FirstRetryWindows;
    private bool retrying, costPending;

    public bool On { get; private set; } = true;

    /// <summary>Last measured cost of the smoothing, in milliseconds (NaN before it has been on and off once).</summary>
    public double CostMs { get; private set; } = double.NaN;

    /// <summary>Takes one frame's time; true when the smoothing is on for the next frame.</summary>
    public bool Add(double frameMs)
    {
        frames[count++] = frameMs;
        if (count < Window) return On;
        count = 0;
        double mean = 0;
        for (int i = 0; i < Window; i++) mean += frames[i];
        mean /= Window;

        if (On)
        {
            onMean = mean;
            if (OverBudget(0))
            {
                On = false;
                offWindows = 0;
                costPending = true;
                if (retrying) retryWindows = Math.Min(retryWindows * 2, MaxRetryWindows);
            }
            else if (retrying)
            {
                retryWindows = FirstRetryWindows;
            }
            retrying = false;
            return On;
        }

        // The cost is the step between the last second on and the first second off, not a later one.
        if (costPending)
        {
            CostMs = Math.Max(0, onMean - mean);
            costPending = false;
        }
        offWindows++;
        bool fits = !double.IsNaN(CostMs) && !OverBudget(CostMs);
        if (fits || offWindows >= retryWindows)
        {
            retrying = !fits;
            On = true;
        }
        return On;
    }

    // More than half the frames over the budget: the median is.
    private bool OverBudget(double extra)
    {
        int over = 0;
        for (int i = 0; i < Window; i++)
            if (frames[i] + extra > BudgetMs) over++;
        return over > Window / 2;
    }
}
