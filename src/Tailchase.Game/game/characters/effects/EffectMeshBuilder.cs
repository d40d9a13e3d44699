using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// Builds the small coloured meshes of the character effects (hats, stars, rings) from simple parts.
/// Each part is placed by the current placement matrix; every triangle is turned so that its front faces
/// the way its vertex normals point, so parts can be described without caring about winding.
/// </summary>
public sealed class EffectMeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();
    private Matrix4x4 placement = Matrix4x4.Identity;

    /// <summary>Parts added from now on are transformed by <paramref name="m"/> (scale, rotation, then translation).</summary>
    public EffectMeshBuilder Place(Matrix4x4 m)
    {
        placement = m;
        return this;
    }

    public EffectMeshBuilder Place(Vector3 position, Quaternion rotation, float scale = 1f) =>
        Place(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public EffectMeshBuilder ResetPlacement() => Place(Matrix4x4.Identity);

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        vertices.Add(Vector3.Transform(p, placement));
        var wn = Vector3.TransformNormal(n, placement);
        normals.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
        colors.Add(c);
        return vertices.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        var pa = vertices[a];
        var front = Vector3.Cross(vertices[b] - pa, vertices[c] - pa);
        var wanted = normals[a] + normals[b] + normals[c];
        // Clockwise from the front in our left-handed frame is exactly this cross product's direction.
        if (Vector3.Dot(front, wanted) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// A truncated cone standing on the xz plane around the y axis: radius <paramref name="bottom"/> at
    /// y = 0 and <paramref name="top"/> at y = <paramref name="height"/> (0 makes a cone). Optional caps.
    /// </summary>
    public EffectMeshBuilder Frustum(float bottom, float top, float height, int segments, Color color, bool capBottom = true, bool capTop = true, Color? topColor = null)
    {
        var upper = topColor ?? color;
        // The side's normal leans by the slope of the side.
        float slope = (bottom - top) / MathF.Max(height, 1e-4f);
        int ring0 = vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            Vertex(dir * bottom, n, color);
            Vertex(dir * top + new Vector3(0, height, 0), n, upper);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = ring0 + 2 * s, b = a + 1, c = a + 2, d = a + 3;
            Triangle(a, c, b);
            Triangle(b, c, d);
        }
        if (capBottom && bottom > 0) Disk(0, bottom, segments, color, -1);
        if (capTop && top > 0) Disk(height, top, segments, upper, 1);
        return this;
    }

    /// <summary>A flat disk at height y facing up (<paramref name="facing"/> 1) or down (−1).</summary>
    public EffectMeshBuilder Disk(float y, float radius, int segments, Color color, int facing = 1)
    {
        var n = new Vector3(0, facing, 0);
        int centre = Vertex(new Vector3(0, y, 0), n, color);
        int first = vertices.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, color);
        }
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + (s + 1) % segments);
        return this;
    }

    /// <summary>A flat ring in the xy plane facing −z (it lies flat once turned 90° about x).</summary>
    public EffectMeshBuilder Ring(float inner, float outer, int segments, Color color)
    {
        var n = new Vector3(0, 0, -1);
        int first = vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Vertex(dir * inner, n, color);
            Vertex(dir * outer, n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + 2 * s, b = a + 1, c = a + 2, d = a + 3;
            Triangle(a, b, c);
            Triangle(b, d, c);
        }
        return this;
    }

    /// <summary>A sphere (or, with <paramref name="upperOnly"/>, its upper half) centred on the origin, squashed vertically by <paramref name="yScale"/>.</summary>
    public EffectMeshBuilder Sphere(float radius, int rings, int segments, Color color, bool upperOnly = false, float yScale = 1f)
    {
        int first = vertices.Count;
        float start = upperOnly ? 0 : -MathF.PI / 2;
        for (int r = 0; r <= rings; r++)
        {
            float lat = start + (MathF.PI / 2 - start) * r / rings;
            float cy = MathF.Sin(lat), cr = MathF.Cos(lat);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Cos(a) * cr, cy, MathF.Sin(a) * cr);
                var n = Vector3.Normalize(new Vector3(unit.X, unit.Y / MathF.Max(yScale, 1e-3f), unit.Z));
                Vertex(new Vector3(unit.X * radius, unit.Y * radius * yScale, unit.Z * radius), n, color);
            }
        }
        TubeFaces(first, rings, segments);
        if (upperOnly) Disk(0, radius, segments, color, -1);
        return this;
    }

    /// <summary>A star prism in the xy plane, <paramref name="depth"/> thick along z, points at <paramref name="outer"/>.</summary>
    public EffectMeshBuilder Star(float outer, float inner, float depth, int points, Color color)
    {
        int n = points * 2;
        float hz = depth * 0.5f;
        // Faces: a centre and the rim on each side.
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(0, 0, side);
            int centre = Vertex(new Vector3(0, 0, side * hz * 1.6f), normal, color);
            int first = vertices.Count;
            for (int k = 0; k < n; k++)
            {
                float a = MathF.PI / 2 + MathF.Tau * k / n;
                float r = k % 2 == 0 ? outer : inner;
                Vertex(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, side * hz), normal, color);
            }
            for (int k = 0; k < n; k++) Triangle(centre, first + k, first + (k + 1) % n);
        }
        // The rim, one flat quad per edge.
        for (int k = 0; k < n; k++)
        {
            float a0 = MathF.PI / 2 + MathF.Tau * k / n, a1 = MathF.PI / 2 + MathF.Tau * (k + 1) / n;
            float r0 = k % 2 == 0 ? outer : inner, r1 = (k + 1) % 2 == 0 ? outer : inner;
            var p0 = new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0);
            var p1 = new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0);
            var edge = p1 - p0;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector3.Dot(normal, p0 + p1) < 0) normal = -normal;
            int a = Vertex(p0 + new Vector3(0, 0, -hz), normal, color);
            int b = Vertex(p1 + new Vector3(0, 0, -hz), normal, color);
            int c = Vertex(p0 + new Vector3(0, 0, hz), normal, color);
            int d = Vertex(p1 + new Vector3(0, 0, hz), normal, color);
            Triangle(a, b, c);
            Triangle(b, d, c);
        }
        return this;
    }

    /// <summary>An axis-aligned box about <paramref name="center"/> (before the placement), flat-shaded.</summary>
    public EffectMeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            float hn = Vector3.Dot(h, n), hu = Vector3.Dot(h, u), hv = Vector3.Dot(h, v);
            for (int side = -1; side <= 1; side += 2)
            {
                var c = center + n * (hn * side);
                var normal = n * side;
                int p0 = Vertex(c - u * hu - v * hv, normal, color);
                int p1 = Vertex(c + u * hu - v * hv, normal, color);
                int p2 = Vertex(c + u * hu + v * hv, normal, color);
                int p3 = Vertex(c - u * hu + v * hv, normal, color);
                Triangle(p0, p1, p2);
                Triangle(p0, p2, p3);
            }
        }
        return this;
    }

    /// <summary>A ring of round section lying flat about the y axis at height <paramref name="y"/>.</summary>
    public EffectMeshBuilder Torus(float major, float minor, int segments, int sides, Color color, float y = 0)
    {
        int first = vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int k = 0; k <= sides; k++)
            {
                float b = MathF.Tau * k / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                Vertex(dir * major + n * minor + new Vector3(0, y, 0), n, color);
            }
        }
        TubeFaces(first, segments, sides);
        return this;
    }

    /// <summary>A coil spring: a tube of radius <paramref name="tube"/> winding <paramref name="turns"/> times round the y axis from 0 to <paramref name="height"/>.</summary>
    public EffectMeshBuilder Helix(float radius, float tube, float height, float turns, int segmentsPerTurn, int sides, Color color)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(turns * segmentsPerTurn));
        int first = vertices.Count;
        for (int s = 0; s <= steps; s++)
        {
            float f = s / (float)steps;
            float a = MathF.Tau * turns * f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var centre = dir * radius + new Vector3(0, height * f, 0);
            for (int k = 0; k <= sides; k++)
            {
                float b = MathF.Tau * k / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                Vertex(centre + n * tube, n, color);
            }
        }
        TubeFaces(first, steps, sides);
        return this;
    }

    // The quads between consecutive rings of a tube whose rings of sides + 1 vertices start at first.
    private void TubeFaces(int first, int steps, int sides)
    {
        int row = sides + 1;
        for (int s = 0; s < steps; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                int a = first + s * row + k, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
    }

    /// <summary>
    /// A flat shape from an outline in the xy plane (points in order round a star-shaped outline as seen
    /// from its centre), <paramref name="depth"/> thick along z, with its rim.
    /// </summary>
    public EffectMeshBuilder Outline(ReadOnlySpan<Vector2> points, float depth, Color front, Color rim)
    {
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        float hz = depth * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(0, 0, side);
            int c = Vertex(new Vector3(centre, side * hz), normal, front);
            int first = vertices.Count;
            foreach (var p in points) Vertex(new Vector3(p, side * hz), normal, front);
            for (int k = 0; k < points.Length; k++) Triangle(c, first + k, first + (k + 1) % points.Length);
        }
        for (int k = 0; k < points.Length; k++)
        {
            var p0 = points[k];
            var p1 = points[(k + 1) % points.Length];
            var edge = p1 - p0;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector3.Dot(normal, new Vector3((p0 + p1) * 0.5f - centre, 0)) < 0) normal = -normal;
            int a = Vertex(new Vector3(p0, -hz), normal, rim);
            int b = Vertex(new Vector3(p1, -hz), normal, rim);
            int c = Vertex(new Vector3(p0, hz), normal, rim);
            int d = Vertex(new Vector3(p1, hz), normal, rim);
            Triangle(a, b, c);
            Triangle(b, d, c);
        }
        return this;
    }

    /// <summary>
    /// A faceted stone about the y axis: a crown from the girdle (radius <paramref name="radius"/> at y = 0)
    /// up to a flat table, and a pavilion down to a point; flat-shaded facets.
    /// </summary>
    public EffectMeshBuilder Gem(float radius, float crown, float table, float pavilion, int sides, Color color, Color? pointColor = null)
    {
        var low = pointColor ?? color;
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var g0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var g1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var t0 = new Vector3(g0.X * table, crown, g0.Z * table);
            var t1 = new Vector3(g1.X * table, crown, g1.Z * table);
            var tip = new Vector3(0, -pavilion, 0);
            Facet(g0, g1, t1, t0, color);
            Facet(t0, t1, new Vector3(0, crown, 0), new Vector3(0, crown, 0), color);
            Facet(g1, g0, tip, tip, low);
        }
        return this;
    }

    // A flat facet of three or four corners, its normal pointing away from the y axis's middle.
    private void Facet(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        n = Vector3.Normalize(n);
        var mid = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(n, mid - new Vector3(0, mid.Y * 0.5f, 0)) < 0) n = -n;
        int ia = Vertex(a, n, color), ib = Vertex(b, n, color), ic = Vertex(c, n, color);
        Triangle(ia, ib, ic);
        if (d == c) return;
        int id = Vertex(d, n, color);
        Triangle(ia, ic, id);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
