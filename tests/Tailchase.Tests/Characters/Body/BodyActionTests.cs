/*
 * Checks what a running body does at obstacles and edges: hopping, climbing, wall climbing,
 * sliding, or gliding along a plain wall. A test builds the ground and obstacles in a
 * CharacterScene, places a character and usually calls StartMoving, after which the body picks its
 * action from what lies ahead. RunUntil steps the world until a condition holds or its time limit
 * passes, and its result tells which of the two happened. Actions change shared body settings such
 * as the ignored collider, gravity, the kinematic flag and the capsule, so several tests also
 * check that these are restored once InAction turns false.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Content.Characters;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public sealed class BodyActionTests
{
    // A body running off a block hops when the drop ahead is two levels or more, and just walks off one level.
    [Theory]
    [InlineData(0.48f, false)]
    [InlineData(0.96f, true)]
    [InlineData(1.92f, true)]
    public void Running_off_a_ledge_hops_only_over_a_real_drop(float height, bool hops)
    {
        var scene = new CharacterScene();
        // The block spans z from -2 to 2 with its top at the given height, so the body starts on
        // it and leaves at z = 2. One level is 0.48, which makes the cases one, two and four
        // levels.
        scene.Standing(0, 0, 4, 4, height);
        var body = scene.Character(new Vector3(0, height, 0.5f)).GetCharacter();
        body.StartMoving();
        bool hopped = false;
        scene.Host.RunUntil(() =>
        {
            // A hop has ended by the time the body lands, so it must be caught while the run is
            // going on. A high jump is not counted as a hop.
            hopped |= body.jumping && !body.highJump;
            return body.Transform.Position.Y < 0.01f && body.IsGrounded();
        }, 4f);

        Assert.Equal(hops, hopped);
        Assert.True(body.Transform.Position.Z > 2f);
    }

    [Fact]
    public void The_hop_starts_at_four_up_and_the_air_speed_forwards()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.SetAirSpeed(3.3f);
        // The large argument shows that the given vector does not set the launch speed: the rise
        // is fixed at 4 and the forward part comes from SetAirSpeed.
        body.Jump(new Vector3(9, 9, 9));

        Assert.Equal(4f, body.vy);
        Assert.Equal(3.3f, body.vz);
        Assert.True(body.jumping);
        Assert.False(body.highJump);
    }

    // Tops at least 0.4 above the feet are climbed, and the climb ends standing on the top.
    [Theory]
    [InlineData(0f, 0.48f)]
    [InlineData(0f, 0.96f)]
    [InlineData(0f, 1.44f)]
    [InlineData(0f, 2.4f)]
    [InlineData(0.48f, 0.96f)]
    public void A_block_ahead_is_climbed_onto(float floor, float top)
    {
        var scene = new CharacterScene();
        if (floor > 0) scene.Standing(0, 0, 4, 4, floor);
        var block = scene.Standing(0, 2.5f, 4, 2, top);
        var body = scene.Character(new Vector3(0, floor, 0.5f)).GetCharacter();
        body.StartMoving();
        bool climbed = scene.Host.RunUntil(() => body.GetAction() == CharacterGraph.CLIMB, 2f);
        Assert.True(climbed);
        Assert.Equal(block.Transform, body.currentTransform);
        // During the climb the body passes through the block's space, so contact with that one
        // collider is switched off. The last check makes sure it is switched on again, or the body
        // could fall through the block later.
        Assert.Equal(block.GetComponent<BoxCollider>(), body.physicsBody!.IgnoredCollider);

        Assert.True(scene.Host.RunUntil(() => !body.InAction(), 3f));
        scene.Run(2);
        Assert.Equal(top, body.Transform.Position.Y, 0.03f);
        // The two 0.6 terms cancel, leaving the block's front edge at 1.5 plus the capsule radius:
        // the whole capsule must have passed the edge, not just its centre.
        Assert.True(body.Transform.Position.Z > 1.5f + 0.6f + CharacterBuilder.CAPSULE_RADIUS - 0.6f);
        Assert.True(body.IsGrounded());
        Assert.Null(body.physicsBody.IgnoredCollider);
    }

    [Fact]
    public void A_step_lower_than_the_climb_threshold_is_not_climbed()
    {
        var scene = new CharacterScene();
        // Standing 0.1 up, the next top is 0.38 above the feet.
        scene.Standing(0, 0, 4, 4, 0.1f);
        scene.Standing(0, 2.5f, 4, 2, 0.48f);
        var body = scene.Character(new Vector3(0, 0.1f, 0.5f)).GetCharacter();
        body.StartMoving();
        // False here means that the time ran out without a climb. The top's front edge is only 1
        // unit ahead of the start, within reach in that time.
        bool climbed = scene.Host.RunUntil(() => body.GetAction() == CharacterGraph.CLIMB, 1.5f);

        Assert.False(climbed);
    }

    // A low wall is vaulted with the body kinematic; a high one is climbed with gravity off.
    [Theory]
    [InlineData(0.48f, true)]
    [InlineData(0.96f, false)]
    public void A_thin_wall_ahead_is_wall_climbed(float height, bool kinematic)
    {
        var scene = new CharacterScene();
        // The centre sits at half the height, so the wall stands on the ground. The tag given last
        // is what selects wall climbing.
        scene.Block(new Vector3(0, height * 0.5f, 1.8f), new Vector3(6, height, 0.4f), "WallClimb");
        var body = scene.Character(new Vector3(0, 0, 0.5f)).GetCharacter();
        body.StartMoving();
        Assert.True(scene.Host.RunUntil(() => body.GetAction() == CharacterGraph.WALL_CLIMB, 2f));

        Assert.Equal(kinematic, body.physicsBody!.IsKinematic);
        // Both sides are negated, so this says that gravity is on exactly when the body is
        // kinematic: on for the low wall, off for the high one.
        Assert.Equal(!kinematic, !body.UseGravity);
        // The animator gets the wall's height converted by ClimbHeightOf, so that the climb
        // animation fits the wall.
        Assert.Equal(CharacterGraph.ClimbHeightOf(height), body.animator!.GetFloat(CharacterGraph.WALL_CLIMB_HEIGHT), 0.02f);

        Assert.True(scene.Host.RunUntil(() => !body.InAction(), 3f));
        Assert.False(body.physicsBody.IsKinematic);
    }

    [Fact]
    public void A_slide_takes_the_body_under_the_bar_with_a_low_capsule()
    {
        var scene = new CharacterScene();
        // The bar's collider reaches from the ground to its top, as the arena builds slides.
        scene.Block(new Vector3(0, 0.48f, 2f), new Vector3(6, 0.96f, 1f), "Slide");
        var body = scene.Character(new Vector3(0, 0, 0.5f)).GetCharacter();
        body.StartMoving();
        Assert.True(scene.Host.RunUntil(() => body.GetAction() == CharacterGraph.SLIDE, 2f));
        // The capsule is measured a little into the slide, while the body is still under the bar.
        scene.RunSeconds(0.3f);
        Assert.True(body.capsule!.Height < 0.75f);

        Assert.True(scene.Host.RunUntil(() => !body.InAction(), 3f));
        // The bar ends at z = 2.5. Adding the radius means that the capsule is wholly clear of it
        // before it stands up to full height.
        Assert.True(body.Transform.Position.Z > 2.5f + CharacterBuilder.CAPSULE_RADIUS);
        Assert.Equal(1f, body.capsule.Height);
        Assert.Equal(new Vector3(0, 0.5f, 0), body.capsule.Center);
    }

    [Fact]
    public void Running_into_a_plain_wall_glides_along_it()
    {
        var scene = new CharacterScene();
        scene.Block(new Vector3(0, 1, 1.5f), new Vector3(6, 2, 1), "Untagged");
        // The heading leans towards +x, so when the wall face at z = 1 blocks the forward part, a
        // sideways part is left to carry the body along.
        var body = scene.Character(new Vector3(0, 0, 0.3f), facing: new Vector3(0.3f, 0, 1)).GetCharacter();
        body.StartMoving();
        scene.RunSeconds(1f);

        Assert.False(body.InAction());
        Assert.True(body.Transform.Position.Z < 1f);
        Assert.True(body.Transform.Position.X > 0.5f);
    }

    // The action lasts while the current or the next animation state carries its name.
    [Fact]
    public void An_action_ends_once_neither_animation_state_carries_its_name()
    {
        var scene = new CharacterScene();
        // The block is far off and the body is not started, so the action comes from the direct
        // PerformAction call alone.
        var block = scene.Standing(0, 5, 4, 2, 0.96f);
        var body = scene.Character(Vector3.Zero).GetCharacter();
        var anim = body.animator!;
        body.PerformAction(block.Transform, CharacterGraph.CLIMB, Vector3.UnitZ, CharacterGraph.CLIMB_HEIGHT, 0.25f);
        Assert.False(body.canTurn);
        // Turning is locked at once, but the animator still shows running until its next step. The
        // action must survive that gap, although neither state carries its name yet.
        Assert.Equal(CharacterGraph.RUNNING, anim.CurrentStateName);

        scene.Run(1);
        Assert.Equal(CharacterGraph.CLIMB, anim.NextStateName);
        Assert.True(body.InAction());

        scene.Host.RunUntil(() => anim.CurrentStateName == CharacterGraph.CLIMB && anim.NextStateName == CharacterGraph.RUNNING, 3f);
        // The fade back to running has begun, yet the climb is still the current state, so the
        // action goes on until the fade is complete.
        Assert.True(body.InAction());
        Assert.True(scene.Host.RunUntil(() => !body.InAction(), 1f));
        Assert.True(body.canTurn);
        Assert.Equal(CharacterGraph.RUNNING, anim.CurrentStateName);
    }
}
