using System.Numerics;
using Raylib_cs;
using Tailchase.Desktop.Rendering;

namespace Tailchase.BareFrame;

/// <summary>
/// Collects triangles in the game's frame (x right, y up, z forward) and hands them to the graphics
/// library as one mesh in its own frame, each triangle turned to face along the normal it was given.
/// </summary>
public sealed class GeometryBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();

    public int TriangleCount => indices.Count / 3;

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        if (positions.Count == ushort.MaxValue) throw new InvalidOperationException("one mesh holds at most 65,535 vertices");
        positions.Add(GlSpace.Point(p));
        normals.Add(GlSpace.Direction(Vector3.Normalize(n)));
        colors.Add(c);
        return positions.Count - 1;
    }

    private void Triangle(int a, int b, int c, Vector3 facing)
    {
        // Counter-clockwise seen from the front in the library's frame.
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, GlSpace.Direction(facing)) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat rectangle from <paramref name="corner"/> along <paramref name="u"/> and <paramref name="v"/>, cut into cells.</summary>
    public void Grid(Vector3 corner, Vector3 u, Vector3 v, int cellsU, int cellsV, Vector3 facing, Color color)
    {
        int first = positions.Count;
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
                Vertex(corner + u * (i / (float)cellsU) + v * (j / (float)cellsV), facing, color);
        for (int j = 0; j < cellsV; j++)
        {
            for (int i = 0; i < cellsU; i++)
            {
                int a = first + j * (cellsU + 1) + i;
                int b = a + 1, c = a + cellsU + 1, d = c + 1;
                Triangle(a, b, d, facing);
                Triangle(a, d, c, facing);
            }
        }
    }

    /// <summary>A box standing on its footprint, without its bottom, each side cut into cells.</summary>
    public void Box(Vector3 min, Vector3 max, int cells, Color color)
    {
        var s = max - min;
        var x = new Vector3(s.X, 0, 0);
        var y = new Vector3(0, s.Y, 0);
        var z = new Vector3(0, 0, s.Z);
        Grid(new Vector3(min.X, max.Y, min.Z), x, z, cells, cells, Vector3.UnitY, color);
        Grid(min, x, y, cells, cells, -Vector3.UnitZ, color);
        Grid(min + z, x, y, cells, cells, Vector3.UnitZ, color);
        Grid(min, z, y, cells, cells, -Vector3.UnitX, color);
        Grid(min + x, z, y, cells, cells, Vector3.UnitX, color);
    }

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int segments, int rings, Color color)
    {
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                Vertex(center + unit * radii, unit / radii, color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * (segments + 1) + s;
                int b = a + 1, c = a + segments + 1, d = c + 1;
                var facing = Vector3.Normalize((positions[a] + positions[d]) * 0.5f - GlSpace.Point(center));
                facing = GlSpace.Direction(facing);
                // The poles' rows collapse to a point: one triangle each there.
                if (r != 0) Triangle(a, b, d, facing);
                if (r != rings - 1) Triangle(a, d, c, facing);
            }
        }
    }

    /// <summary>
    /// Rings round the y axis: ring k at <paramref name="radii"/>[k] and height <paramref name="heights"/>[k],
    /// a fan to the centre when the first radius is 0.
    /// </summary>
    public void Rings(float[] radii, float[] heights, int segments, Func<int, Color> colorOfRing)
    {
        int first = positions.Count;
        for (int k = 0; k < radii.Length; k++)
        {
            int count = radii[k] == 0 ? 1 : segments;
            for (int s = 0; s < count; s++)
            {
                float a = MathF.Tau * s / segments;
                Vertex(new Vector3(radii[k] * MathF.Cos(a), heights[k], radii[k] * MathF.Sin(a)), Vector3.UnitY, colorOfRing(k));
            }
        }
        int ring = first;
        for (int k = 0; k + 1 < radii.Length; k++)
        {
            bool fan = radii[k] == 0;
            int next = ring + (fan ? 1 : segments);
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                if (fan)
                {
                    Triangle(ring, next + s, next + s1, Vector3.UnitY);
                    continue;
                }
                Triangle(ring + s, ring + s1, next + s1, Vector3.UnitY);
                Triangle(ring + s, next + s1, next + s, Vector3.UnitY);
            }
            ring = next;
        }
    }

    /// <summary>The collected triangles as an uploaded mesh of the library.</summary>
    public Mesh Upload()
    {
        var m = new Mesh(positions.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        positions.ToArray().CopyTo(m.VerticesAs<Vector3>());
        normals.ToArray().CopyTo(m.NormalsAs<Vector3>());
        colors.ToArray().CopyTo(m.ColorsAs<Color>());
        indices.ToArray().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
