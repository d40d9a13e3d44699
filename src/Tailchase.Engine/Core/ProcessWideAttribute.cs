namespace Tailchase.Engine.Core;

/// <summary>
/// Marks a static that deliberately spans worlds (set once by the command line, the running world itself,
/// a cache of immutable data...). Everything else one game holds lives in a world or in a per-world state;
/// a test fails on a writable static that is neither.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string why) => Why = why;

    /// <summary>Why the value is shared by every world of the process.</summary>
    public string Why { get; }
}
