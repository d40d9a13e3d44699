using Tailchase.Game.Pickups;

namespace Tailchase.Game.Flow;

/// <summary>
/// One kind of power-up pad as the tuning knows it: its name (also the name of its class and template),
/// its chance when pads are spawned, whether it stays in play when one mouse is left, the first season
/// it appears in, how to take one from its pool, and its strengths.
/// </summary>
public sealed class PadKind
{
    public PadKind(string kind, float weight, bool allowance, int startAtSeason, params PadStrength[] strengths)
    {
        Kind = kind;
        Weight = weight;
        Allowance = allowance;
        StartAtSeason = startAtSeason;
        Strengths = strengths;
    }

    public string Kind { get; }

    /// <summary>Relative chance among the kinds available.</summary>
    public float Weight { get; }

    /// <summary>Still spawned when only one mouse is left.</summary>
    public bool Allowance { get; }

    /// <summary>The shipped first season of the kind (the device's schedule may have moved it, see <c>PadSchedule</c>).</summary>
    public int StartAtSeason { get; }

    public IReadOnlyList<PadStrength> Strengths { get; }

    /// <summary>Takes a pad of this kind from its pool; set by the pad class.</summary>
    public Func<IPad>? Spawn { get; set; }

    /// <summary>Available in <paramref name="season"/> by the shipped schedule.</summary>
    public bool IsAvailable(int season) => season >= StartAtSeason;
}
