/*
 * Checks that the grid that speeds up physics queries changes no answer and never goes stale. One
 * test fills a random map and puts each query twice, through the grid and with BypassGrid set,
 * collecting differences as text. The others switch, move, turn, resize, add and destroy blocks
 * and query again without running a frame, so the grid must notice the change by itself;
 * GridRebuilds shows how often it was rebuilt.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Xunit;
using Phys = Tailchase.Engine.Collision.Physics;

namespace Tailchase.Tests.Engine.Physics;

public class GridTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Blocks like the generator's (sizes 2 to 7, heights 0.48 n, footprints apart), thin walls, raised bars, characters and pads.</summary>
    private static void RandomMap(PhysicsScene s, Rng rng)
    {
        s.Island();
        var placed = new List<Vector3>();
        // Stops at 120 blocks or 600 tries, whichever comes first, so a crowded island cannot loop
        // forever.
        for (int tries = 0; tries < 600 && placed.Count < 120; tries++)
        {
            int n = rng.Range(1, 6);
            float sx = 2 + 5 * rng.Value, sz = 2 + 5 * rng.Value;
            // 0.7071 times the longer side is at least half the diagonal, so shrinking the radius
            // of 20 by it keeps the corners on the island.
            var p = rng.InsideUnitCircle() * (20 - 0.7071f * MathF.Max(sx, sz));
            float r = 0.5f * MathF.Min(sx, sz);
            // Each entry holds a centre in X and Y and, in Z, half the shorter side. Centres must
            // be at least the two halves apart: a 2 x 4 and a 3 x 3 block need 1 + 1.5 = 2.5.
            if (placed.Exists(q => (q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y) < (r + q.Z) * (r + q.Z))) continue;
            placed.Add(new Vector3(p.X, p.Y, r));
            s.Standing(p.X, p.Y, sx, sz, n);
        }
        for (int i = 0; i < 6; i++)
        {
            var p = rng.InsideUnitCircle() * 16;
            float span = 2 + 8 * rng.Value;
            s.Block(V(p.X, 0.24f, p.Y), i % 2 == 0 ? V(span, 0.48f, 0.4f) : V(0.4f, 0.48f, span), "wall", tag: "WallClimb");
            var b = rng.InsideUnitCircle() * 16;
            // Bars hang from 0.48 to 0.96, leaving room for rays to pass beneath, while the walls
            // above stand on the ground. Both alternate their long axis between x and z.
            s.Block(V(b.X, 0.72f, b.Y), i % 2 == 0 ? V(span, 0.48f, 1) : V(1, 0.48f, span), "bar", tag: "Slide");
        }
        for (int i = 0; i < 12; i++)
        {
            var p = rng.InsideUnitCircle() * 18;
            s.Character(V(p.X, 0, p.Y), "c" + i);
        }
        for (int i = 0; i < 5; i++)
        {
            var p = rng.InsideUnitCircle() * 18;
            s.Trigger<SphereCollider>(V(p.X, 0.5f, p.Y), "gem" + i).Radius = 0.4f;
        }
    }

    /// <summary>
    /// Reaches out to 24, past the island's rim at 20, and down to -0.5, so some queries start off
    /// the island or below its top.
    /// </summary>
    private static Vector3 RandomPoint(Rng rng, float height)
    {
        var p = rng.InsideUnitCircle() * 24;
        return V(p.X, rng.Range(-0.5f, height), p.Y);
    }

    /// <summary>
    /// The small offsets keep a draw of all zeros from reaching Normalize, which would return NaN.
    /// </summary>
    private static Vector3 RandomDirection(Rng rng, int i) => (i % 4) switch
    {
        // Straight down, flat, axis-parallel and anything: the grid walk has a special path for each.
        0 => -Vector3.UnitY,
        1 => Vector3.Normalize(V(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f)) + V(1e-3f, 0, 0)),
        2 => (rng.Range(0, 4)) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ },
        _ => Vector3.Normalize(V(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) + V(0, 1e-3f, 0)),
    };

    [Fact]
    public void The_grid_gives_the_same_answers_as_testing_every_collider()
    {
        var s = new PhysicsScene();
        // A fixed seed repeats the same map and queries, so the index in a failure message leads
        // back to the same case.
        var rng = new Rng(20240611);
        RandomMap(s, rng);
        var w = s.Physics;
        var a = new List<RayHit>();
        var b = new List<RayHit>();
        var ca = new List<Collider>();
        var cb = new List<Collider>();
        var disagreements = new List<string>();
        int rayHits = 0, castHits = 0;

        for (int i = 0; i < 4000; i++)
        {
            var o = RandomPoint(rng, i % 4 == 0 ? 12 : 3);
            var d = RandomDirection(rng, i);
            // Direction, length and mask change with periods 4, 5 and 3, which share no factor, so
            // every mix of them comes up within 60 rounds.
            float len = i % 5 == 0 ? float.PositiveInfinity : rng.Range(0.5f, 40f);
            int mask = i % 3 == 0 ? Layers.All : PhysicsScene.Ground;

            w.BypassGrid = false;
            bool hg = Phys.Raycast(o, d, out var g, len, mask);
            Phys.RaycastAll(o, d, len, mask, a);
            w.BypassGrid = true;
            bool hb = Phys.Raycast(o, d, out var f, len, mask);
            Phys.RaycastAll(o, d, len, mask, b);
            if (hg) rayHits++;
            // Distances and normals are compared exactly: the grid may only choose which colliders
            // get tested, not alter the result.
            if (hg != hb || (hg && (g.Collider != f.Collider || g.Distance != f.Distance || g.Normal != f.Normal)))
                disagreements.Add($"ray {i} from {o} along {d}: {Describe(hg, g)} vs {Describe(hb, f)}");
            if (!SameHits(a, b)) disagreements.Add($"ray-all {i} from {o} along {d}: {a.Count} vs {b.Count}");
        }

        for (int i = 0; i < 1500; i++)
        {
            var o = RandomPoint(rng, 6);
            // Only odd i reach RandomDirection here, which gives flat or free directions; even
            // ones go straight down.
            var d = i % 2 == 0 ? -Vector3.UnitY : RandomDirection(rng, i);
            float radius = rng.Range(0.1f, 2f);
            w.BypassGrid = false;
            bool hg = Phys.SphereCast(o, radius, d, out var g, 30, PhysicsScene.Ground);
            w.BypassGrid = true;
            bool hb = Phys.SphereCast(o, radius, d, out var f, 30, PhysicsScene.Ground);
            if (hg) castHits++;
            if (hg != hb || (hg && (g.Collider != f.Collider || g.Distance != f.Distance)))
                disagreements.Add($"cast {i} from {o} r {radius}: {Describe(hg, g)} vs {Describe(hb, f)}");

            var half = V(rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f));
            w.BypassGrid = false;
            Phys.OverlapBox(o, half, ca);
            Phys.OverlapSphere(o, radius, cb);
            // Copied because the second pass fills ca and cb again. The comparison below also
            // demands the same order.
            var gridBox = new List<Collider>(ca);
            var gridSphere = new List<Collider>(cb);
            w.BypassGrid = true;
            Phys.OverlapBox(o, half, ca);
            Phys.OverlapSphere(o, radius, cb);
            if (!gridBox.SequenceEqual(ca) || !gridSphere.SequenceEqual(cb)) disagreements.Add($"overlap {i} at {o}");
        }
        w.BypassGrid = false;
        Assert.Empty(disagreements);
        // The comparison means something only if most queries do hit the map.
        Assert.True(rayHits > 1200 && castHits > 500, $"{rayHits} ray hits, {castHits} cast hits");
    }

    [Fact]
    public void A_deactivated_map_does_not_answer_and_answers_again_when_active()
    {
        var s = new PhysicsScene();
        var map = new SceneObject("map 2");
        // There is no island in this scene, so a miss can only mean that the block stopped
        // answering.
        s.Block(V(3, 0.48f, 0), V(2, 0.96f, 2), parent: map.Transform);
        Assert.True(Phys.Raycast(V(3, 10, 0), -Vector3.UnitY, out _, 20));
        map.SetActive(false);
        Assert.False(Phys.Raycast(V(3, 10, 0), -Vector3.UnitY, out _, 20));
        Assert.False(Phys.CheckBox(V(3, 0.5f, 0), new Vector3(0.1f)));
        map.SetActive(true);
        Assert.True(Phys.Raycast(V(3, 10, 0), -Vector3.UnitY, out _, 20));
    }

    [Fact]
    public void Placed_moved_turned_and_resized_statics_are_seen_by_the_next_query_without_a_frame()
    {
        var s = new PhysicsScene();
        var map = new SceneObject("map");
        var block = s.Block(V(5, 0.24f, 0), V(2, 0.48f, 2), parent: map.Transform);
        Assert.True(Hits(5, 0));
        // Read after a first query, so the initial build is not counted.
        int rebuilds = s.Physics.GridRebuilds;

        block.Transform.LocalPosition = V(5, 0.24f, 6);
        Assert.False(Hits(5, 0));
        Assert.True(Hits(5, 6));

        // Turning the map moves its blocks; only the query after the change pays for a rebuild.
        map.Transform.EulerAngles = V(0, 180, 0);
        map.Transform.EulerAngles = V(0, 90, 0);
        // Read back rather than computed, so the check does not depend on which way a positive
        // angle turns.
        var c = block.Transform.Position;
        Assert.True(Hits(c.X, c.Z));
        Assert.False(Hits(5, 6));
        // One rebuild for the move and one for both turns together, although four queries ran in
        // between.
        Assert.Equal(rebuilds + 2, s.Physics.GridRebuilds);

        block.Size = V(1, 5, 1);
        Assert.True(Phys.Raycast(c + V(0, 10, 0), -Vector3.UnitY, out var hit, 20));
        // Size multiplies the transform's scale: 0.48 x 5 = 2.4 tall around y = 0.24, so the top
        // is at 1.44.
        Assert.Equal(0.24f + 0.5f * 0.48f * 5, hit.Point.Y, 4);

        var late = s.Block(V(-8, 0.24f, -8), V(2, 0.48f, 2));
        Assert.True(Hits(-8, -8));
        SceneObject.Destroy(late.SceneObject);
        Assert.False(Hits(-8, -8));
    }

    /// <summary>
    /// Looks straight down from y = 10 to y = -10; with no island in the scene, a hit at (x, z)
    /// means a block is there.
    /// </summary>
    private static bool Hits(float x, float z) => Phys.Raycast(V(x, 10, z), -Vector3.UnitY, out _, 20);

    private static string Describe(bool hit, RayHit h) => hit ? $"{h.Collider.Name}@{h.Distance}" : "miss";

    /// <summary>
    /// Order counts as well as content, so two lists with the same hits in different order are
    /// different.
    /// </summary>
    private static bool SameHits(List<RayHit> a, List<RayHit> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Collider != b[i].Collider || a[i].Distance != b[i].Distance || a[i].Normal != b[i].Normal) return false;
        return true;
    }
}
