/*
 * Checks that frame times stay accurate and stop allocating once there are more than
 * FrameTimes.ExactCount of them. The first test compares FrameTimes with a sorted array of the
 * same values; the second runs a FrameRecorder through the same change.
 */
using Tailchase.Desktop;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>Frame figures of runs far longer than the exact store: bounded memory, quantiles still right.</summary>
public class FrameTimesTests
{
    [Fact]
    public void A_long_run_keeps_its_quantiles_within_a_third_of_a_percent_in_fixed_memory()
    {
        var times = new FrameTimes();
        var random = new Random(5);
        var all = new double[3 * FrameTimes.ExactCount];
        // Mostly fast frames, a slow tail: the shape of a real run.
        for (int i = 0; i < all.Length; i++) all[i] = random.NextDouble() < 0.98 ? 0.02 + 0.05 * random.NextDouble() : 2 + 10 * random.NextDouble();

        // Ten frames past the exact store, so the switch to bins and its allocations are over
        // before measuring starts.
        for (int i = 0; i < FrameTimes.ExactCount + 10; i++) times.Add(all[i]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = FrameTimes.ExactCount + 10; i < all.Length; i++) times.Add(all[i]);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(times.Binned);
        Assert.Equal(0, grown);
        Array.Sort(all);
        // About 2% of frames are slow, so 0.5 falls among the fast ones and 0.99 in the middle of
        // the tail.
        foreach (double p in new[] { 0.5, 0.99 })
        {
            double exact = all[(int)Math.Floor(p * (all.Length - 1))];
            Assert.InRange(times.Quantile(p), exact * 0.997, exact * 1.003);
        }
        // The two extremes must be exact, not rounded to a bin.
        Assert.Equal(all[^1], times.Quantile(1));
        Assert.Equal(all[0], times.Quantile(0));
    }

    [Fact]
    public void A_recorder_fed_an_hour_of_frames_allocates_nothing_more_once_its_buffers_are_full()
    {
        var recorder = new FrameRecorder();
        // Every other frame is marked, so marked and unmarked frames each pass the exact store, by
        // five.
        for (int i = 0; i < 2 * FrameTimes.ExactCount + 10; i++) recorder.Add(0.001, 0, measured: i % 2 == 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 * 60 * 60; i++) recorder.Add(0.001, 0, measured: i % 2 == 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1.0, recorder.WorkMsQuantile(0.5), 2);
    }
}
