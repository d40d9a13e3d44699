namespace Tailchase.Game;

/// <summary>The sea around the island: one large plane just under the ground, animated by its shader.</summary>
public static class WaterBuilder
{
    /// <summary>Height of the water surface, a little under the ground (y = 0).</summary>
    public const float HEIGHT = -0.05f;

    /// <summary>A flat square grid of <paramref name="cells"/> × <paramref name="cells"/> quads, <paramref name="size"/> across, at y = 0.</summary>
    public static Mesh BuildMesh(float size = 320f, int cells = 16)
    {
        int side = cells + 1;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i < side; i++)
        {
            for (int j = 0; j < side; j++)
            {
                float x = -size / 2 + size * j / cells;
                float z = -size / 2 + size * i / cells;
                int k = i * side + j;
                vertices[k] = new Vector3(x, 0, z);
                normals[k] = Vector3.UnitY;
                // World units, so the shader's waves keep their size whatever the grid.
                uvs[k] = new Vector2(x, z);
            }
        }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                int a = i * side + j, b = a + 1, c = a + side, d = c + 1;
                // Rows run towards +z: (a, c, d) is clockwise seen from above.
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = d;
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = b;
            }
        }
        return new Mesh("water") { Vertices = vertices, Normals = normals, Uvs = uvs, Triangles = triangles };
    }

    /// <summary>The water object (named "Water"), no collider: nobody reaches it.</summary>
    public static SceneObject Create(Transform? parent = null)
    {
        var o = new SceneObject("Water", parent);
        o.Transform.LocalPosition = new Vector3(0, HEIGHT, 0);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh();
        renderer.Material = ArenaMaterials.Water;
        renderer.CastShadows = false;
        return o;
    }
}
