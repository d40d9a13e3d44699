namespace Tailchase.Game.Arena;

/// <summary>What the checks of one map at one quarter turn found.</summary>
public sealed record MapCheckReport(
    int Turns,
    int Samples,
    int PadSpots,
    int PadSectors,
    int GemSpots,
    int GemSectors,
    int Arrivals,
    int ArrivalDraws)
{
    /// <summary>Whether the map leaves enough ground for the pads, gems, key and arriving bots.</summary>
    public bool Passed =>
        PadSpots >= MapCheck.MIN_SPOTS && GemSpots >= MapCheck.MIN_SPOTS
        && PadSectors >= MapCheck.MIN_SECTORS && GemSectors >= MapCheck.MIN_SECTORS
        && Arrivals >= MapCheck.ARRIVALS;

    public override string ToString() =>
        $"turns {Turns}: pad spots {PadSpots} in {PadSectors}/8 sectors, gem spots {GemSpots} in {GemSectors}/8 sectors, " +
        $"arrivals {Arrivals}/{MapCheck.ARRIVALS} in {ArrivalDraws} draws{(Passed ? "" : " - FAILED")}";
}
