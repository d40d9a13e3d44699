using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;

namespace Tailchase.Game.Content.Arena;

/// <summary>
/// The sand island: a flat disk whose top (y = 0) is the ground everyone runs on, with a softly domed
/// beach beyond the rim that sinks under the water. Ground meshes come in the island object's unit
/// convention: one mesh serves any island size through the object's scale (2 × radius, 50, 2 × radius).
/// </summary>
public static class IslandBuilder
{
    /// <summary>Height scale of the island object; the mesh's y values are divided by it.</summary>
    public const float HEIGHT_SCALE = 50f;

    /// <summary>Radius of the normal island; the tutorial's is 10.</summary>
    public const float RADIUS = 20f;

    public const float TUTORIAL_RADIUS = 10f;

    private const int Segments = 64;

    /// <summary>Side of the squares of ground the island is drawn in, each left out while out of view.</summary>
    public const float CELL_SIZE = 10f;

    // The beach beyond the rim, in world units for an island of radius 20: how far out each ring lies
    // and how deep it is. The first stretch curves down from the flat top like the edge of a dome; the
    // water line (-0.05) crosses it a little under a unit beyond the rim; then the sea floor falls away.
    [ProcessWide("a constant table")]
    private static readonly (float Out, float Depth)[] Beach =
    {
        (0f, 0f), (0.4f, -0.01f), (0.8f, -0.045f), (1.2f, -0.1f), (1.6f, -0.18f), (2.0f, -0.28f),
        (2.5f, -0.44f), (3.0f, -0.63f), (4.0f, -1.1f), (5.5f, -1.9f), (8f, -3f),
    };

    private static readonly Color DrySand = Color.FromHex("F4DDA8");
    private static readonly Color WetSand = Color.FromHex("D9BC84");
    private static readonly Color SeaFloor = Color.FromHex("9DB7A0");

    /// <summary>The object scale that makes a ground mesh an island of this radius.</summary>
    public static Vector3 ScaleFor(float radius) => new(2 * radius, HEIGHT_SCALE, 2 * radius);

    /// <summary>
    /// A ground mesh shaped for an island of <paramref name="radius"/>, in the unit convention (horizontal
    /// radius 0.5, heights divided by <see cref="HEIGHT_SCALE"/>); draw it at <see cref="ScaleFor"/>.
    /// </summary>
    public static Mesh BuildPlajaMesh(float radius = RADIUS)
    {
        var world = BuildWorldMesh(radius);
        var scale = ScaleFor(radius);
        var v = world.Vertices;
        var n = world.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] /= scale;
            // Normals stretch by the inverse of the scale the object will apply.
            n[i] = Vector3.Normalize(n[i] * scale);
        }
        world.Name = "plaja";
        return world;
    }

    /// <summary>The same island in world units, for an object of scale 1.</summary>
    public static Mesh BuildWorldMesh(float radius = RADIUS)
    {
        int rings = Beach.Length;
        // The centre, then each ring of the beach (the first ring is the rim of the flat top).
        var vertices = new Vector3[1 + rings * Segments];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        vertices[0] = Vector3.Zero;
        normals[0] = Vector3.UnitY;
        colors[0] = DrySand;
        uvs[0] = Vector2.Zero;
        for (int r = 0; r < rings; r++)
        {
            float rho = radius + Beach[r].Out;
            float y = Beach[r].Depth;
            var ringNormal = RingNormal(r);
            var color = y > -0.05f ? Color.Lerp(DrySand, WetSand, Mathx.InverseLerp(0, -0.05f, y))
                : Color.Lerp(WetSand, SeaFloor, Mathx.InverseLerp(-0.05f, -1.5f, y));
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                int i = 1 + r * Segments + s;
                vertices[i] = new Vector3(rho * cos, y, rho * sin);
                normals[i] = Vector3.Normalize(new Vector3(ringNormal.X * cos, ringNormal.Y, ringNormal.X * sin));
                colors[i] = color;
                uvs[i] = new Vector2(vertices[i].X, vertices[i].Z);
            }
        }

        var triangles = new int[Segments * 3 + (rings - 1) * Segments * 6];
        int t = 0;
        for (int s = 0; s < Segments; s++)
        {
            int a = 1 + s, b = 1 + (s + 1) % Segments;
            // Seen from above in our frame the angle runs counter-clockwise, so list centre, next, this.
            triangles[t++] = 0;
            triangles[t++] = b;
            triangles[t++] = a;
        }
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int s1 = (s + 1) % Segments;
                int a = 1 + r * Segments + s, b = 1 + r * Segments + s1;
                int c = 1 + (r + 1) * Segments + s, d = 1 + (r + 1) * Segments + s1;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = d;
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = c;
            }
        }

        var mesh = new Mesh("island")
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Uvs = uvs,
            Triangles = triangles,
        };
        // The game camera sees a part of the island: the rest is left out cell by cell.
        mesh.SortIntoGroundCells(CELL_SIZE);
        return mesh;
    }

    /// <summary>
    /// The island object (named "Plaja"): the ground mesh and the flat ground collider (top at y = 0, 50
    /// deep), both in the unit convention at the object's scale <see cref="ScaleFor"/>, on the ground layer.
    /// </summary>
    public static SceneObject Create(float radius = RADIUS, Transform? parent = null)
    {
        var o = new SceneObject("Plaja", parent) { Layer = GameLayers.Ground };
        o.Transform.LocalScale = ScaleFor(radius);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildPlajaMesh(radius);
        renderer.Material = ArenaMaterials.Floor;
        // In the unit convention too, so the ground follows when the island's scale changes.
        var ground = o.AddComponent<DiskCollider>();
        ground.Radius = 0.5f;
        ground.Depth = 1f;
        return o;
    }

    // Outward-and-up normal of a ring (x: outward, y: up) from the slope of its neighbours.
    private static Vector2 RingNormal(int r)
    {
        int a = Math.Max(0, r - 1), b = Math.Min(Beach.Length - 1, r + 1);
        float run = Beach[b].Out - Beach[a].Out;
        float rise = Beach[b].Depth - Beach[a].Depth;
        if (r == 0) return Vector2.UnitY;
        return Vector2.Normalize(new Vector2(-rise, run));
    }
}
