using Tailchase.Engine.Routines;

namespace Krill;

/// <summary>
/// The latch routines wait on: <see cref="Trigger"/> sets it; a routine waiting on it resumes on the first
/// frame that finds it set and clears it. A trigger while nobody waits stays set until the next wait, and
/// two triggers release one wait only.
/// </summary>
public sealed class WaitForTrigger : Latch
{
    public bool active => IsSet;

    public void Trigger() => Pull();
}
