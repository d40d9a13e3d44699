using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>
/// A uniform grid of columns over x/z holding the solid static colliders. Each cell lists, in creation
/// order, every entry whose bounds reach into it (with a small margin so float noise on cell borders never
/// loses one). Entries too large for the grid are tested by every query instead. Per-query stamps make sure
/// an entry spanning several cells is tested once. Rebuilt whole; nothing is allocated once warm.
/// </summary>
internal sealed class StaticGrid
{
    public const float BaseCellSize = 2f;
    private const int MaxCellsPerAxis = 128;
    private const int MaxCellsPerEntry = 256;
    private const float Margin = 1e-3f;

    private StaticEntry[] entries = new StaticEntry[64];
    private int[] stamps = new int[64];
    private int[] cellStart = new int[1];
    private int[] cellItems = new int[64];
    private int[] bigItems = new int[8];
    private int[] fill = new int[1];
    private int bigCount;
    private int stamp;

    public int Count { get; private set; }
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public float CellSize { get; private set; } = BaseCellSize;
    public int CellsX { get; private set; }
    public int CellsZ { get; private set; }

    /// <summary>How many times the grid was rebuilt (tests watch that moving triggers do not cause rebuilds).</summary>
    public int Rebuilds { get; private set; }

    public ref StaticEntry this[int index] => ref entries[index];

    public ReadOnlySpan<int> Big => new(bigItems, 0, bigCount);

    public ReadOnlySpan<int> Cell(int cell) => new(cellItems, cellStart[cell], cellStart[cell + 1] - cellStart[cell]);

    public void Build(List<Collider> statics)
    {
        Rebuilds++;
        Count = 0;
        bigCount = 0;
        if (entries.Length < statics.Count)
        {
            int n = Math.Max(statics.Count, entries.Length * 2);
            entries = new StaticEntry[n];
            stamps = new int[n];
        }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var c in statics)
        {
            c.EnsureShape();
            if (!c.shape.Valid) continue;
            ref var e = ref entries[Count++];
            e.Shape = c.shape;
            e.Collider = c;
            minX = MathF.Min(minX, c.shape.Min.X);
            minZ = MathF.Min(minZ, c.shape.Min.Z);
            maxX = MathF.Max(maxX, c.shape.Max.X);
            maxZ = MathF.Max(maxZ, c.shape.Max.Z);
        }
        Array.Clear(stamps, 0, stamps.Length);
        stamp = 0;
        if (Count == 0)
        {
            CellsX = CellsZ = 0;
            return;
        }

        minX -= Margin;
        minZ -= Margin;
        maxX += Margin;
        maxZ += Margin;
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        CellSize = MathF.Max(BaseCellSize, extent / MaxCellsPerAxis);
        OriginX = minX;
        OriginZ = minZ;
        CellsX = Math.Clamp((int)MathF.Ceiling((maxX - minX) / CellSize), 1, MaxCellsPerAxis);
        CellsZ = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / CellSize), 1, MaxCellsPerAxis);
        int cells = CellsX * CellsZ;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);

        // Count per cell, then prefix sums, then fill: each cell ends up in entry (creation) order.
        int total = 0;
        for (int i = 0; i < Count; i++)
        {
            CellRange(entries[i].Shape.Min, entries[i].Shape.Max, out int x0, out int x1, out int z0, out int z1);
            int covered = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (covered > MaxCellsPerEntry)
            {
                if (bigCount == bigItems.Length) Array.Resize(ref bigItems, bigItems.Length * 2);
                bigItems[bigCount++] = i;
                continue;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellStart[z * CellsX + x + 1]++;
            total += covered;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (cellItems.Length < total) cellItems = new int[Math.Max(total, cellItems.Length * 2)];
        if (fill.Length < cells) fill = new int[cells];
        for (int c = 0; c < cells; c++) fill[c] = cellStart[c];
        int b = 0;
        for (int i = 0; i < Count; i++)
        {
            if (b < bigCount && bigItems[b] == i)
            {
                b++;
                continue;
            }
            CellRange(entries[i].Shape.Min, entries[i].Shape.Max, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellItems[fill[z * CellsX + x]++] = i;
        }
    }

    /// <summary>Starts a query: afterwards <see cref="FirstVisit"/> is true once per entry.</summary>
    public void NewStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps, 0, stamps.Length);
            stamp = 1;
        }
    }

    public bool FirstVisit(int index)
    {
        if (stamps[index] == stamp) return false;
        stamps[index] = stamp;
        return true;
    }

    /// <summary>The cells a box reaches into, clamped to the grid; false when it misses the grid.</summary>
    public bool CellRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        if (CellsX == 0) return false;
        float inv = 1f / CellSize;
        float fx0 = (min.X - Margin - OriginX) * inv, fx1 = (max.X + Margin - OriginX) * inv;
        float fz0 = (min.Z - Margin - OriginZ) * inv, fz1 = (max.Z + Margin - OriginZ) * inv;
        if (!(fx1 >= 0 && fz1 >= 0 && fx0 < CellsX && fz0 < CellsZ)) return false;
        x0 = Math.Max(0, (int)MathF.Floor(fx0));
        z0 = Math.Max(0, (int)MathF.Floor(fz0));
        x1 = Math.Min(CellsX - 1, (int)MathF.Floor(MathF.Min(fx1, CellsX)));
        z1 = Math.Min(CellsZ - 1, (int)MathF.Floor(MathF.Min(fz1, CellsZ)));
        return true;
    }
}
