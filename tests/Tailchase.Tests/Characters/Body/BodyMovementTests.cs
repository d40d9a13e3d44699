/*
 * Drives a character's body through a headless world and checks its running pace, turns, freezing,
 * pad jumps, landings and behaviour at the island's rim. Each test builds its own CharacterScene,
 * gets the body from the character it places, gives it orders such as StartMoving, SetDirection or
 * Jump, and then steps frames before it reads position, speed and animator state. Orders have to
 * come before the frames that carry them out; where a test reads a value with no frame in between,
 * it demands that the order takes effect at once.
 */
using System.Numerics;
using Tailchase.Engine.Host;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Content.Stage;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public sealed class BodyMovementTests
{
    // Every role runs at the calibrated pace: the run's 3 units a second times its ground speed.
    [Theory]
    [InlineData(Side.Mouse, false)]
    [InlineData(Side.Mouse, true)]
    [InlineData(Side.Cat, false)]
    [InlineData(Side.Cat, true)]
    public void Running_straight_reaches_the_roles_ground_pace(Side side, bool isMe)
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero, side, isMe);
        var body = c.GetCharacter();
        body.StartMoving();
        // Two seconds of run-up come first, so the next second is measured at full pace; distance
        // over exactly one second is then the pace in units a second.
        scene.RunSeconds(2f);
        float z0 = body.Transform.Position.Z;
        scene.RunSeconds(1f);
        float pace = body.Transform.Position.Z - z0;

        Assert.Equal(CharacterGraph.RUN_SPEED * body.groundSpeed * body.maxToruqeMult, pace, 0.05f);
        Assert.Equal(0, body.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_still_body_stays_put_and_idles()
    {
        var scene = new CharacterScene();
        var body = scene.Character(new Vector3(1, 0, 1)).GetCharacter();
        scene.RunSeconds(1f);

        Assert.Equal(new Vector3(1, 0, 1), body.Transform.Position);
        Assert.Equal(0, body.GetMoveValue(), 1e-3f);
        // Standing has no state of its own here: the animator stays in RUNNING, and a move value
        // of zero makes it idle.
        Assert.Equal(CharacterGraph.RUNNING, body.animator!.CurrentStateName);
    }

    [Fact]
    public void Without_leave_to_move_a_running_body_does_not_advance()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero, canMove: false).GetCharacter();
        // The order to run is still given, so only canMove being false can hold the body in place.
        body.StartMoving();
        scene.RunSeconds(1f);

        Assert.Equal(0, body.Transform.Position.Z, 1e-3f);
    }

    // A U-turn costs torqueLoss / sqrt(cats) of pace at once; with no cat at all the divisor is 1.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_U_turn_costs_the_loss_over_the_root_of_the_cat_count(int catCount)
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        // The cats are there to be counted. They stand at x = 5 and beyond, away from the body's
        // line along x = 0.
        for (int i = 0; i < catCount; i++) scene.Character(new Vector3(5 + i, 0, 5), Side.Cat);
        body.SetTorqueParams(0.1f, 1f, 0.6f, 1f);
        body.StartMoving();
        scene.RunSeconds(1.5f);
        // Pace must have settled at exactly 1 before the turn, because the expected value below
        // starts from 1.
        Assert.Equal(1f, body.torqueSpeed);

        body.SetDirection(-Vector3.UnitZ);
        scene.Run(1);

        // One frame of recovery at 1 a second is added to what the turn leaves. Four cats give 0.6
        // / 2 = 0.3, so 0.7 plus a frame's time remains; none or one gives 0.4 plus a frame's
        // time. The recovery must not be swallowed by the pace's resting value of 1.
        float expected = 1f + HeadlessHost.FrameTime - 0.6f / MathF.Sqrt(Math.Max(1, catCount));
        Assert.Equal(expected, body.torqueSpeed, 1e-4f);
        // An unguarded division by the root of zero cats would send an infinite pace on to the
        // animator.
        Assert.True(float.IsFinite(body.animator!.Speed));
    }

    [Fact]
    public void Repeating_the_same_direction_with_no_cat_costs_nothing()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.StartMoving();
        scene.RunSeconds(1.5f);
        // A turn of no angle with no cats risks zero divided by zero. Repeating it for 30 frames
        // shows that no NaN gets into the pace or, through it, into the position.
        for (int i = 0; i < 30; i++)
        {
            body.SetDirection(Vector3.UnitZ);
            scene.Run(1);
        }

        Assert.Equal(1f, body.torqueSpeed);
        Assert.True(float.IsFinite(body.Transform.Position.Z));
    }

    [Fact]
    public void Direction_requests_wait_while_turning_is_not_allowed()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.canTurn = false;
        body.SetDirection(Vector3.UnitX);
        // The request is held back, not dropped: the old direction still reads here, and the new
        // one appears below without a second SetDirection and without a frame being run.
        Assert.Equal(Vector3.UnitZ, body.GetDirection());

        body.canTurn = true;
        Assert.Equal(Vector3.UnitX, body.GetDirection());
    }

    [Fact]
    public void A_frozen_body_keeps_its_flags_and_gets_the_current_pace_back()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.StartMoving();
        scene.RunSeconds(1.5f);
        body.Freeze();
        float z = body.Transform.Position.Z;
        scene.RunSeconds(0.5f);

        Assert.Equal(z, body.Transform.Position.Z, 1e-4f);
        Assert.True(body.IsMoving());
        // A speed set during the freeze must be remembered but not shown: the animator stays at 0
        // until Unfreeze, which then applies 1.6 and not the pace from before the freeze.
        body.SetSpeed(1.6f);
        Assert.Equal(0, body.animator!.Speed);

        body.Unfreeze();
        Assert.Equal(1.6f * body.torqueSpeed, body.animator.Speed, 1e-5f);
    }

    // A pad jump of height 4 goes up at sqrt(78.48) and lands after the asked distance.
    [Theory]
    [InlineData(4f, 12f)]
    [InlineData(6f, 15f)]
    [InlineData(2f, 5f)]
    public void A_pad_jump_flies_as_high_and_as_far_as_asked(float height, float distance)
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        scene.Run(2);
        body.Jump(height, distance);

        // Rising to a height h takes a speed of sqrt(2 * 9.81 * h), and the flight lasts 2 * vy /
        // 9.81. For height 4 and distance 12 that is about 8.86 up, 1.81 seconds in the air and
        // 6.64 forward.
        float vy = MathF.Sqrt(19.62f * height);
        Assert.Equal(vy, body.vy, 1e-4f);
        Assert.Equal(distance / (2 * vy / 9.81f), body.vz, 1e-4f);
        Assert.True(body.highJump && body.jumping);

        float top = 0;
        bool groundedWhileRising = true;
        // The condition doubles as a probe that samples the flight as it runs. Forward speed
        // falling to zero marks the landing, and five seconds is the limit.
        scene.Host.RunUntil(() =>
        {
            top = MathF.Max(top, body.Transform.Position.Y);
            // One fast-rising sample without ground clears the flag, so IsGrounded has to keep
            // answering true during the climb. Code that needs to know whether the body is in the
            // air can't rely on IsGrounded alone.
            if (body.vy > 0.5f && !body.IsGrounded()) groundedWhileRising = false;
            return body.vz == 0;
        }, 5f);

        Assert.True(groundedWhileRising);
        Assert.Equal(height, top, 0.15f);
        Assert.Equal(distance, body.Transform.Position.Z, 0.25f);
        Assert.False(body.jumping);
    }

    [Fact]
    public void A_pad_jump_does_nothing_when_the_body_may_not_move()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero, canMove: false).GetCharacter();
        // Jump must return without touching the speed or the flag, so both are read before any
        // frame runs.
        body.Jump(4f, 12f);

        Assert.Equal(0, body.vy);
        Assert.False(body.jumping);
    }

    // Landing hard rolls only when running.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hard_landing_rolls_only_while_running(bool moving, bool rolls)
    {
        var scene = new CharacterScene();
        var body = scene.Character(new Vector3(0, 2.5f, 0)).GetCharacter();
        if (moving) body.StartMoving();
        bool sawRoll = false;
        scene.Host.RunUntil(() =>
        {
            sawRoll |= body.IsRolling();
            // Being grounded is not enough to call it landed, so the body must also be at floor
            // height and the animator out of its AIR state.
            return body.IsGrounded() && body.Transform.Position.Y < 0.01f && body.animator!.CurrentStateName != CharacterGraph.AIR;
        }, 3f);
        // A roll may begin just after the landing is seen, so a little more time passes before the
        // last look.
        scene.RunSeconds(0.3f);
        sawRoll |= body.IsRolling();

        Assert.Equal(rolls, sawRoll);
    }

    [Fact]
    public void A_body_running_at_the_rim_stays_on_the_island()
    {
        var scene = new CharacterScene();
        // The start is one unit inside the rim of radius 20, heading outwards, so two seconds of
        // running would carry an unchecked body well past the edge.
        var body = scene.Character(new Vector3(0, 0, 19), facing: new Vector3(0.2f, 0, 1)).GetCharacter();
        body.StartMoving();
        scene.RunSeconds(2f);

        var p = body.Transform.Position;
        Assert.True(p.X * p.X + p.Z * p.Z <= 20 * 20 + 1e-3f);
        Assert.True(p.Y >= 0);
    }

    // The player's pad jump raises the camera to its bump framing; landing brings it back with a shake.
    [Fact]
    public void The_players_pad_jump_bumps_the_camera_until_landing()
    {
        var scene = new CharacterScene();
        var camera = GameCameraBuilder.Build();
        camera.SetState(GameCamera.State.Playing);
        var me = scene.Character(Vector3.Zero, isMe: true).GetCharacter();
        scene.Run(2);
        me.Jump(4f, 12f);
        // No frame runs between the jump and this check, so the jump itself has to switch the
        // camera.
        Assert.Equal(GameCamera.State.Bump, camera.GetState());

        Assert.True(scene.Host.RunUntil(() => me.vz == 0, 5f));
        Assert.Equal(GameCamera.State.Playing, camera.GetState());
        // An amplitude above zero is the landing shake, still under way on the frame that ends the
        // flight.
        Assert.True(camera.amplitude > 0);
    }
}
