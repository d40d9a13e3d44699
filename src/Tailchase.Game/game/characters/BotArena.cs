namespace Tailchase.Game;

/// <summary>What the bots read of the arena: its outline and the bonuses lying on it.</summary>
public static class BotArena
{
    // The island of every season from 1 on.
    private static readonly MapShapeHelper DefaultIsland = new DiskMapHelper(1256.6371f);

    public static MapShapeHelper GetHelper() => DefaultIsland;

    /// <summary>Where the spawned pads stand.</summary>
    public static readonly List<Vector3> PadPositions = new();

    /// <summary>Where the gems on the arena lie.</summary>
    public static readonly List<Vector3> GemPositions = new();
}
