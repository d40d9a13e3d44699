namespace Tailchase.Desktop.Rendering;

/// <summary>One numbered piece of work that may run on any thread.</summary>
internal interface ISplitWork
{
    void Do(int index);
}

/// <summary>
/// A few long-lived helper threads that share numbered pieces of work with the calling thread and
/// return when all are done. Made once; a run allocates nothing. Pieces must not touch anything
/// another piece writes. Every helper takes part in every run and has checked out before the run
/// returns, so none is ever left working on a run that is over.
/// </summary>
internal sealed class WorkSplitter : IDisposable
{
    private readonly Thread[] helpers;
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim helpersDone = new(false);
    private ISplitWork? work;
    private Exception? failure;
    private int count, next, helpersBusy;
    private volatile bool stopping;

    public WorkSplitter(int helperCount)
    {
        helpers = new Thread[Math.Max(0, helperCount)];
        for (int i = 0; i < helpers.Length; i++)
        {
            helpers[i] = new Thread(HelperLoop) { IsBackground = true, Name = "work splitter " + i };
            helpers[i].Start();
        }
    }

    /// <summary>Runs pieces 0..pieceCount-1 of <paramref name="pieces"/> on this thread and the helpers.</summary>
    public void Run(ISplitWork pieces, int pieceCount)
    {
        if (pieceCount <= 0) return;
        if (helpers.Length == 0 || pieceCount == 1)
        {
            for (int i = 0; i < pieceCount; i++) pieces.Do(i);
            return;
        }
        work = pieces;
        count = pieceCount;
        next = 0;
        helpersBusy = helpers.Length;
        helpersDone.Reset();
        start.Release(helpers.Length);
        TakePieces();
        helpersDone.Wait();
        work = null;
        var failed = Interlocked.Exchange(ref failure, null);
        if (failed != null) throw new InvalidOperationException("a piece of split work failed", failed);
    }

    private void TakePieces()
    {
        var w = work!;
        while (true)
        {
            int i = Interlocked.Increment(ref next) - 1;
            if (i >= count) return;
            try
            {
                w.Do(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }
    }

    private void HelperLoop()
    {
        while (true)
        {
            start.Wait();
            if (stopping) return;
            TakePieces();
            if (Interlocked.Decrement(ref helpersBusy) == 0) helpersDone.Set();
        }
    }

    public void Dispose()
    {
        stopping = true;
        if (helpers.Length > 0) start.Release(helpers.Length);
        foreach (var t in helpers) t.Join();
        start.Dispose();
        helpersDone.Dispose();
    }
}
