namespace Tailchase.Game.Arena;

/// <summary>A prepared map: its name, the island it was made for and its pieces.</summary>
public sealed class MapData
{
    /// <summary>The file format this code reads and writes.</summary>
    public const int FORMAT_VERSION = 1;

    public MapData(string name, float islandRadius, IReadOnlyList<MapPieceData> pieces, int? seed = null)
    {
        Name = name;
        IslandRadius = islandRadius;
        Pieces = pieces;
        Seed = seed;
    }

    public string Name { get; }

    /// <summary>Radius of the island the map was made and checked for.</summary>
    public float IslandRadius { get; }

    /// <summary>The generator's seed, when the map was generated.</summary>
    public int? Seed { get; }

    public IReadOnlyList<MapPieceData> Pieces { get; }

    public int Count(PieceKind kind)
    {
        int n = 0;
        foreach (var p in Pieces) if (p.Kind == kind) n++;
        return n;
    }
}
