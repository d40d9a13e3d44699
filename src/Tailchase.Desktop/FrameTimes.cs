namespace Tailchase.Desktop;

/// <summary>
/// Frame times in milliseconds, in bounded memory however long the run: the first <see cref="ExactCount"/>
/// are kept as they are (quantiles interpolate between ranks); past that they go into a histogram of
/// buckets 1/256 of an octave wide, so a quantile is within 0.3 % of the true one, and the extremes stay exact.
/// </summary>
public sealed class FrameTimes
{
    public const int ExactCount = 1 << 16;

    private const double SmallestMs = 0.001;
    private const int BucketsPerOctave = 256;
    private const int Octaves = 32;

    private double[]? exact = new double[1024];
    private long[]? buckets;
    private double min = double.PositiveInfinity, max = double.NegativeInfinity;

    public long Count { get; private set; }

    /// <summary>True once the values went into the histogram.</summary>
    public bool Binned => buckets != null;

    public void Add(double ms)
    {
        if (double.IsNaN(ms) || ms < 0) ms = 0;
        min = Math.Min(min, ms);
        max = Math.Max(max, ms);
        if (exact != null)
        {
            if (Count < exact.Length)
            {
                exact[Count++] = ms;
                return;
            }
            if (exact.Length < ExactCount)
            {
                Array.Resize(ref exact, Math.Min(exact.Length * 2, ExactCount));
                exact[Count++] = ms;
                return;
            }
            buckets = new long[Octaves * BucketsPerOctave + 1];
            for (int i = 0; i < Count; i++) buckets[Bucket(exact[i])]++;
            exact = null;
        }
        buckets![Bucket(ms)]++;
        Count++;
    }

    /// <summary>The p-th quantile (0..1); 0 when there are no values.</summary>
    public double Quantile(double p)
    {
        if (Count == 0) return 0;
        p = Math.Clamp(p, 0, 1);
        if (p == 0) return min;
        if (p == 1) return max;
        double rank = p * (Count - 1);
        if (exact != null)
        {
            var sorted = new double[Count];
            Array.Copy(exact, sorted, Count);
            Array.Sort(sorted);
            int lo = (int)Math.Floor(rank);
            int hi = (int)Math.Min(lo + 1, Count - 1);
            return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
        }
        long wanted = (long)Math.Floor(rank);
        long seen = 0;
        for (int b = 0; b < buckets!.Length; b++)
        {
            seen += buckets[b];
            if (seen > wanted) return Math.Clamp(Middle(b), min, max);
        }
        return max;
    }

    private static int Bucket(double ms)
    {
        if (ms < SmallestMs) return 0;
        int b = 1 + (int)(Math.Log2(ms / SmallestMs) * BucketsPerOctave);
        return Math.Min(b, Octaves * BucketsPerOctave);
    }

    // The geometric middle of a bucket.
    private static double Middle(int bucket) =>
        bucket == 0 ? SmallestMs / 2 : SmallestMs * Math.Pow(2, (bucket - 0.5) / BucketsPerOctave);
}
