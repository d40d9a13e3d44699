using Krill;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Content.Characters;

/// <summary>
/// The round shapes characters are made of, built in code once and shared by every character: spheres,
/// capsules along y, cones along y and boxes, all centred on their own origin with outward normals and
/// triangles listed clockwise from the front.
/// </summary>
public static class CharacterMeshes
{
    // Meshes belong to the world that drew them.
    private sealed class Built
    {
        public readonly Dictionary<string, Mesh> meshes = new();
    }

    // The figures stand a few dozen pixels tall at the game camera: these counts keep the outlines round
    // there, and every vertex is processed each frame for each of twenty characters.

    /// <summary>A sphere of radius 0.5, for the big round pieces (head, body).</summary>
    public static Mesh Sphere => Cached("sphere", static () => BuildCapsule(0.5f, 0f, 8, 3, "sphere"));

    /// <summary>A coarser sphere of radius 0.5 for small pieces (muzzles, mouse ears).</summary>
    public static Mesh SmallSphere => Cached("small sphere", static () => BuildCapsule(0.5f, 0f, 6, 3, "small sphere"));

    /// <summary>A sphere of radius 0.5 for small round pieces a few pixels across (eyes, hands, shoes).</summary>
    public static Mesh TinySphere => Cached("tiny sphere", static () => BuildCapsule(0.5f, 0f, 5, 2, "tiny sphere"));

    /// <summary>The coarsest round piece, radius 0.5: the eyes' shine and noses, a pixel or two across.</summary>
    public static Mesh Dot => Cached("dot", static () => BuildCapsule(0.5f, 0f, 4, 1, "dot"));

    /// <summary>A six-sided round piece of radius 0.5 for flat insets a few pixels wide (inner ears).</summary>
    public static Mesh Bead => Cached("bead", static () => BuildCapsule(0.5f, 0f, 6, 1, "bead"));

    /// <summary>A capsule along y: total length <paramref name="length"/> (ends included), radius <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius, float length)
    {
        // Limbs are three or four pixels wide and the tail one or two: five and four sides with one ring
        // per round end read as round there. The neck, mostly inside the head and chest, is no wider.
        int around = radius < 0.03f ? 4 : radius < 0.08f ? 5 : 6;
        int halfRings = radius < 0.08f ? 1 : 2;
        return Cached($"capsule {radius:0.###} {length:0.###}",
            () => BuildCapsule(radius, MathF.Max(0, length - 2 * radius), around, halfRings, "capsule"));
    }

    /// <summary>A cone along y, base of radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => Cached("cone", static () => BuildCone(9));

    /// <summary>A box of size 1.</summary>
    public static Mesh Box => Cached("box", static () => BuildBox());

    private static Mesh Cached(string key, Func<Mesh> build)
    {
        var cache = PerWorld<Built>.Value.meshes;
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m))
            {
                m = build();
                cache[key] = m;
            }
            return m;
        }
    }

    // A sphere split at its equator with a cylinder of length `middle` in between; middle 0 is a sphere.
    private static Mesh BuildCapsule(float radius, float middle, int around, int halfRings, string name)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        // A capsule repeats its equator ring at each end of the cylinder; a sphere has it once, as
        // every vertex is posed and shaded each frame for each character.
        bool sphere = middle <= 0f;
        int rings = sphere ? halfRings * 2 : halfRings * 2 + 1;
        for (int i = 0; i <= rings; i++)
        {
            // Rings 0..halfRings are the top cap, the rest the bottom one.
            bool top = i <= halfRings;
            int k = top || sphere ? i : i - 1;
            float theta = MathF.PI * k / (2 * halfRings);
            float y = MathF.Cos(theta) * radius + (top ? middle * 0.5f : -middle * 0.5f);
            float s = MathF.Sin(theta);
            for (int j = 0; j <= around; j++)
            {
                float phi = MathF.Tau * j / around;
                var n = new Vector3(s * MathF.Cos(phi), MathF.Cos(theta), s * MathF.Sin(phi));
                verts.Add(new Vector3(n.X * radius, y, n.Z * radius));
                normals.Add(n);
            }
        }
        var tris = new List<int>();
        int row = around + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < around; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                AddOutward(tris, verts, normals, a, b, c);
                AddOutward(tris, verts, normals, b, d, c);
            }
        return Finish(name, verts, normals, tris);
    }

    private static Mesh BuildCone(int around)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        // Side: a ring at the base and the tip per segment, so each face keeps its own slanted normal.
        float slope = 0.5f / 1f;
        for (int j = 0; j <= around; j++)
        {
            float phi = MathF.Tau * j / around;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            verts.Add(radial * 0.5f + new Vector3(0, -0.5f, 0));
            normals.Add(n);
            verts.Add(new Vector3(0, 0.5f, 0));
            normals.Add(n);
        }
        for (int j = 0; j < around; j++)
        {
            int a = 2 * j, tip = a + 1, b = a + 2;
            AddOutward(tris, verts, normals, a, b, tip);
        }
        // Base.
        int centre = verts.Count;
        verts.Add(new Vector3(0, -0.5f, 0));
        normals.Add(-Vector3.UnitY);
        for (int j = 0; j <= around; j++)
        {
            float phi = MathF.Tau * j / around;
            verts.Add(new Vector3(MathF.Cos(phi) * 0.5f, -0.5f, MathF.Sin(phi) * 0.5f));
            normals.Add(-Vector3.UnitY);
        }
        for (int j = 0; j < around; j++) AddOutward(tris, verts, normals, centre, centre + 1 + j, centre + 2 + j);
        return Finish("cone", verts, normals, tris);
    }

    private static Mesh BuildBox()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = verts.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = (k & 1) == 0 ? -0.5f : 0.5f, sv = (k & 2) == 0 ? -0.5f : 0.5f;
                verts.Add(n * 0.5f + u * su + v * sv);
                normals.Add(n);
            }
            AddOutward(tris, verts, normals, start, start + 1, start + 2);
            AddOutward(tris, verts, normals, start + 1, start + 3, start + 2);
        }
        return Finish("box", verts, normals, tris);
    }

    // Clockwise from the front in our left-handed frame means (b - a) x (c - a) points outwards.
    private static void AddOutward(List<int> tris, List<Vector3> verts, List<Vector3> normals, int a, int b, int c)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    private static Mesh Finish(string name, List<Vector3> verts, List<Vector3> normals, List<int> tris) => new(name)
    {
        Vertices = verts.ToArray(),
        Normals = normals.ToArray(),
        Triangles = tris.ToArray(),
    };
}
