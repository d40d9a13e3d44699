using Tailchase.Engine.Core;

namespace Tailchase.Engine.Routines;

/// <summary>
/// What a routine waits for before it resumes. Routines are C# iterators yielding these; yielding
/// null waits for the next frame. Waits are descriptions without per-run state, so a routine may keep
/// one in a field and yield it again and again without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    [ProcessWide("a wait is a description without state, yielded again and again")]
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resume after the current frame has been drawn.</summary>
    [ProcessWide("a wait is a description without state, yielded again and again")]
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    /// <remarks>
    /// The waits of the durations routines use are made once and shared (a wait holds no per-run state):
    /// a routine's every step would otherwise make one. Drawn durations past the first few hundred are
    /// made each time, so a routine waiting random times cannot grow the table without end.
    /// </remarks>
    public static Wait Seconds(float seconds)
    {
        if (SecondsMade.TryGetValue(seconds, out var made)) return made;
        var wait = new WaitSeconds(seconds);
        if (Volatile.Read(ref secondsKept) < MaxKeptSeconds && SecondsMade.TryAdd(seconds, wait))
            Interlocked.Increment(ref secondsKept);
        return wait;
    }

    private const int MaxKeptSeconds = 512;

    [ProcessWide("waits are descriptions without state, shared by every world; the table is safe across threads")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> SecondsMade = new();

    [ProcessWide("how many waits the shared table holds, counted beside it")]
    private static int secondsKept;

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, true);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, false);

    /// <summary>Run another routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait?> routine) => new WaitNested(routine);

    /// <summary>Resume once an already running routine has ended.</summary>
    public static Wait For(Routine routine) => new WaitRoutine(routine);
}

public sealed class WaitNextFrame : Wait { }

public sealed class WaitEndOfFrame : Wait { }

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitUntil : Wait
{
    internal readonly Func<bool> Condition;
    internal readonly bool WantedValue;

    public WaitUntil(Func<bool> condition, bool wantedValue = true)
    {
        Condition = condition;
        WantedValue = wantedValue;
    }
}

public sealed class WaitNested : Wait
{
    public WaitNested(IEnumerator<Wait?> routine) => Routine = routine;
    public IEnumerator<Wait?> Routine { get; }
}

public sealed class WaitRoutine : Wait
{
    public WaitRoutine(Routine routine) => Routine = routine;
    public Routine Routine { get; }
}

/// <summary>
/// A wait that decides for itself, checked once per frame until it lets the routine go.
/// </summary>
public abstract class CustomWait : Wait
{
    /// <summary>Return false to let the waiting routine resume this frame.</summary>
    public abstract bool KeepWaiting();
}

/// <summary>
/// A latch: pulling it sets a flag; a routine waiting on it resumes on the first frame that finds the
/// flag set, and clears it in doing so. A pull while nobody waits stays set until the next wait, and two
/// pulls release one wait only.
/// </summary>
public class Latch : CustomWait
{
    public bool IsSet { get; private set; }

    public void Pull() => IsSet = true;
    public void Clear() => IsSet = false;

    public override bool KeepWaiting()
    {
        if (!IsSet) return true;
        IsSet = false;
        return false;
    }
}
