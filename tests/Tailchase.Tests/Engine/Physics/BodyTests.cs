/*
 * Checks how the physics step corrects bodies that were moved by plain position writes: against
 * walls, tops, block seams, the island, other capsules, ignored colliders and ignored layers. A
 * test builds its own PhysicsScene, places characters and runs frames. Where motion is needed,
 * Drive attaches a Mover, whose Resolved list holds the position after each physics step, so a
 * test can judge the whole path as well as its end. Expected positions follow from the block
 * faces, the 0.48 level height and the capsule radius R.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Game;
using Xunit;
using Phys = Tailchase.Engine.Collision.Physics;

namespace Tailchase.Tests.Engine.Physics;

public class BodyTests
{
    private const float R = PhysicsScene.R;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The Mover writes the position without looking at obstacles, so whatever stops, lifts or
    /// slides the body comes from the physics step. Gravity is on unless switched off; it changes
    /// only the Mover's own Vy.
    /// </summary>
    private static Mover Drive(CapsuleCollider c, Vector3 velocity, bool gravity = true)
    {
        var m = c.SceneObject.AddComponent<Mover>();
        m.Velocity = velocity;
        m.Gravity = gravity;
        return m;
    }

    [Fact]
    public void Running_into_a_wall_stops_at_its_face_and_running_diagonally_slides_along_it()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(3, 0, 2, 20, 2);
        var mouse = s.Character(V(0, 0, 0));
        var m = Drive(mouse, V(5, 0, 0));

        s.RunSeconds(2);
        // The wall is 2 wide around x = 3, so its near face is at x = 2 and the capsule's centre
        // must stop at 2 - 0.23 = 1.77.
        float face = 2 - R;
        // Looks at every recorded step, so a penetration that a later step repairs still fails;
        // 1e-5 leaves room for float rounding.
        Assert.All(m.Resolved, p => Assert.True(p.X <= face + 1e-5f, $"penetrated to {p.X}"));
        var stopped = m.Resolved[^1];
        Assert.Equal(face, stopped.X, 5);
        Assert.Equal(0f, stopped.Y, 5);

        m.Velocity = 5 * Vector3.Normalize(V(1, 0, 1));
        // Cleared so that the count below covers only steps after the turn. The first one recorded
        // adds no slide yet, hence the count less one: 60 records would mean 59 x 0.0589 = 3.48
        // along z.
        m.Resolved.Clear();
        s.RunSeconds(1);
        var slid = m.Resolved[^1];
        Assert.Equal(face, slid.X, 5);
        // Every step after the turn slides the full 5/60 x cos 45 along the wall: the face does not brake.
        Assert.Equal((m.Resolved.Count - 1) * 5f / 60 * MathF.Sqrt(0.5f), slid.Z - stopped.Z, 4);
    }

    [Fact]
    public void A_ten_metre_fall_lands_exactly_on_a_one_level_top()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(0, 0, 2, 2, 1);
        // Exactly 10 above the top at 0.48. The fall takes about 1.43 seconds and ends near 14 per
        // second, or 0.23 per frame, so an uncorrected step would sink visibly; 3 seconds leave
        // time to settle.
        var mouse = s.Character(V(0, 10.48f, 0));
        var m = Drive(mouse, Vector3.Zero);

        s.RunSeconds(3);
        Assert.All(m.Resolved, p => Assert.True(p.Y >= 0.48f - 1e-5f, $"sank to {p.Y}"));
        Assert.Equal(0.48f, m.Resolved[^1].Y, 5);
        // The Mover's ray starts 0.042 above the feet and is 0.092 long, so it finds ground down
        // to 0.05 below them.
        Assert.True(m.Grounded);
    }

    [Fact]
    public void A_fall_that_passes_a_top_between_two_steps_still_lands_on_it()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(0, 0, 2, 2, 1);
        var mouse = s.Character(V(0, 0.6f, 0));
        var m = Drive(mouse, Vector3.Zero);
        m.Vy = -15; // 0.25 per frame: the feet end 0.13 below the top after one frame

        // 0.13 is deeper than the small step that lifts a body onto a top, and a body merely
        // placed that deep near an edge is pushed out sideways. Landing here therefore depends on
        // where the feet were before the move.
        s.Run(10);
        Assert.Equal(0.48f, m.Resolved[^1].Y, 5);
    }

    [Fact]
    public void Walking_into_a_one_level_block_is_blocked_sideways()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(0, 0, 2, 2, 1);
        // Off centre in z, so that any sideways drift along the face would show in the last check.
        // Unblocked, the body would travel 6 and end beyond the block.
        var mouse = s.Character(V(-3, 0, 0.5f));
        var m = Drive(mouse, V(2, 0, 0));

        s.RunSeconds(3);
        var p = m.Resolved[^1];
        Assert.Equal(-1 - R, p.X, 5);
        Assert.Equal(0f, p.Y, 5);
        Assert.Equal(0.5f, p.Z, 5);
    }

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.045f, true)]
    [InlineData(0.06f, false)]
    public void A_top_within_the_small_step_is_walked_onto_and_a_higher_one_blocks(float height, bool walksOn)
    {
        var s = new PhysicsScene();
        s.Island();
        // The centre at half the height rests the block on the ground; its near face is at x = 0.
        // Unblocked, the body walks 0.6 x 3 = 1.8, from -1 to 0.8, which is past the 0.5 asked of
        // it when it climbs.
        s.Block(V(1, height / 2, 0), V(2, height, 2));
        var mouse = s.Character(V(-1, 0, 0));
        var m = Drive(mouse, V(0.6f, 0, 0));
        s.RunSeconds(3);
        var p = m.Resolved[^1];
        if (walksOn)
        {
            Assert.True(p.X > 0.5f, $"stopped at {p.X}");
            Assert.Equal(height, p.Y, 5);
        }
        else
        {
            Assert.True(p.X < 0, $"walked to {p.X}");
            Assert.Equal(0f, p.Y, 5);
        }
    }

    [Fact]
    public void A_slowly_walking_body_crosses_the_seam_of_two_flush_blocks()
    {
        var s = new PhysicsScene();
        s.Island();
        // The two tops meet at x = 0. A body sunk slightly below them must not take the second
        // block's side for a wall, or it would stop at -0.23; walking freely it reaches 0.5.
        s.Standing(-1, 0, 2, 2, 1);
        s.Standing(1, 0, 2, 2, 1);
        var mouse = s.Character(V(-1, 0.48f, 0));
        // Gravity sinks the body a little every frame before the step lifts it back onto the top.
        var m = Drive(mouse, V(0.3f, 0, 0));
        s.RunSeconds(5);
        Assert.True(m.Resolved[^1].X > 0.3f, $"stopped at {m.Resolved[^1].X}");
        Assert.Equal(0.48f, m.Resolved[^1].Y, 5);
    }

    /// <summary>
    /// The body's centre starts 0.1 inside the face at x = -1, with its feet at the given depth
    /// below the top. At depth 0.06 the rounded bottom is sqrt(0.23² - 0.17²) = 0.1549 wide at the
    /// top's height, so x becomes -1.1549. At 0.30, deeper than the radius, the full 0.23 counts
    /// and x becomes -1.23.
    /// </summary>
    [Theory]
    [InlineData(0.00f, -0.9f, 0.48f)]
    [InlineData(0.04f, -0.9f, 0.48f)]
    // Only the rounded bottom reaches into the block: it is pushed out by its width at the top's height.
    [InlineData(0.06f, -1.1549194f, 0.42f)]
    [InlineData(0.30f, -1 - R, 0.18f)]
    public void Feet_within_the_small_step_of_a_top_stand_on_it_deeper_ones_are_pushed_out(float depth, float x, float feet)
    {
        // No island and no Mover, so the block alone moves the body, and it must do so within one
        // step.
        var s = new PhysicsScene();
        s.Standing(0, 0, 2, 2, 1);
        var mouse = s.Character(V(-0.9f, 0.48f - depth, 0));
        s.Run(1);
        var p = mouse.Transform.Position;
        Assert.Equal(x, p.X, 5);
        Assert.Equal(feet, p.Y, 5);
    }

    /// <summary>
    /// The rim is at 20. At x = 19.9 a body 2 below the top is lifted the whole way in one step; at
    /// x = 21 it is out of reach and keeps its height.
    /// </summary>
    [Theory]
    [InlineData(5f, -0.3f, 0f)]
    [InlineData(19.9f, -2f, 0f)]
    [InlineData(21f, -0.3f, -0.3f)]
    public void The_island_lifts_a_body_below_its_top_inside_its_rim(float x, float feet, float expected)
    {
        var s = new PhysicsScene();
        s.Island();
        var mouse = s.Character(V(x, feet, 0));
        s.Run(1);
        Assert.Equal(expected, mouse.Transform.Position.Y, 5);
    }

    [Fact]
    public void Two_capsules_pushing_stay_at_contact_distance_and_touch_in_every_step()
    {
        var s = new PhysicsScene();
        s.Island();
        var a = s.Character(V(-1, 0, 0), "a");
        var b = s.Character(V(1, 0, 0), "b");
        // They start 2 apart and close at 2 per second, so they meet at 0.46 after about 0.77
        // seconds. That leaves some 74 of the 120 steps in contact, comfortably over the 60 asked
        // for below.
        var ma = Drive(a, V(1, 0, 0), gravity: false);
        var mb = Drive(b, V(-1, 0, 0), gravity: false);
        var la = a.SceneObject.AddComponent<EventLog>();
        var lb = b.SceneObject.AddComponent<EventLog>();

        s.RunSeconds(2);
        int touching = 0;
        for (int i = 0; i < ma.Resolved.Count; i++)
        {
            float gap = mb.Resolved[i].X - ma.Resolved[i].X;
            // A contact is reported slightly before the surfaces meet, within ContactOffset, so
            // such steps count as touching. The first of them may still show a small gap, which is
            // why exact distance is asked only from the second on.
            if (gap > 2 * R + PhysicsWorld.ContactOffset) continue;
            touching++;
            // Never closer than touching; once pushing, exactly touching.
            Assert.True(gap >= 2 * R - 1e-5f, $"overlap {gap}");
            if (touching > 1) Assert.Equal(2 * R, gap, 5);
        }
        Assert.True(touching > 60, $"touching in {touching} steps");
        // Both sides hear the contact once in every step they touch, each as itself.
        Assert.Equal(touching, la.Contacts.Count);
        Assert.Equal(touching, lb.Contacts.Count);
        Assert.Equal(la.ContactFrames, lb.ContactFrames);
        var ca = la.Contacts[^1];
        var cb = lb.Contacts[^1];
        Assert.Same(a, ca.Self);
        Assert.Same(b, ca.Other);
        Assert.Same(b, cb.Self);
        // The normal points from the other body towards the one that hears the contact, so the
        // left body gets -x and the right one +x. The point is shared: midway between them, at
        // half the capsule height.
        Assert.Equal(V(-1, 0, 0), ca.Normal);
        Assert.Equal(V(1, 0, 0), cb.Normal);
        Assert.Equal(ca.Point, cb.Point);
        Assert.Equal(0f, ca.Point.X, 4);
        Assert.Equal(0.5f, ca.Point.Y, 4);
    }

    /// <summary>
    /// Contact distance is 0.46 and the capsules start 0.3 apart, so 0.16 has to go. Two free
    /// bodies take 0.08 each; beside a kinematic one, or a capsule with no Body at all, the free
    /// one takes the full 0.16; two kinematic ones stay overlapped.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, -0.08f, 0.38f)]
    [InlineData(true, false, true, 0f, 0.46f)]
    [InlineData(false, true, true, -0.16f, 0.3f)]
    [InlineData(true, true, true, 0f, 0.3f)]
    [InlineData(false, false, false, -0.16f, 0.3f)]
    public void Overlapping_capsules_part_half_each_and_a_fixed_one_does_not_move(bool aKinematic, bool bKinematic, bool bHasBody, float ax, float bx)
    {
        var s = new PhysicsScene();
        s.Island();
        var a = s.Character(V(0, 0, 0), "a", kinematic: aKinematic);
        var b = s.Character(V(0.3f, 0, 0), "b", body: bHasBody, kinematic: bKinematic);
        var la = a.SceneObject.AddComponent<EventLog>();
        s.Run(1);
        Assert.Equal(ax, a.Transform.Position.X, 5);
        Assert.Equal(bx, b.Transform.Position.X, 5);
        // A kinematic body still touches: the game skips its own rules, physics does not.
        Assert.Single(la.Contacts);
    }

    [Fact]
    public void A_body_ignoring_its_slide_piece_passes_under_it()
    {
        var s = new PhysicsScene();
        s.Island();
        // Slide pieces reach from the ground to the bar top so the interaction ray at height r finds their face.
        var slide = s.Block(V(0, 0.48f, 0), V(1, 0.96f, 4), "slide", tag: "Slide");
        var mouse = s.Character(V(-2, 0, 0));
        var m = Drive(mouse, V(2, 0, 0));

        s.RunSeconds(1.5f);
        Assert.Equal(-0.5f - R, m.Resolved[^1].X, 5);
        // The ray runs at height R from about x = -0.73 and is 0.6 long, enough to reach the face
        // at -0.5.
        Assert.True(Phys.Raycast(mouse.Transform.Position + V(0, R, 0), Vector3.UnitX, out var probe, 0.6f, PhysicsScene.Ground));
        Assert.Same(slide, probe.Collider);
        Assert.Equal("Slide", probe.SceneObject.Tag);
        Assert.Equal(0f, probe.Normal.Y);

        var body = mouse.GetComponent<Body>()!;
        body.IgnoredCollider = slide;
        // Shrinks the capsule to a ball of diameter 0.46; moving the centre to R keeps its bottom
        // at the object's position.
        mouse.Height = 2 * R;
        mouse.Center = V(0, R, 0);
        s.RunSeconds(1);
        // A full radius past the far face, so the body is clear of the piece before it becomes
        // solid again.
        Assert.True(m.Resolved[^1].X > 0.5f + R, $"stuck at {m.Resolved[^1].X}");
        Assert.Equal(0f, m.Resolved[^1].Y, 5);

        // Once the action ends the piece blocks again: running back stops at its far face.
        body.IgnoredCollider = null;
        mouse.Height = 1;
        mouse.Center = V(0, 0.5f, 0);
        m.Velocity = V(-2, 0, 0);
        s.RunSeconds(1.5f);
        Assert.Equal(0.5f + R, m.Resolved[^1].X, 5);
    }

    [Fact]
    public void Kinematic_bodies_and_disabled_capsules_are_left_where_code_puts_them()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(0, 0, 2, 2, 2);
        // Both start 0.1 inside the block and far below its top, so an ordinary body would be
        // pushed out. They are 1 apart in z, too far to push each other.
        var kinematic = s.Character(V(-0.9f, 0.2f, 0.5f), "k", kinematic: true);
        var off = s.Character(V(-0.9f, 0.2f, -0.5f), "off");
        off.Enabled = false;
        s.Run(3);
        // Compared exactly: the step must not write these positions at all, not even with a
        // rounding error.
        Assert.Equal(V(-0.9f, 0.2f, 0.5f), kinematic.Transform.Position);
        Assert.Equal(V(-0.9f, 0.2f, -0.5f), off.Transform.Position);

        kinematic.GetComponent<Body>()!.IsKinematic = false;
        off.Enabled = true;
        s.Run(1);
        Assert.Equal(-1 - R, kinematic.Transform.Position.X, 5);
        Assert.Equal(-1 - R, off.Transform.Position.X, 5);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_collide_nor_touch()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(5, 0, 2, 2, 2);
        Phys.IgnoreLayerCollision(GameLayers.Player, GameLayers.Invisible);
        var a = s.Character(V(0, 0, 0), "a");
        // Only 0.2 apart, so without the ignored pair they would be parted to 0.46.
        var b = s.Character(V(0.2f, 0, 0), "b", layer: GameLayers.Invisible);
        var la = a.SceneObject.AddComponent<EventLog>();
        s.Run(2);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(0.2f, b.Transform.Position.X);
        Assert.Empty(la.Contacts);
        // Asked with the layers swapped: the switch holds in both directions, and a pair that was
        // not named keeps colliding.
        Assert.True(Phys.GetIgnoreLayerCollision(GameLayers.Invisible, GameLayers.Player));
        Assert.False(Phys.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Player));

        // The same switch lets a body through the arena; queries still see it (masks decide there).
        Phys.IgnoreLayerCollision(GameLayers.Invisible, GameLayers.Ground);
        // Half a unit inside the block that spans x from 4 to 6.
        b.Transform.Position = V(4.5f, 0, 0);
        s.Run(1);
        Assert.Equal(V(4.5f, 0, 0), b.Transform.Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => Phys.IgnoreLayerCollision(32, 0));
    }
}
