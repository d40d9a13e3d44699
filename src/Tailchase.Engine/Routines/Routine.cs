using Tailchase.Engine.Core;

namespace Tailchase.Engine.Routines;

/// <summary>A running multi-frame routine, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Waiting;
    internal int YieldFrame;
    internal double ResumeAt;
    internal Routine? Child;
    internal Routine? Parent;

    /// <summary>The routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
