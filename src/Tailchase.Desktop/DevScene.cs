/*
 * Builds a renderer test scene entirely in code. Build registers a callback under a scene number
 * and then loads that number; the callback creates cameras, materials and objects, reading DEV_
 * environment variables to vary them. Shapes come from the mesh helpers, which fill parallel
 * vertex and normal lists plus a triangle index list, and Place puts a finished mesh into the
 * world. Wobble is the only moving part: it rewrites its own mesh's vertices on each update.
 */
namespace Tailchase.Desktop;

// Temporary: a small scene to look at the renderer while the game's scenes are placeholders.
internal sealed class Wobble : Component
{
    /// <summary>
    /// Rest positions, copied on the first update. Scaling starts from this copy each time; scaling
    /// the live vertices instead would compound the factor from frame to frame.
    /// </summary>
    private Vector3[]? basis;

    protected override void OnUpdate()
    {
        // Needs a MeshRenderer with a mesh on the same object by the first update. The mesh is
        // edited in place, so it must not be shared with objects that should keep their shape.
        var mesh = GetComponent<MeshRenderer>()!.Mesh!;
        basis ??= (Vector3[])mesh.Vertices.Clone();
        // The factor runs from 0.5 to 1.5, so a unit box's side at X 0.5 moves between 0.25 and
        // 0.75. Stretching along X alone leaves the directions of a box's normals correct.
        float k = 1 + 0.5f * MathF.Sin(Time.Now * 3);
        for (int i = 0; i < basis.Length; i++) mesh.Vertices[i] = new Vector3(basis[i].X * k, basis[i].Y, basis[i].Z);
        mesh.MarkChanged();
    }
}

