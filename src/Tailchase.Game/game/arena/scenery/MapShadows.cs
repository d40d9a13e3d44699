using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Content.Arena;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Arena.Scenery;

/// <summary>
/// Soft shadows on the sand under the shown map's pieces, cast by the scene's sun: for each piece the
/// shape its box throws on the ground (the outline of its footprint swept along the light from its
/// bottom to its top), drawn as one see-through mesh just above the ground with a blurred rim. Rebuilt
/// after the map manager has shown the match's map (the shadows do not turn with the map: the sun stays).
/// </summary>
public sealed class MapShadows : Neuron
{
    /// <summary>Hears the refresh after the map manager (11) has shown the map.</summary>
    public const int PRIORITY = 12;

    /// <summary>Height of the shadow sheet above the ground.</summary>
    public const float LIFT = 0.012f;

    /// <summary>Width of the blurred rim.</summary>
    public const float SOFTNESS = 0.45f;

    /// <summary>The sun is never taken flatter than this (a low sun would throw endless shadows).</summary>
    private const float MinSunHeight = 0.35f;

    public MeshRenderer? shadowRenderer;

    /// <summary>Shadows stay inside an island of this radius (its rim shows water beyond).</summary>
    public float islandRadius = IslandBuilder.RADIUS;

    private readonly List<Vector2> hull = new();
    private readonly List<Vector2> points = new();

    public override int GetPriority() => PRIORITY;

    protected override void OnCreate()
    {
        base.OnCreate();
        shadowRenderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnRefresh(Level level)
    {
        var manager = MapManager.i;
        var map = manager != null && manager.CurrentMap >= 0 ? manager.realMaps[manager.CurrentMap] : null;
        islandRadius = MapManager.GetHelper().unit;
        Rebuild(map);
    }

    /// <summary>Shadows of <paramref name="map"/>'s pieces (none for null).</summary>
    public void Rebuild(SceneObject? map)
    {
        if (shadowRenderer == null) return;
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        if (SceneObject.Alive(map))
        {
            var pieces = map!.GetComponentsInChildren<MapPiece>(includeInactive: true);
            foreach (var p in pieces) boxes.Add(WorldBox(p));
        }
        var sun = World.Current?.Render.Settings.SunDirection ?? new Vector3(0, -1, 0);
        shadowRenderer.Mesh = Build(boxes, sun, islandRadius);
        shadowRenderer.Visible = boxes.Count > 0;
    }

    /// <summary>The piece's drawn box in world space (a quarter-turned map keeps boxes axis-aligned).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(MapPiece piece)
    {
        var data = piece.ToData();
        var parent = piece.Transform.Parent;
        var m = parent?.LocalToWorld ?? Matrix4x4.Identity;
        var a = Vector3.Transform(data.Center - data.Size * 0.5f, m);
        var b = Vector3.Transform(data.Center + data.Size * 0.5f, m);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    /// <summary>
    /// The shadow mesh of these world boxes under a sun shining along <paramref name="sunDirection"/>:
    /// per box a full-strength middle and a rim fading to nothing, in vertex alpha.
    /// </summary>
    public Mesh Build(List<(Vector3 Min, Vector3 Max)> boxes, Vector3 sunDirection, float radius)
    {
        var sun = Vector3.Normalize(sunDirection);
        float down = MathF.Max(-sun.Y, MinSunHeight);
        // Ground offset per unit of height.
        var slope = new Vector2(sun.X, sun.Z) / down;

        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (min, max) in boxes)
        {
            points.Clear();
            float y0 = MathF.Max(min.Y, 0f), y1 = MathF.Max(max.Y, 0f);
            foreach (float y in stackalloc[] { y0, y1 })
            {
                var o = slope * y;
                points.Add(new Vector2(min.X, min.Z) + o);
                points.Add(new Vector2(max.X, min.Z) + o);
                points.Add(new Vector2(max.X, max.Z) + o);
                points.Add(new Vector2(min.X, max.Z) + o);
            }
            ConvexHull(points, hull);
            if (hull.Count < 3) continue;
            AddSoftPolygon(hull, radius, vertices, colors, triangles);
        }

        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("map shadows")
        {
            Vertices = vertices.ToArray(),
            Normals = normals,
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    // A fan for the middle (alpha 1) and a strip for the rim, mitred outwards (alpha 0 at its outer edge).
    private static void AddSoftPolygon(List<Vector2> polygon, float radius, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        int n = polygon.Count;
        int inner = vertices.Count;
        for (int i = 0; i < n; i++) AddVertex(polygon[i], radius, 1f, vertices, colors);
        int outer = vertices.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var here = polygon[i];
            var next = polygon[(i + 1) % n];
            var n1 = Outward(prev, here);
            var n2 = Outward(here, next);
            var mitre = Vector2.Normalize(n1 + n2);
            float cos = MathF.Max(Vector2.Dot(mitre, n1), 0.35f);
            AddVertex(here + mitre * (SOFTNESS / cos), radius, 0f, vertices, colors);
        }
        // The hull runs counter-clockwise seen from above; our front faces are clockwise from above.
        for (int i = 1; i + 1 < n; i++)
        {
            triangles.Add(inner);
            triangles.Add(inner + i + 1);
            triangles.Add(inner + i);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            triangles.Add(inner + i);
            triangles.Add(inner + j);
            triangles.Add(outer + j);
            triangles.Add(inner + i);
            triangles.Add(outer + j);
            triangles.Add(outer + i);
        }
    }

    private static void AddVertex(Vector2 p, float radius, float alpha, List<Vector3> vertices, List<Color> colors)
    {
        // Kept on the sand: a shadow reaching past the rim would float over the water.
        float r = p.Length();
        if (r > radius) p *= radius / r;
        vertices.Add(new Vector3(p.X, LIFT, p.Y));
        colors.Add(new Color(1, 1, 1, alpha));
    }

    // For a counter-clockwise polygon (seen from above, x right, z up the page) the outside is to the right of each edge.
    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        return new Vector2(e.Y, -e.X);
    }

    /// <summary>The convex hull of the points, counter-clockwise in the x/z plane (monotone chain).</summary>
    public static void ConvexHull(List<Vector2> input, List<Vector2> result)
    {
        result.Clear();
        var pts = new List<Vector2>(input);
        pts.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (pts.Count < 3)
        {
            result.AddRange(pts);
            return;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            int start = result.Count;
            for (int k = 0; k < pts.Count; k++)
            {
                var p = pass == 0 ? pts[k] : pts[pts.Count - 1 - k];
                while (result.Count >= start + 2 && Cross(result[^2], result[^1], p) <= 1e-6f) result.RemoveAt(result.Count - 1);
                result.Add(p);
            }
            result.RemoveAt(result.Count - 1);
        }
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
