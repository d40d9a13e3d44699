/*
 * Drives each routine's iterator one step at a time and keeps the unfinished ones in one list.
 * Start runs the first step at once; later the two frame passes pick routines whose wait is over
 * and hand them to Advance, which stores the next wait. A nested body becomes a child routine in
 * the same list, and its parent stays paused while linked to it. End only marks a routine done;
 * the passes drop marked ones afterwards.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.Routines;

/// <summary>Resumes the world's routines: once per frame for ordinary waits, after drawing for end-of-frame waits.</summary>
internal sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new(128);
    private bool anyDone;

    public RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Still counts routines that ended since the last Compact.
    /// </summary>
    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsLive)
        {
            // The returned routine is already done though its body never ran, so another routine
            // waiting on it goes straight on.
            Log.Warning($"routine not started: {owner} is not enabled and active");
            r.IsDone = true;
            return r;
        }
        owner.RunningRoutines++;
        running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        // The child goes first, since ending only the parent would leave the nested body running.
        if (r.Child != null) Stop(r.Child);
        End(r, resumeParent: false);
    }

    public void StopAll(Component owner)
    {
        // Children need no separate walk: a nested routine has its parent's owner, so this scan
        // meets it too.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.Owner == owner) End(r, resumeParent: false);
        }
    }

    /// <summary>Step 4 of the frame: resume every routine whose wait is over.</summary>
    public void Resume()
    {
        int frame = Time.FrameCount;
        // Routines started during this pass are appended and have yielded this frame, so they wait.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone || r.Child != null || r.YieldFrame >= frame) continue;
            if (IsReady(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Step 8 of the frame: resume routines that waited for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        // There is no YieldFrame test here, so an end-of-frame wait yielded in frame 7 resumes in
        // frame 7.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.Child == null && r.Waiting is WaitEndOfFrame) Advance(r);
        }
        Compact();
    }

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
            case WaitNextFrame:
                return true;
            case WaitSeconds:
                return world.NowPrecise >= r.ResumeAt;
            case CustomWait custom:
                // Asking may change the wait (a Latch clears its flag), so a true result must be
                // followed by Advance or the pull is lost.
                return !custom.KeepWaiting();
            case WaitUntil until:
                return until.Condition() == until.WantedValue;
            case WaitRoutine other:
                return other.Routine.IsDone;
            case WaitEndOfFrame:
                return false;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool more;
            var trace = world.AllocationTrace;
            long mark = trace != null ? AllocationTrace.Mark() : 0;
            try
            {
                more = r.Body.MoveNext();
                trace?.Charge("routine step", r.Body, mark);
            }
            catch (Exception e)
            {
                Log.Error($"routine of {r.Owner} failed: {e}");
                End(r, resumeParent: true);
                if (world.StrictErrors) throw;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                End(r, resumeParent: true);
                return;
            }
            var w = r.Body.Current;
            r.Waiting = w;
            r.YieldFrame = Time.FrameCount;
            switch (w)
            {
                case WaitSeconds s:
                    // Yielding 0.5 at time 10.0 resumes on the first pass at 10.5 or later; even 0
                    // waits for a later frame because of YieldFrame.
                    r.ResumeAt = world.NowPrecise + s.Duration;
                    return;
                case WaitNested nested:
                    var child = new Routine(r.Owner, nested.Routine) { Parent = r };
                    // Link before advancing: a child that ends in its first step unlinks itself
                    // and advances the parent from within this call, hence the return.
                    r.Child = child;
                    r.Owner.RunningRoutines++;
                    running.Add(child);
                    Advance(child);
                    return; // the child resumes the parent when it ends
                case WaitRoutine other when other.Routine.IsDone:
                    continue; // nothing to wait for
                default:
                    return;
            }
        }
    }

    private void End(Routine r, bool resumeParent)
    {
        if (r.IsDone) return;
        // Set before Dispose, so a finally block that stops this routine again returns early and
        // the owner's count drops once.
        r.IsDone = true;
        anyDone = true;
        r.Owner.RunningRoutines--;
        (r.Body as IDisposable)?.Dispose();
        var parent = r.Parent;
        if (parent == null) return;
        parent.Child = null;
        if (resumeParent && !parent.IsDone)
        {
            // The parent goes on in the same frame, as if the nested body were inlined.
            parent.Waiting = null;
            Advance(parent);
        }
    }

    private void Compact()
    {
        if (!anyDone) return;
        anyDone = false;
        // Removal waits until a pass is over because the loops go by index.
        running.RemoveAll(static r => r.IsDone);
    }
}