internal static class DevScene
{
    public static void Build(World world)
    {
        // Registration has to come before Load, and both must use the same number.
        world.Scenes.Register(99, "dev", () =>
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            if (Environment.GetEnvironmentVariable("DEV_NOFOG") == "1") world.Render.Settings.Fog = false;
            if (Environment.GetEnvironmentVariable("DEV_SHAKE") == "1")
            {
                cam.ViewRect = new Vector4(0.1f, 0.05f, 1, 1);
                var second = new SceneObject("second").AddComponent<Camera>();
                second.Depth = 5;
                second.Clear = CameraClear.SolidColor;
                second.Background = new Color(0.1f, 0.6f, 0.2f);
                second.ViewRect = new Vector4(0.6f, 0.7f, 0.35f, 0.25f);
                second.Transform.Position = new Vector3(0, 20, 0);
                second.Transform.Rotation = Mathx.Euler(90, 0, 0);
                // Bit 3 matches the layer given to "marked" below, so change the two together.
                second.CullingMask = 1 << 3;
                var marked = new SceneObject("marked");
                marked.Layer = 3;
                var mr = marked.AddComponent<MeshRenderer>();
                mr.Mesh = Box(new Vector3(4, 1, 4));
                mr.Material = new Material("m", ShaderKind.Unlit) { Color = new Color(1, 1, 0) };
                marked.Transform.Position = new Vector3(0, 0, 8);
            }
            // An unset variable gives the default; text that is not a number makes float.Parse
            // throw. Parsing follows the current culture's decimal sign.
            cam.Transform.Position = new Vector3(0, float.Parse(Environment.GetEnvironmentVariable("DEV_CAM_Y") ?? "9"), float.Parse(Environment.GetEnvironmentVariable("DEV_CAM_Z") ?? "-13"));
            cam.Transform.Rotation = Mathx.Euler(float.Parse(Environment.GetEnvironmentVariable("DEV_CAM_PITCH") ?? "32"), 0, 0);

            var sand = new Material("sand") { Color = new Color(0.96f, 0.88f, 0.68f) };
            var disk = new SceneObject("ground").AddComponent<MeshRenderer>();
            // The top face lies at y = 0 and the thickness goes downward, so objects rest on the
            // ground when their y is half their height. The radius doubles for the heavy scene,
            // whose blocks spread much wider.
            disk.Mesh = Disk(Environment.GetEnvironmentVariable("DEV_HEAVY") == "1" ? 20 : 10, 48, 0.3f);
            disk.Material = sand;

            // One mesh serves the red, blue, glass and far boxes, so an edit to its vertices would
            // show in all of them.
            var box = Box(new Vector3(1, 1, 1));
            Place("red", box, new Vector3(-3, 0.5f, 0), new Material { Color = new Color(1f, 0.11f, 0.41f) });
            Place("blue", box, new Vector3(0, 0.5f, 2), new Material { Color = new Color(0f, 0.8f, 1f) });
            Place("stripes", Box(new Vector3(2, 3, 1)), new Vector3(3, 1.5f, 1), new Material { Color = new Color(0.24f, 0.24f, 0.24f), Texture = "stripes" });
            Place("checker", Box(new Vector3(2, 1, 2)), new Vector3(-1, 0.5f, 5), new Material { Color = new Color(0.9f, 0.9f, 0.9f), Texture = "checker" });
            var glass = new Material { Color = new Color(0.2f, 1f, 0.3f, 0.5f), Transparent = true };
            Place("glass", box, new Vector3(1, 0.5f, -2), glass);
            // The row runs from (-14, 18) to (14, 60) in x/z, wholly beyond the ground disk.
            for (int i = 0; i < 8; i++)
                Place("far" + i, box, new Vector3(-14 + i * 4, 0.5f, 18 + i * 6), new Material { Color = new Color(0.24f, 0.24f, 0.24f) });

            if (Environment.GetEnvironmentVariable("DEV_HEAVY") == "1") Heavy();

            var waterMat = new Material("water", ShaderKind.Water) { Color = new Color(0.5f, 0.85f, 1f) };
            waterMat.SetColor("_DeepColor", Color.FromHex("00B5FF"));
            var water = new SceneObject("water").AddComponent<MeshRenderer>();
            water.Visible = Environment.GetEnvironmentVariable("DEV_NOWATER") != "1";
            // With 24 cells each is 10 units wide and the mesh has 625 vertices; with 300 it has
            // 301 * 301 = 90601, more than 16-bit indices can address.
            water.Mesh = Grid(240, Environment.GetEnvironmentVariable("DEV_BIGWATER") == "1" ? 300 : 24);
            var wobble = new SceneObject("wobble");
            wobble.Transform.Position = new Vector3(-5, 1.5f, 3);
            var wr = wobble.AddComponent<MeshRenderer>();
            // A box of its own, because Wobble deforms the mesh it finds here.
            wr.Mesh = Box(Vector3.One);
            wr.Material = new Material { Color = new Color(1f, 0.8f, 0.1f) };
            wobble.AddComponent<Wobble>();
            water.Material = waterMat;
            // Slightly below the ground's top face, so the two surfaces do not coincide and the
            // disk stands out of the water.
            water.Transform.Position = new Vector3(0, -0.05f, 0);
        });
        world.Scenes.Load(99);
    }

    // About the size of a real arena: 400 blocks of 96 vertices merged into one mesh, and 20 characters.
    private static void Heavy()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        // The fixed seed repeats the same layout on each run. Blocks and characters draw from one
        // sequence, so an extra draw in the block loop also moves the characters.
        var rng = new Random(1);
        var cell = Subdivided(3);
        for (int i = 0; i < 400; i++)
        {
            // The upper bound of Next is exclusive: positions are whole numbers from -18 to 17,
            // and heights below are 1 to 4 steps of 0.48. Two blocks may land on the same spot.
            var at = new Vector3(rng.Next(-18, 18), 0, rng.Next(-18, 18));
            float hgt = 0.48f * rng.Next(1, 5);
            // Indices in the cell count from 0, so each block shifts them by the vertices already
            // present: 96 for the second block, 192 for the third.
            int b = v.Count;
            for (int k = 0; k < cell.Vertices.Length; k++)
            {
                var p = cell.Vertices[k];
                // Adding 0.5 moves the cell's y range to 0..1 before scaling, which keeps the
                // block's foot on the ground. The 0.96 leaves a gap of 0.04 between neighbours.
                v.Add(at + new Vector3(p.X * 0.96f, (p.Y + 0.5f) * hgt, p.Z * 0.96f));
                n.Add(cell.Normals[k]);
            }
            foreach (int k in cell.Triangles) t.Add(b + k);
        }
        Place("blocks", new Mesh("blocks") { Vertices = v.ToArray(), Normals = n.ToArray(), Triangles = t.ToArray() }, Vector3.Zero,
            new Material { Color = new Color(0.24f, 0.24f, 0.24f) });
        var body = Subdivided(6);
        for (int i = 0; i < 20; i++)
            Place("c" + i, body, new Vector3(rng.Next(-15, 15), 3, rng.Next(-15, 15)), new Material { Color = i < 2 ? new Color(1f, 0.11f, 0.41f) : new Color(0f, 0.8f, 1f) });
    }

    /// <summary>
    /// Makes a unit cube with k by k squares per face; k must be at least 1, since 0 divides zero
    /// by zero. Faces do not share vertices, so each keeps its flat normal: k = 3 gives 6 * 16 = 96
    /// vertices.
    /// </summary>
    private static Mesh Subdivided(int k)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            for (int j = 0; j <= k; j++)
                for (int i = 0; i <= k; i++)
                {
                    v.Add(normal * 0.5f + u * (i / (float)k - 0.5f) + w * (j / (float)k - 0.5f));
                    n.Add(normal);
                }
            for (int j = 0; j < k; j++)
                for (int i = 0; i < k; i++)
                {
                    // A row holds k + 1 vertices, so a + k + 1 is the neighbour one step along w.
                    // For k = 3 the first square gives 0, 4, 5 and 0, 5, 1.
                    int a = b + j * (k + 1) + i;
                    t.AddRange(new[] { a, a + k + 1, a + k + 2, a, a + k + 2, a + 1 });
                }
        }
        // In each call Vector3.Cross(w, u) equals the normal, as Z x X = Y here. Swapping u and w
        // would turn the face inside out.
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("sub") { Vertices = v.ToArray(), Normals = n.ToArray(), Triangles = t.ToArray() };
    }

    private static void Place(string name, Mesh mesh, Vector3 at, Material m)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.Transform.Position = at;
    }

    // Faces listed clockwise as seen from outside, in the game's left-handed frame.
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u x w == normal (left-handed cross product as computed by Vector3.Cross) gives clockwise order.
            int b = v.Count;
            // With an axis as normal, the length picks out that axis's half size without its sign.
            // Size (2, 3, 1) puts the top face at y = 1.5 with corners at x = ±1, z = ±0.5.
            var c = normal * Vector3.Abs(normal * h).Length();
            var hu = u * Vector3.Abs(u * h).Length();
            var hw = w * Vector3.Abs(w * h).Length();
            v.Add(c - hu - hw); v.Add(c - hu + hw); v.Add(c + hu + hw); v.Add(c + hu - hw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("box") { Vertices = v.ToArray(), Normals = n.ToArray(), Triangles = t.ToArray() };
    }

    public static Mesh Disk(float radius, int segments, float thickness)
    {
        var v = new List<Vector3> { Vector3.Zero };
        var n = new List<Vector3> { Vector3.UnitY };
        var t = new List<int>();
        // The last ring vertex repeats the first position, so the triangles need no wrap-around:
        // with 48 segments the last one uses 0, 49 and 48.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
            n.Add(Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++)
        {
            // Angles run counter-clockwise seen from above in x/z, so the winding is centre, next, current.
            t.Add(0); t.Add(i + 2); t.Add(i + 1);
        }
        // The rim gets its own vertices because its normals point outward, not up. They come in
        // top and bottom pairs, hence the step of 2 below; no underside is built.
        int side = v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v.Add(dir * radius); n.Add(dir);
            v.Add(dir * radius - new Vector3(0, thickness, 0)); n.Add(dir);
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = side + i * 2, b0 = a0 + 2;
            t.AddRange(new[] { a0, b0, a0 + 1, b0, b0 + 1, a0 + 1 });
        }
        return new Mesh("disk") { Vertices = v.ToArray(), Normals = n.ToArray(), Triangles = t.ToArray() };
    }

    public static Mesh Grid(float size, int cells)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                v.Add(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size));
                n.Add(Vector3.UnitY);
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 24 cells a row holds 25 vertices, so the first square of the second row has
                // a = 25, b = 50 and gives 25, 50, 51 and 25, 51, 26.
                int a = z * (cells + 1) + x;
                int b = a + cells + 1;
                t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        return new Mesh("grid") { Vertices = v.ToArray(), Normals = n.ToArray(), Triangles = t.ToArray() };
    }
}
