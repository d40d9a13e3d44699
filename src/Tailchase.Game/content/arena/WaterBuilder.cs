using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;

namespace Tailchase.Game.Content.Arena;

/// <summary>The sea around the island: a wide ring just under the ground, animated by its shader.</summary>
public static class WaterBuilder
{
    /// <summary>Height of the water surface, a little under the ground (y = 0).</summary>
    public const float HEIGHT = -0.05f;

    /// <summary>How far out the open sea reaches from the island's centre.</summary>
    public const float REACH = 280f;

    private const int Segments = 24;

    /// <summary>
    /// The inner edge of the sea around an island of <paramref name="islandRadius"/>: a unit inside the
    /// rim, where the sand hides it whatever the swells do (the water line lies just beyond the rim).
    /// </summary>
    public static float HoleFor(float islandRadius) => MathF.Max(0f, islandRadius - 1f);

    /// <summary>
    /// A flat ring at y = 0 from <paramref name="hole"/> out to <see cref="REACH"/>: the water under the
    /// island is never seen, and leaving it out saves drawing it. Rings are closer near the shore, where the
    /// swells meet the sand, and wider out at sea.
    /// </summary>
    public static Mesh BuildMesh(float hole = 0f)
    {
        var radii = new List<float>();
        float r = MathF.Max(hole, 0f);
        radii.Add(r);
        while (r < REACH)
        {
            r = MathF.Min(REACH, r + MathF.Max(25f, r * 0.5f));
            radii.Add(r);
        }
        int rings = radii.Count;
        var vertices = new Vector3[rings * Segments];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int k = 0; k < rings; k++)
        {
            for (int j = 0; j < Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                float x = radii[k] * MathF.Cos(a), z = radii[k] * MathF.Sin(a);
                int v = k * Segments + j;
                vertices[v] = new Vector3(x, 0, z);
                normals[v] = Vector3.UnitY;
                // World units, so the shader's waves keep their size whatever the mesh.
                uvs[v] = new Vector2(x, z);
            }
        }
        var triangles = new int[(rings - 1) * Segments * 6];
        int t = 0;
        for (int k = 0; k + 1 < rings; k++)
        {
            for (int j = 0; j < Segments; j++)
            {
                int a = k * Segments + j, b = k * Segments + (j + 1) % Segments;
                int c = a + Segments, d = b + Segments;
                // Angles grow from +x towards +z: (a, b, d) is clockwise seen from above.
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = d;
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = c;
            }
        }
        return new Mesh("water") { Vertices = vertices, Normals = normals, Uvs = uvs, Triangles = triangles };
    }

    /// <summary>The water object (named "Water"), no collider: nobody reaches it.</summary>
    public static SceneObject Create(float islandRadius, Transform? parent = null)
    {
        var o = new SceneObject("Water", parent);
        o.Transform.LocalPosition = new Vector3(0, HEIGHT, 0);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(HoleFor(islandRadius));
        renderer.Material = ArenaMaterials.Water;
        renderer.CastShadows = false;
        return o;
    }
}
