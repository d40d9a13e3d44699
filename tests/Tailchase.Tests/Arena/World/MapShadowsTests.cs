/*
 * Tests the shadow mesh that the arena lays on the ground for its map. The first test builds
 * shadows for a single box and compares their extent, soft rim and winding with values worked out
 * by hand. The second goes through the real stage, where refreshing the level has to rebuild the
 * sheet for the shown map or hide it when there is none. Fully opaque vertices mark the solid
 * shadow and fainter ones the blurred rim, which is how Extent tells the two apart.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Content.Stage;
using Tailchase.Game.Flow;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class MapShadowsTests
{
    /// <summary>
    /// Measures the mesh in the ground plane, so the Y of the result is the world's z. If no vertex
    /// qualifies, the minimum stays above the maximum and the comparisons fail.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(Mesh mesh, bool solidOnly)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (solidOnly && mesh.Colors![i].A < 1) continue;
            var v = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }

    [Theory]
    // A block on the ground, a bar in the air (its shadow leaves its footprint), a sun straight overhead, a sun from the other side.
    [InlineData(0f, 2f, 1f, 0.5f, 0f, 0f, 4f, 3f)]
    [InlineData(0.48f, 0.96f, 1f, 0.5f, 0.48f, 0.24f, 2.96f, 2.48f)]
    [InlineData(0f, 2f, 0f, 0f, 0f, 0f, 2f, 2f)]
    [InlineData(0f, 2f, -0.5f, -1f, -1f, -2f, 2f, 2f)]
    public void A_box_throws_its_footprint_swept_along_the_light_from_its_bottom_to_its_top(
        float bottom, float top, float sunX, float sunZ, float minX, float minZ, float maxX, float maxZ)
    {
        // The fixture is not used by name, but creating it sets up the world that the scene object
        // below needs.
        _ = new EngineFixture();
        var shadows = new SceneObject("shadows").AddComponent<MapShadows>();
        // A 2 x 2 footprint from (0, 0) to (2, 2); the sun moves (sunX, sunZ) across for every unit down.
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(0, bottom, 0), new Vector3(2, top, 2)) };
        // A point at height h lands h * (sunX, sunZ) away. The bar from 0.48 to 0.96 under sun (1,
        // 0.5) shifts by (0.48, 0.24) to (0.96, 0.48), so its shadow runs from (0.48, 0.24) to
        // (2.96, 2.48).
        var mesh = shadows.Build(boxes, new Vector3(sunX, -1, sunZ), 20);

        var solid = Extent(mesh, solidOnly: true);
        Assert.Equal(new Vector2(minX, minZ), solid.Min);
        Assert.Equal(new Vector2(maxX, maxZ), solid.Max);
        Assert.All(mesh.Vertices, v => Assert.Equal(MapShadows.LIFT, v.Y));

        // The blurred rim reaches at least the softness further out, fading to nothing.
        var all = Extent(mesh, solidOnly: false);
        // The factor 0.99 leaves room for rounding, and the upper limit of three times the
        // softness keeps the blur from spreading too far.
        Assert.InRange(all.Max.X - solid.Max.X, MapShadows.SOFTNESS * 0.99f, MapShadows.SOFTNESS * 3f);
        Assert.InRange(solid.Min.Y - all.Min.Y, MapShadows.SOFTNESS * 0.99f, MapShadows.SOFTNESS * 3f);
        Assert.Contains(mesh.Colors!, c => c.A == 0);
        // Every triangle faces up (clockwise seen from above in our frame).
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            // The sign gives the winding: (0, 0), (0, 1), (1, 0) in x and z yields -1 and passes.
            // A triangle without area yields 0 and fails.
            float cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            Assert.True(cross < 0, $"triangle {t / 3} winds the wrong way");
        }
    }

    [Fact]
    public void The_shown_map_gets_shadows_inside_the_island_and_the_empty_tutorial_island_none()
    {
        var engine = new EngineFixture();
        MapManager manager;
        using (engine.World.BuildScope()) manager = ArenaBuilder.Build();
        var sheet = SceneObject.Find("Shadows")!.GetComponent<MeshRenderer>()!;

        Neuron.Refresh(Controller.NewLevel(1, 1));
        Assert.True(sheet.Visible);
        int pieces = manager.realMaps[manager.CurrentMap].GetComponentsInChildren<MapPiece>().Count;
        // Eight vertices per piece is a lower bound, enough to notice pieces that threw no shadow.
        Assert.True(sheet.Mesh!.Vertices.Length >= pieces * 8);
        // Season 1 has an island of radius 20, so shadows near the rim must not reach past it. The
        // extra 0.001 allows for rounding.
        Assert.All(sheet.Mesh.Vertices, v => Assert.True(new Vector2(v.X, v.Z).Length() <= 20.001f));

        Neuron.Refresh(Controller.NewLevel(0, 1));
        // The same renderer is checked again after going from a real map to the tutorial, so a
        // sheet left over from the last map would be noticed.
        Assert.False(sheet.Visible);
    }
}
