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
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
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
