using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>
/// Walks the grid cells a ray crosses over x/z, nearest first (a 2D digital differential analyser).
/// Each cell comes with the distance at which the ray leaves it, so a query can stop once its best hit
/// is nearer than that.
/// </summary>
internal struct GridRayWalker
{
    private int ix, iz, stepX, stepZ, cellsX, cellsZ;
    private float tMaxX, tMaxZ, tDeltaX, tDeltaZ, tEnd;
    private bool done;

    public bool Start(StaticGrid grid, Vector3 o, Vector3 d, float maxT)
    {
        done = true;
        cellsX = grid.CellsX;
        cellsZ = grid.CellsZ;
        if (cellsX == 0) return false;
        float size = grid.CellSize;
        float gx0 = grid.OriginX, gz0 = grid.OriginZ, gx1 = gx0 + cellsX * size, gz1 = gz0 + cellsZ * size;
        float t0 = 0, t1 = maxT;
        if (!Clip(o.X, d.X, gx0, gx1, ref t0, ref t1) || !Clip(o.Z, d.Z, gz0, gz1, ref t0, ref t1)) return false;

        float px = o.X + d.X * t0, pz = o.Z + d.Z * t0;
        ix = Math.Clamp((int)MathF.Floor((px - gx0) / size), 0, cellsX - 1);
        iz = Math.Clamp((int)MathF.Floor((pz - gz0) / size), 0, cellsZ - 1);
        Axis(o.X, d.X, gx0, size, ix, out stepX, out tMaxX, out tDeltaX);
        Axis(o.Z, d.Z, gz0, size, iz, out stepZ, out tMaxZ, out tDeltaZ);
        tEnd = t1;
        done = false;
        return true;
    }

    /// <summary>The next cell and the distance at which the ray leaves it.</summary>
    public bool Next(out int cell, out float tExit)
    {
        cell = 0;
        tExit = 0;
        if (done) return false;
        cell = iz * cellsX + ix;
        tExit = MathF.Min(tMaxX, tMaxZ);
        if (tExit >= tEnd)
        {
            tExit = tEnd;
            done = true;
            return true;
        }
        if (tMaxX < tMaxZ)
        {
            ix += stepX;
            tMaxX += tDeltaX;
            if (ix < 0 || ix >= cellsX) done = true;
        }
        else
        {
            iz += stepZ;
            tMaxZ += tDeltaZ;
            if (iz < 0 || iz >= cellsZ) done = true;
        }
        return true;
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-20f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static void Axis(float o, float d, float origin, float size, int index, out int step, out float tMax, out float tDelta)
    {
        if (MathF.Abs(d) < 1e-20f)
        {
            step = 0;
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
            return;
        }
        step = d > 0 ? 1 : -1;
        float boundary = origin + (index + (d > 0 ? 1 : 0)) * size;
        tMax = (boundary - o) / d;
        tDelta = size / MathF.Abs(d);
    }
}
