/*
 * Checks the answers of the physics queries: rays, sphere casts, boxes and spheres for overlap,
 * and the list of hits along a ray. Each test builds a small PhysicsScene whose faces lie at known
 * coordinates, then calls the static Phys methods without running a frame. Distances, points and
 * normals are compared with values worked out by hand. The rules covered include masks, triggers,
 * starting inside a collider, tie-breaking by creation order, and broken input, which must give a
 * miss and an empty list.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game;
using Xunit;
using Phys = Tailchase.Engine.Collision.Physics;

namespace Tailchase.Tests.Engine.Physics;

public class QueryTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static Vector3 V(float all) => new(all);

    // A block 2 x 0.96 x 4 standing on the ground at the origin: x in [-1, 1], y in [0, 0.96], z in [-2, 2].
    private static BoxCollider TwoLevelBlock(PhysicsScene s) => s.Standing(0, 0, 2, 4, 2);

    /// <summary>
    /// Columns are origin, direction, expected normal and distance. In the last row the direction
    /// is (1, 0, 1), which is not of unit length: the ray gains 2 in x and 2 in z before it meets x
    /// = -1, and the distance is the true length 2.828, not the factor 2. In the row above it, 10 -
    /// 0.96 gives 9.04.
    /// </summary>
    [Theory]
    [InlineData(-5, 0.5f, 0, 1, 0, 0, -1, 0, 0, 4f)]
    [InlineData(5, 0.5f, 1, -1, 0, 0, 1, 0, 0, 4f)]
    [InlineData(0.3f, 0.2f, -9, 0, 0, 1, 0, 0, -1, 7f)]
    [InlineData(0.3f, 0.2f, 9, 0, 0, -1, 0, 0, 1, 7f)]
    [InlineData(0.5f, 10, 0.5f, 0, -1, 0, 0, 1, 0, 9.04f)]
    [InlineData(-3, 0.5f, -3, 1, 0, 1, -1, 0, 0, 2.828427f)]
    public void Rays_hit_box_faces_with_exact_axis_normals(float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz, float distance)
    {
        var s = new PhysicsScene();
        var block = TwoLevelBlock(s);
        Assert.True(Phys.Raycast(V(ox, oy, oz), V(dx, dy, dz), out var hit, 100, PhysicsScene.Ground));
        Assert.Same(block, hit.Collider);
        // Exact equality on purpose: the game only counts a vertical face whose normal has y == 0.
        Assert.Equal(V(nx, ny, nz), hit.Normal);
        Assert.Equal(distance, hit.Distance, 4);
        // The reported point must also lie on the block, which a right distance alone would not
        // show.
        Assert.Equal(0f, ShapeDistance(block, hit.Point), 4);
    }

    // Queries skip the characters, pads and disks when none is on a layer they ask for; a layer change must count at once.
    [Theory]
    [InlineData("capsule")]
    [InlineData("trigger")]
    [InlineData("disk")]
    public void Loose_colliders_moved_onto_an_asked_layer_are_found_by_the_next_query(string kind)
    {
        var s = new PhysicsScene();
        const int mask = 1 << GameLayers.Keys;
        // Each kind sits on the vertical line through the origin, so the probe from y = 5 meets it
        // as soon as its layer is asked for. None starts on the Keys layer.
        Collider target = kind switch
        {
            "capsule" => s.Character(V(0, 0, 0), layer: GameLayers.Player),
            "trigger" => s.Trigger<SphereCollider>(V(0, 0.5f, 0)),
            _ => s.Island(2),
        };
        // Triggers are included because the sphere is one; without that it would stay hidden
        // whatever its layer.
        bool Probe() => Phys.SphereCast(V(0, 5, 0), 0.1f, -Vector3.UnitY, out _, 10, mask, includeTriggers: true)
            && Phys.Raycast(V(0, 5, 0), -Vector3.UnitY, out _, 10, mask, includeTriggers: true);
        Assert.False(Probe());
        // Only the layer changes and no frame runs, so anything the queries remember about layers
        // has to be renewed here.
        target.SceneObject.Layer = GameLayers.Keys;
        Assert.True(Probe());
        target.SceneObject.Layer = GameLayers.Player;
        Assert.False(Probe());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(-90f)]
    public void Quarter_turned_boxes_stay_exact_and_axis_aligned(float yaw)
    {
        var s = new PhysicsScene();
        var o = new SceneObject("wall") { Layer = GameLayers.Ground };
        o.Transform.Position = V(0, 0.5f, 0);
        o.Transform.LocalScale = V(6, 1, 0.4f);
        o.Transform.EulerAngles = V(0, yaw, 0);
        o.AddComponent<BoxCollider>();
        // A half turn leaves the long side along x, while 90, 270 and -90 put it along z. The ray
        // along x therefore travels 10 - 3 = 7 or 10 - 0.2 = 9.8.
        bool alongX = MathF.Abs(yaw) % 180 == 0;
        float halfX = alongX ? 3 : 0.2f, halfZ = alongX ? 0.2f : 3;

        Assert.True(Phys.Raycast(V(-10, 0.5f, 0), Vector3.UnitX, out var hx, 50, PhysicsScene.Ground));
        Assert.Equal(10 - halfX, hx.Distance, 4);
        // Compared without tolerance: a rounding error from the turn's sine and cosine must not
        // leak into the normal.
        Assert.Equal(0f, hx.Normal.Y);
        Assert.True(Phys.Raycast(V(0, 0.5f, -10), Vector3.UnitZ, out var hz, 50, PhysicsScene.Ground));
        Assert.Equal(10 - halfZ, hz.Distance, 4);
        Assert.Equal(V(0, 0, -1), hz.Normal);
    }

    [Fact]
    public void A_turned_map_turns_its_blocks_and_other_turns_use_the_enclosing_box()
    {
        var s = new PhysicsScene();
        var map = new SceneObject("map");
        var block = s.Block(V(4, 0.24f, 0), V(2, 0.48f, 1), parent: map.Transform);
        map.Transform.EulerAngles = V(0, 90, 0);
        // The block now lies along z: 1 wide in x, 2 long in z, still 0.48 tall.
        var c = block.Transform.Position;
        // A quarter turn puts the centre 4 away on the z axis, on one side or the other; the sum
        // of absolute values accepts both.
        Assert.Equal(4f, MathF.Abs(c.X) + MathF.Abs(c.Z), 4);
        var (min, max) = block.WorldBounds;
        Assert.Equal(V(1, 0.48f, 2), max - min);
        Assert.True(Phys.Raycast(c + V(0, 5, 0), -Vector3.UnitY, out var hit, 10, PhysicsScene.Ground));
        Assert.Equal(0.48f, hit.Point.Y, 5);
        // After the turn the block reaches 1 from its centre along z, so 0.95 is inside, but only
        // 0.5 along x, so a tiny box at 0.55 is free.
        Assert.True(Phys.CheckBox(c + V(0, 0, 0.95f), V(0.01f)));
        Assert.False(Phys.CheckBox(c + V(0.55f, 0, 0), V(0.01f)));

        // 45 degrees: the unit square's enclosing box has half width sqrt(2)/2.
        var o = new SceneObject("odd") { Layer = GameLayers.Ground };
        o.Transform.Position = V(20, 0.5f, 0);
        o.Transform.EulerAngles = V(0, 45, 0);
        o.AddComponent<BoxCollider>();
        Assert.True(Phys.Raycast(V(10, 0.5f, 0), Vector3.UnitX, out var h45, 20, PhysicsScene.Ground));
        // The centre is 10 away, so the hit comes at 10 - 0.7071 = 9.2929.
        Assert.Equal(10 - MathF.Sqrt(0.5f), h45.Distance, 4);
    }

    /// <summary>
    /// The last column names the collider that must be hit, or is null for a miss. In the test
    /// "near" spans x from -1 to 1 and "far" from 4 to 6, both 0.96 high and standing on the
    /// island.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string?> StartInsideCases => new()
    {
        // Inside the near block: the ray ignores it and finds the one behind.
        { "inside a block", V(0, 0.5f, 0), Vector3.UnitX, "far" },
        // Spot test: a ray from y = 0 under a block top towards the camera does not see that block.
        { "from y = 0 under a top", V(0, 0, 0), V(0, MathF.Sin(35 * MathF.PI / 180), -MathF.Cos(35 * MathF.PI / 180)), null },
        // On the island's top surface going up: the island is not hit.
        { "on the island top", V(10, 0, 10), Vector3.UnitY, null },
        // Outside, the same ray hits the near block first.
        { "from outside", V(-3, 0.5f, 0), Vector3.UnitX, "near" },
    };

    [Theory]
    [MemberData(nameof(StartInsideCases))]
    public void A_ray_that_starts_inside_a_collider_ignores_it(string why, Vector3 origin, Vector3 direction, string? expected)
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(0, 0, 2, 2, 2, "near");
        s.Standing(5, 0, 2, 2, 2, "far");
        bool hit = Phys.Raycast(origin, direction, out var h, 1000, PhysicsScene.Ground);
        // Reads as (expected != null) == hit, since both operators bind equally and group from the
        // left: a name demands a hit, null demands a miss.
        Assert.True(expected != null == hit, why);
        if (expected != null) Assert.Equal(expected, h.Collider.Name);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels. For the top edge the centre is 0.3
    /// beside the edge at x = 1, so the radius of 0.5 leaves sqrt(0.25 - 0.09) = 0.4 of height: the
    /// normal is (0.3, 0.4) / 0.5 = (0.6, 0.8) and the distance 10 - 0.96 - 0.4 = 8.64. The
    /// island's rim at x = 20 gives the same triangle.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, Vector3, float> SphereCastCases => new()
    {
        // name, origin, radius, direction, expected point, expected normal, expected centre distance
        { "down onto a top", V(0.5f, 100, 0.5f), 0.5f, -Vector3.UnitY, V(0.5f, 0.96f, 0.5f), Vector3.UnitY, 100 - 0.96f - 0.5f },
        { "down onto the top edge", V(1.3f, 10, 0), 0.5f, -Vector3.UnitY, V(1, 0.96f, 0), V(0.6f, 0.8f, 0), 10 - 0.96f - 0.4f },
        { "sideways into a face", V(-5, 0.5f, 1), 0.2f, Vector3.UnitX, V(-1, 0.5f, 1), -Vector3.UnitX, 3.8f },
        { "down onto the island", V(10, 100, 0), 0.5f, -Vector3.UnitY, V(10, 0, 0), Vector3.UnitY, 99.5f },
        { "down onto the island rim", V(20.3f, 5, 0), 0.5f, -Vector3.UnitY, V(20, 0, 0), V(0.6f, 0.8f, 0), 4.6f },
        { "into a sphere", V(-10, 0.5f, 9), 0.5f, Vector3.UnitX, V(-1, 0.5f, 9), -Vector3.UnitX, 8.5f },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void A_sphere_cast_hit_point_lies_on_the_surface(string why, Vector3 origin, float radius, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        var s = new PhysicsScene();
        s.Island();
        TwoLevelBlock(s);
        var ball = new SceneObject("ball") { Layer = GameLayers.Ground };
        // Centred 10 from the origin of the last case, so the cast stops when the radii 1 and 0.5
        // meet, after 8.5.
        ball.Transform.Position = V(0, 0.5f, 9);
        ball.AddComponent<SphereCollider>().Radius = 1;

        Assert.True(Phys.SphereCast(origin, radius, direction, out var hit, 1000, PhysicsScene.Ground), why);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(point.X, hit.Point.X, 3);
        Assert.Equal(point.Y, hit.Point.Y, 3);
        Assert.Equal(point.Z, hit.Point.Z, 3);
        Assert.Equal(normal.X, hit.Normal.X, 3);
        Assert.Equal(normal.Y, hit.Normal.Y, 3);
        Assert.Equal(normal.Z, hit.Normal.Z, 3);
        // Ties the results together: with the centre moved along by the distance, the hit point
        // must be exactly one radius away. This needs directions of unit length, which the cases
        // have.
        Assert.Equal(radius, Vector3.Distance(origin + direction * hit.Distance, hit.Point), 3);
    }

    [Fact]
    public void Lobby_arrival_ray_and_sphere_agree_on_the_ground_height_and_casts_ignore_what_they_start_in()
    {
        var s = new PhysicsScene();
        s.Island();
        TwoLevelBlock(s);
        // The first spot is over the block, at least half a unit from its edges so that the sphere
        // rests on the flat top; the second is over bare island.
        foreach (var (x, z) in new[] { (0.2f, 0.3f), (8f, -3f) })
        {
            Assert.True(Phys.Raycast(V(x, 100, z), -Vector3.UnitY, out var ray, 1000, PhysicsScene.Ground));
            Assert.True(Phys.SphereCast(V(x, 100, z), 0.5f, -Vector3.UnitY, out var ball, 1000, PhysicsScene.Ground));
            // The ray's ground height is worked out from its distance and the sphere's is taken
            // from its hit point, so the two are independent.
            Assert.True(MathF.Abs(100 - ray.Distance - ball.Point.Y) < 0.01f);
        }

        // A ledge probe sphere starting against the block's side ignores that block and finds the ground below.
        Assert.True(Phys.SphereCast(V(1.1f, 0.5f, 0), 0.2f, -Vector3.UnitY, out var probe, 0.9f, PhysicsScene.Ground));
        Assert.IsType<DiskCollider>(probe.Collider);
        Assert.Equal(0f, probe.Point.Y, 5);
    }

    [Theory]
    [InlineData(PhysicsScene.Ground, false, "block")]
    [InlineData(1 << GameLayers.Player, false, null)]
    [InlineData(Layers.All, false, "block")]
    [InlineData(Layers.All, true, "pad")]
    [InlineData(1 << Layers.Default, true, "pad")]
    [InlineData(1 << Layers.Default, false, null)]
    public void Rays_follow_the_mask_and_skip_triggers_unless_asked(int mask, bool includeTriggers, string? expected)
    {
        var s = new PhysicsScene();
        s.Standing(0, 0, 2, 2, 1);
        // The pad floats above the block on the default layer, so the ray meets it first whenever
        // triggers are asked for and the mask has that layer; otherwise it passes through to the
        // block.
        var pad = s.Trigger<BoxCollider>(V(0, 2, 0));
        pad.Transform.LocalScale = V(1, 0.2f, 1);
        bool hit = Phys.Raycast(V(0, 10, 0), -Vector3.UnitY, out var h, 100, mask, includeTriggers);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.Collider.Name);
    }

    [Theory]
    [InlineData(Layers.All, true, "mouse,pad,block")]
    [InlineData(Layers.All, false, "mouse,block")]
    [InlineData(~(1 << GameLayers.SpotIgnored), true, "mouse,pad,block")]
    [InlineData(1 << GameLayers.Player, true, "mouse")]
    [InlineData(1 << GameLayers.SpotIgnored, true, "")]
    public void Overlaps_include_triggers_and_characters_and_come_in_creation_order(int mask, bool includeTriggers, string expected)
    {
        var s = new PhysicsScene();
        // The pad's surface is nearer the query centre than the mouse's, 0.2 against 0.37, so the
        // expected "mouse,pad,block" can only be creation order. The block's near face, at z = 1,
        // is just within the radius of 1.2.
        s.Character(V(0.6f, 0, 0));
        s.Trigger<SphereCollider>(V(-0.5f, 0.5f, 0)).Radius = 0.3f;
        s.Standing(0, 2, 2, 2, 1);
        var found = new List<Collider>();
        Phys.OverlapSphere(V(0, 0.5f, 0), 1.2f, found, mask, includeTriggers);
        Assert.Equal(expected, string.Join(",", found.ConvertAll(c => c.Name)));
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0f, false)]
    [InlineData(-0.01f, true)]
    public void A_box_just_above_a_top_is_free_and_one_just_into_it_is_not(float gapAboveTop, bool overlaps)
    {
        var s = new PhysicsScene();
        s.Island();
        TwoLevelBlock(s);
        // The spot test's free-space box: half size 0.5, bottom at the ground height plus the gap.
        var centre = V(0, 0.96f + gapAboveTop + 0.5f, 0);
        var found = new List<Collider>();
        Assert.Equal(overlaps, Phys.CheckBox(centre, V(0.5f), ~(1 << GameLayers.SpotIgnored)));
        // Touching is not overlapping: with a gap of 0 the box rests on the top and still counts
        // as free. In the overlapping case the answer is 1, as the island's top is far below the
        // box.
        Assert.Equal(overlaps ? 1 : 0, Phys.OverlapBox(centre, V(0.5f), found, ~(1 << GameLayers.SpotIgnored)));
    }

    [Fact]
    public void Ray_all_returns_every_collider_on_the_segment_nearest_first()
    {
        var s = new PhysicsScene();
        s.Island();
        // Created far to near, so creation order and distance order disagree.
        s.Block(V(0, 1, 12), V(1, 2, 1), "c", GameLayers.SpotIgnored);
        s.Block(V(0, 1, 8), V(1, 2, 1), "b");
        s.Block(V(0, 1, 4), V(1, 2, 1), "a", GameLayers.SpotIgnored);
        s.Block(V(0, 1, 6), V(1, 2, 1), "hidden", GameLayers.Player);
        var camera = V(0, 1, -5);
        var target = V(0, 1, 12);
        var hits = new List<RayHit>();
        int mask = (1 << GameLayers.Ground) | (1 << GameLayers.SpotIgnored);

        // The camera's see-through ray stops 0.01 short of its target.
        int n = Phys.RaycastAll(camera, target - camera, Vector3.Distance(camera, target) - 0.01f, mask, hits);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "a", "b", "c" }, hits.ConvertAll(h => h.Collider.Name));
        // From z = -5 to the near faces at 3.5, 7.5 and 11.5. The last, at 16.5, still falls
        // within the limit; "hidden" is left out by the mask.
        Assert.Equal(new[] { 8.5f, 12.5f, 16.5f }, hits.ConvertAll(h => h.Distance));

        // The list is reused: a second query replaces its content; starting inside "b" leaves b out.
        Phys.RaycastAll(V(0, 1, 8), Vector3.UnitZ, 10, mask, hits);
        Assert.Equal(new[] { "c" }, hits.ConvertAll(h => h.Collider.Name));
    }

    /// <summary>
    /// Each row spoils one argument of a ray that would otherwise hit. NaN needs care of its own,
    /// since every ordering comparison with it is false and a plain "less than zero" check lets it
    /// through.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> DegenerateCases => new()
    {
        { "zero direction", V(0, 5, 0), Vector3.Zero, 10 },
        { "NaN direction", V(0, 5, 0), V(float.NaN, -1, 0), 10 },
        { "NaN origin", V(float.NaN, 5, 0), -Vector3.UnitY, 10 },
        { "negative distance", V(0, 5, 0), -Vector3.UnitY, -1 },
        { "NaN distance", V(0, 5, 0), -Vector3.UnitY, float.NaN },
    };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void Degenerate_queries_hit_nothing(string why, Vector3 origin, Vector3 direction, float distance)
    {
        var s = new PhysicsScene();
        s.Island();
        TwoLevelBlock(s);
        // Starts with one entry, so the empty list below proves that a refused query also clears
        // old results.
        var hits = new List<RayHit> { default };
        Assert.False(Phys.Raycast(origin, direction, out _, distance), why);
        Assert.False(Phys.SphereCast(origin, 0.3f, direction, out _, distance), why);
        Assert.Equal(0, Phys.RaycastAll(origin, direction, distance, Layers.All, hits));
        Assert.Empty(hits);
    }

    /// <summary>
    /// A ray lying in a face's plane has no distance to that plane and no speed towards it, and 0 /
    /// 0 is NaN. Whether such a ray hits is left open here; if it does, its numbers must be finite.
    /// </summary>
    [Theory]
    [InlineData(0.96f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Rays_and_casts_parallel_to_faces_give_no_NaN(float height)
    {
        var s = new PhysicsScene();
        TwoLevelBlock(s);
        // Along the top face plane, through the block, and above it; along z the x faces are parallel.
        foreach (var dir in new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX })
        {
            // Starts 5 behind the block's centre, seen along the direction, so the ray of length
            // 20 runs past its whole length.
            var origin = V(-dir.X * 5, height, -dir.Z * 5);
            if (Phys.Raycast(origin, dir, out var h, 20)) AssertFinite(h);
            if (Phys.SphereCast(origin, 0.3f, dir, out var c, 20)) AssertFinite(c);
        }
        // Exactly along a side face plane: x = -1 from below the top.
        if (Phys.Raycast(V(-1, 0.5f, -5), Vector3.UnitZ, out var side, 20)) AssertFinite(side);
        // The centre runs 0.5 beside the face at x = -1, so the sphere grazes it all the way
        // along.
        if (Phys.SphereCast(V(-1.5f, 0.5f, -5), 0.5f, Vector3.UnitZ, out var graze, 20)) AssertFinite(graze);
    }

    /// <summary>
    /// The top is at y = 0 and the rim at 20, so rays from 30 out travel 10. The last row starts at
    /// y = -60 and also travels 10, which puts the underside at y = -50.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 0, -1, 0, 0, 1, 0, 10f)]
    [InlineData(-30, -1, 0, 1, 0, 0, -1, 0, 0, 10f)]
    [InlineData(0, -1, 30, 0, 0, -1, 0, 0, 1, 10f)]
    [InlineData(3, -60, 4, 0, 1, 0, 0, -1, 0, 10f)]
    public void Rays_hit_the_island_top_side_and_bottom(float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz, float distance)
    {
        var s = new PhysicsScene();
        var island = s.Island();
        Assert.True(Phys.Raycast(V(ox, oy, oz), V(dx, dy, dz), out var hit, 100, PhysicsScene.Ground));
        Assert.Same(island, hit.Collider);
        // Exact again, so a hit on the side must have a normal with y of 0.
        Assert.Equal(V(nx, ny, nz), hit.Normal);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void Characters_answer_queries_with_horizontal_side_normals()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Character(V(3, 0, 0));
        // Everything but one layer, so characters count as well as the ground.
        int notSpotIgnored = ~(1 << GameLayers.SpotIgnored);
        Assert.True(Phys.Raycast(V(0, 0.5f, 0), Vector3.UnitX, out var side, 10, notSpotIgnored));
        Assert.Equal("mouse", side.Collider.Name);
        Assert.Equal(3 - PhysicsScene.R, side.Distance, 5);
        Assert.Equal(V(-1, 0, 0), side.Normal);
        Assert.True(Phys.Raycast(V(3, 100, 0), -Vector3.UnitY, out var top, 1000, notSpotIgnored));
        Assert.Equal(1f, top.Point.Y, 4);
        // The same ray with only the ground asked for goes through the mouse and finds the island
        // under it.
        Assert.True(Phys.Raycast(V(3, 100, 0), -Vector3.UnitY, out top, 1000, PhysicsScene.Ground));
        Assert.IsType<DiskCollider>(top.Collider);
        // The box begins at x = 3.2 and the capsule ends at 3.23, so they overlap by 0.03. Its
        // underside at 0.2 keeps the island out of the answer.
        Assert.True(Phys.CheckBox(V(3.5f, 0.5f, 0), V(0.3f), notSpotIgnored));

        Assert.True(Phys.SphereCast(V(0, 0.5f, 0), 0.2f, Vector3.UnitX, out var ball, 10, notSpotIgnored));
        Assert.Equal("mouse", ball.Collider.Name);
        // The sphere's centre stops one radius earlier than the ray did: 3 - 0.23 - 0.2 = 2.57.
        Assert.Equal(3 - PhysicsScene.R - 0.2f, ball.Distance, 5);
        Assert.Equal(V(3 - PhysicsScene.R, 0.5f, 0), ball.Point);
        Assert.Equal(0f, ball.Normal.Y);
    }

    [Fact]
    public void Equal_answers_are_settled_by_creation_order_not_by_enable_order()
    {
        var s = new PhysicsScene();
        var first = s.Standing(0, 0, 2, 2, 1, "first");
        var second = s.Standing(0, 0, 2, 2, 1, "second");
        // Switching it off and on makes "first" the one enabled last. Both blocks have the same
        // shape and place, so each query below is a tie that only creation order settles.
        first.Enabled = false;
        first.Enabled = true;
        Assert.True(Phys.Raycast(V(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(first, hit.Collider);
        var found = new List<Collider>();
        Phys.OverlapSphere(V(0, 0.2f, 0), 0.1f, found);
        Assert.Equal(new Collider[] { first, second }, found);
    }

    /// <summary>
    /// Rejects NaN and both infinities in the distance and in each component of point and normal.
    /// </summary>
    private static void AssertFinite(RayHit h)
    {
        Assert.True(float.IsFinite(h.Distance));
        Assert.True(float.IsFinite(h.Point.X) && float.IsFinite(h.Point.Y) && float.IsFinite(h.Point.Z));
        Assert.True(float.IsFinite(h.Normal.X) && float.IsFinite(h.Normal.Y) && float.IsFinite(h.Normal.Z));
    }

    /// <summary>
    /// Distance from p to the collider's world bounds: clamping gives the nearest point of that
    /// box, so the result is 0 for points on or inside it. It equals the distance to the shape only
    /// where the shape fills its bounds, as the block tested here does.
    /// </summary>
    private static float ShapeDistance(Collider c, Vector3 p)
    {
        var (min, max) = c.WorldBounds;
        var inside = Vector3.Clamp(p, min, max);
        return Vector3.Distance(p, inside);
    }
}
