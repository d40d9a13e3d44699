using Tailchase.Desktop.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class WorkSplitterTests
{
    // Counts how often each piece ran; a piece that runs twice or never shows in the counts.
    private sealed class Tally : ISplitWork
    {
        public int[] Runs = Array.Empty<int>();
        public int FailAt = -1;

        public void Do(int index)
        {
            Interlocked.Increment(ref Runs[index]);
            if (index == FailAt) throw new InvalidOperationException("piece " + index);
            // Some pieces take a while, so helpers overlap with the caller.
            if (index % 5 == 0) Thread.SpinWait(2000);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_piece_runs_exactly_once_in_every_run(int helpers)
    {
        using var splitter = new WorkSplitter(helpers);
        var tally = new Tally();
        // Runs of changing sizes back to back: a helper late from one run must not touch the next.
        for (int run = 0; run < 300; run++)
        {
            int n = run % 23;
            tally.Runs = new int[n];
            splitter.Run(tally, n);
            Assert.All(tally.Runs, c => Assert.Equal(1, c));
        }
    }

    [Fact]
    public void A_failing_piece_fails_the_run_after_the_others_finish_and_the_splitter_goes_on()
    {
        using var splitter = new WorkSplitter(3);
        var tally = new Tally { Runs = new int[40], FailAt = 17 };
        var e = Assert.Throws<InvalidOperationException>(() => splitter.Run(tally, 40));
        Assert.Equal("piece 17", e.InnerException!.Message);
        Assert.All(tally.Runs, c => Assert.Equal(1, c));

        tally.FailAt = -1;
        tally.Runs = new int[10];
        splitter.Run(tally, 10);
        Assert.All(tally.Runs, c => Assert.Equal(1, c));
    }
}
