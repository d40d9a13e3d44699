/*
 * Checks the figure's skeleton at three levels: the two-bone solver on bare vectors, the poses of
 * a live character, and the deferral of poses on frames that are not drawn. The pose tests take
 * the rig from CharacterParts, step a CharacterScene and compare joint positions with the body's
 * own axes. The deferral test plays one script twice through Placements, with and without a render
 * backend, and expects the same bones from both runs. Reading a bone brings a waiting pose up to
 * date, so whether one is waiting has to be asked first.
 */
using System.Numerics;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters.Figure;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public sealed class RigTests
{
    // Reachable goals are met exactly with both bones at their length, bending towards the pole;
    // goals out of reach stretch the limb straight at them.
    [Theory]
    [InlineData(0.1f, -0.2f, 0.05f, true)]
    [InlineData(0.25f, 0f, 0f, true)]
    [InlineData(0f, -0.1f, 0.1f, true)]
    [InlineData(0.5f, 0.4f, 0.3f, false)]
    public void Two_bone_reach(float x, float y, float z, bool reachable)
    {
        var root = new Vector3(1, 2, 3);
        var goal = root + new Vector3(x, y, z);
        var pole = new Vector3(0, 0, -1);
        // The bones reach 0.15 + 0.14 = 0.29 at most. The first three goals lie about 0.23, 0.25
        // and 0.14 away, while the last is about 0.71 away and can't be met.
        var (middle, end) = TwoBoneIk.Solve(root, 0.15f, 0.14f, goal, pole);

        Assert.Equal(0.15f, Vector3.Distance(root, middle), 1e-3f);
        Assert.Equal(0.14f, Vector3.Distance(middle, end), 1e-3f);
        if (reachable)
        {
            Assert.Equal(0, Vector3.Distance(end, goal), 1e-3f);
            // The joint lies on the pole's side of the reach.
            var reach = Vector3.Normalize(goal - root);
            // Taking away the part along the reach leaves only the sideways offset of the joint.
            // Without that, a pole that is not square to the reach could give the wrong sign, as
            // with the goal that lies down and forward.
            var bend = middle - root - reach * Vector3.Dot(middle - root, reach);
            Assert.True(Vector3.Dot(bend, pole) > 0);
        }
        else
        {
            Assert.True(Mathx.Angle(end - root, goal - root) < 0.5f);
        }
    }

    [Fact]
    public void From_to_turns_one_direction_onto_another()
    {
        // The pairs cover a right angle, exact opposites, where the cross product is zero and
        // gives no axis, and vectors that are not of unit length.
        var cases = new[] { (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, -Vector3.UnitZ), (new Vector3(1, 2, 3), new Vector3(-3, 1, 0.5f)) };
        foreach (var (from, to) in cases)
        {
            var turned = Vector3.Transform(Vector3.Normalize(from), TwoBoneIk.FromTo(from, to));
            Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f, $"{from} -> {to}: {turned}");
        }
    }

    [Fact]
    public void A_raised_hand_points_the_right_arm_at_its_goal_and_leaves_the_left_alone()
    {
        var scene = new CharacterScene();
        var c = scene.Character(new Vector3(2, 0, 1), facing: Vector3.UnitX);
        var rig = c.GetComponent<CharacterParts>()!.rig!;
        var body = c.GetCharacter();
        scene.RunSeconds(0.3f);
        // The left hand is noted after a short settling time, so the comparison is not made
        // against the unposed figure.
        var leftBefore = rig.hand[CharacterRig.LEFT].Position;
        body.RaiseHand(true);
        scene.RunSeconds(1.5f);

        var t = body.Transform;
        // The goal is laid out along the body's own axes, because the character faces X and world
        // axes would put it in the wrong place.
        var goal = t.Position + t.Forward * 0.4f + t.Right * 0.32f + t.Up * 0.5f;
        var shoulder = rig.shoulder[CharacterRig.RIGHT].Position;
        var hand = rig.hand[CharacterRig.RIGHT].Position;
        // Only the direction from the shoulder is compared, so the hand may stop short of the goal
        // or still sway a little.
        Assert.True(Mathx.Angle(hand - shoulder, goal - shoulder) < 6f);
        CharacterScene.AssertNear(leftBefore, rig.hand[CharacterRig.LEFT].Position, 0.05f);
    }

    [Fact]
    public void Standing_the_arms_hang_loose_in_front_clear_of_the_belly_and_never_freeze()
    {
        var scene = new CharacterScene();
        var c = scene.Character(new Vector3(2, 0, 1), facing: Vector3.UnitX, canMove: false);
        var rig = c.GetComponent<CharacterParts>()!.rig!;
        var belly = rig.hips.SceneObject.GetComponentsInChildren<Tailchase.Engine.Rendering.MeshRenderer>().First(r => r.SceneObject.Name == "Belly").Transform;
        var t = c.Transform;
        // Hand positions are kept relative to the body, one list a side, so that only the arms'
        // own movement counts.
        var seen = new List<Vector3>[2] { new(), new() };
        // Forty samples a tenth of a second apart cover four seconds of idling, long enough for
        // the slow sway to show.
        for (int k = 0; k < 40; k++)
        {
            scene.RunSeconds(0.1f);
            for (int side = 0; side < 2; side++)
            {
                var shoulder = rig.shoulder[side].Position;
                var elbow = rig.elbow[side].Position;
                var hand = rig.hand[side].Position;
                // Hanging: the hand well below the shoulder, a little in front of it, not out to the side.
                Assert.True(shoulder.Y - hand.Y > 0.2f, $"hand {hand} is not hanging below {shoulder}");
                float ahead = Vector3.Dot(hand - shoulder, t.Forward);
                float outwards = MathF.Abs(Vector3.Dot(hand - shoulder, t.Right));
                Assert.InRange(ahead, 0.05f, 0.2f);
                Assert.InRange(outwards, 0f, 0.09f);
                // Clear of the belly: elbow and hand outside its ellipsoid.
                foreach (var joint in new[] { elbow, hand })
                {
                    // Undoing the belly's rotation and dividing by its half-sizes turns the
                    // ellipsoid into a unit sphere. A squared length of 1 is then the surface, and
                    // 1.05 keeps a joint about 2.5 percent outside it.
                    var local = Vector3.Transform(joint - belly.Position, Quaternion.Inverse(belly.Rotation)) / (belly.LossyScale * 0.5f);
                    Assert.True(local.LengthSquared() > 1.05f, $"a joint at {joint} is inside the belly");
                }
                seen[side].Add(hand - t.Position);
            }
        }
        // Breathing and shifting: the hands move, and not as mirror images of each other.
        for (int side = 0; side < 2; side++)
            Assert.True(seen[side].Max(p => Vector3.Distance(p, seen[side][0])) > 0.015f, $"hand {side} never moves");
        // Mirrored arms would keep the same height difference all the time, so its spread would be
        // zero even if both hands moved.
        var heights = seen[0].Zip(seen[1], (l, r) => l.Y - r.Y).ToArray();
        Assert.True(heights.Max() - heights.Min() > 0.01f);
    }

    [Fact]
    public void The_rig_has_every_bone_a_pose_needs_and_the_anchors_sit_on_the_figure()
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero);
        var rig = c.GetComponent<CharacterParts>()!.rig!;
        // The avatar, the animator and the parts must share one rig object; with a copy, poses
        // would be written to bones that the others don't read.
        Assert.Same(rig.rig, c.stickmanAvatar);
        Assert.Same(rig.rig, c.GetCharacter().animator!.Rig);
        Assert.Same(rig.neck, c.GetCharacter().neck);
        foreach (var name in new[] { "hips", "chest", "neck", "head", "shoulderL", "elbowR", "handL", "hipR", "kneeL", "footR", "tail0" })
            Assert.NotNull(rig.rig.Find(name));

        // About one unit tall, the head on top, the label above it.
        scene.Run(1);
        float headTop = rig.hatAnchor.Position.Y;
        Assert.InRange(headTop, 0.95f, 1.15f);
        Assert.True(rig.nameAnchor.Position.Y > headTop + 0.2f);
    }

    /// <summary>
    /// Draws nothing, yet having a backend at all is what makes the host treat its frames as drawn.
    /// </summary>
    private sealed class NothingDrawn : IRenderBackend
    {
        public void Draw(World world) { }
    }

    // Every bone's placement at a few moments of one scripted run: a raised hand, lying after a knock
    // from the front, getting up from it. A headless run leaves each step's pose waiting on the rig.
    private static List<Matrix4x4> Placements(bool drawn, List<bool> waited)
    {
        var scene = new CharacterScene();
        if (drawn) scene.Host.Backend = new NothingDrawn();
        var c = scene.Character(new Vector3(2, 0, 1), facing: Vector3.UnitX);
        var rig = c.GetComponent<CharacterParts>()!.rig!;
        var body = c.GetCharacter();
        var seen = new List<Matrix4x4>();
        void Note()
        {
            // This has to be read before the matrices below, since reading a bone applies the
            // waiting pose and clears the flag.
            waited.Add(rig.rig.HasDeferredPose);
            for (int i = 0; i < rig.rig.Count; i++) seen.Add(rig.rig[i].LocalToWorld);
            seen.Add(rig.hatAnchor.LocalToWorld);
        }

        scene.RunSeconds(0.3f);
        body.RaiseHand(true);
        scene.RunSeconds(0.5f);
        Note();
        body.RaiseHand(false);
        body.Knocked(false, 0.8f);
        // The knock lasts 0.8 seconds, so at 0.4 the body is still down. The next wait brings it
        // to 0.95, which is 0.15 seconds into getting up.
        scene.RunSeconds(0.4f);
        Note();
        // The knock has ended and its direction is cleared: the body gets up from its belly.
        scene.RunSeconds(0.55f);
        Note();
        return seen;
    }

    [Fact]
    public void Frames_nobody_draws_leave_the_pose_until_a_bone_is_read_and_then_match_a_drawn_run()
    {
        var drawnWaited = new List<bool>();
        var headlessWaited = new List<bool>();
        var drawn = Placements(true, drawnWaited);
        var headless = Placements(false, headlessWaited);

        Assert.All(drawnWaited, Assert.False);
        // Each note had read the bones, so a pose waiting again at the next one shows that later
        // frames go on deferring.
        Assert.All(headlessWaited, Assert.True);
        Assert.Equal(drawn.Count, headless.Count);
        for (int i = 0; i < drawn.Count; i++)
        {
            CharacterScene.AssertNear(drawn[i].Translation, headless[i].Translation, 1e-4f);
            // The first row of the matrix is the bone's X axis, so this compares which way the
            // bone points as well as where it is.
            Assert.True(Vector3.Distance(new Vector3(drawn[i].M11, drawn[i].M12, drawn[i].M13), new Vector3(headless[i].M11, headless[i].M12, headless[i].M13)) < 1e-4f, $"bone {i}");
        }
    }
}
