/*
 * Checks knocks, plunges, hand poses, emotions and vibrations on a character body. A test places a
 * character in a CharacterScene, calls one of the body's methods directly and runs the world for
 * set times, chosen to fall just before and just after a change is due. Knocked and Plunge share
 * the knocked state: they lock turning, set the animator's knock direction and are followed by a
 * spell of immunity. CanBeKnocked reports whether a knock is due to be accepted, while Knocked
 * itself does not consult it, so a caller has to ask first.
 */
using System.Numerics;
using Tailchase.Engine.Animation;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Services;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public sealed class BodyKnockTests
{
    [Fact]
    public void A_knock_flies_the_body_then_holds_it_and_gives_one_second_of_immunity()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        // The wait is longer than the one second of immunity, so the test begins with a body that
        // can be knocked.
        scene.RunSeconds(1.2f);
        Assert.True(body.CanBeKnocked());

        body.Knocked(true, 0.8f);
        Assert.True(body.IsKnocked());
        Assert.False(body.canTurn);
        // The knock throws the body up at 4 and backwards at 2, and the animator's direction of -1
        // matches the backward flight.
        Assert.Equal(4f, body.vy);
        Assert.Equal(-2f, body.vz);
        Assert.Equal(-1, body.animator!.GetInteger(CharacterGraph.KNOCKED_DIRECTION));
        Assert.False(body.CanBeKnocked());

        // Just past the 0.8 s given, so the body has got up, but its immunity has barely begun.
        scene.RunSeconds(0.82f);
        Assert.False(body.IsKnocked());
        Assert.True(body.canTurn);
        Assert.Equal(0, body.animator.GetInteger(CharacterGraph.KNOCKED_DIRECTION));
        Assert.True(body.Transform.Position.Z < -0.5f);

        // Immune for a second after getting up.
        Assert.False(body.CanBeKnocked());
        // Immunity runs from 0.8 s to 1.8 s after the knock. This check comes at 1.77 s and the
        // last one at 1.87 s.
        scene.RunSeconds(0.95f);
        Assert.False(body.CanBeKnocked());
        scene.RunSeconds(0.1f);
        Assert.True(body.CanBeKnocked());
    }

    [Fact]
    public void A_negative_duration_uses_the_roles_knock_duration()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.SetKnockDuration(1.25f);
        // A negative duration selects the value from SetKnockDuration, 1.25 s, and the checks at
        // 1.2 s and 1.3 s lie on either side of it.
        body.Knocked(false, -1);
        scene.RunSeconds(1.2f);
        Assert.True(body.IsKnocked());
        scene.RunSeconds(0.1f);
        Assert.False(body.IsKnocked());
    }

    [Fact]
    public void A_second_knock_restarts_the_time_down()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        body.Knocked(false, 1f);
        scene.RunSeconds(0.6f);
        // The second knock lands while the first still holds, and it counts from its own start:
        // 0.6 + 1 = 1.6 s. At 1.2 s the first would have run out, and at 1.7 s the second has too.
        body.Knocked(false, 1f);
        scene.RunSeconds(0.6f);

        Assert.True(body.IsKnocked());
        scene.RunSeconds(0.5f);
        Assert.False(body.IsKnocked());
    }

    [Fact]
    public void A_knock_during_a_climb_ends_the_climb_but_not_the_knock()
    {
        var scene = new CharacterScene();
        scene.Standing(0, 2.5f, 4, 2, 1.44f);
        var body = scene.Character(new Vector3(0, 0, 0.5f)).GetCharacter();
        body.StartMoving();
        Assert.True(scene.Host.RunUntil(() => body.GetAction() == CharacterGraph.CLIMB, 2f));
        // This lets the climb get properly under way, with its block ignored and turning locked,
        // before the knock breaks in.
        scene.RunSeconds(0.2f);
        body.Knocked(true, 1f);
        scene.Run(6);

        Assert.False(body.InAction());
        Assert.True(body.IsKnocked());
        // Climb and knock both lock turning. The end of the climb must not unlock it, since the
        // knock still needs the lock, but it must still give the climbed block's collider back.
        Assert.False(body.canTurn);
        Assert.Null(body.physicsBody!.IgnoredCollider);
    }

    [Fact]
    public void Nothing_knocks_a_body_whose_knocks_are_switched_off()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        // This field is a lasting switch that Knocked obeys, unlike the timed immunity. With it
        // off, the call does not even give the body its upward speed.
        body.canBeKnocked = false;
        body.Knocked(true, 1f);

        Assert.False(body.IsKnocked());
        Assert.Equal(0, body.vy);
    }

    [Fact]
    public void A_plunge_dives_ahead_lands_and_gets_up_a_second_later()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero, Side.Cat).GetCharacter();
        scene.RunSeconds(1.2f);
        body.Plunge();
        Assert.True(body.IsPlunging() && body.IsKnocked());
        // A plunge goes forwards at 10, with direction 1 where a backward knock has -1.
        Assert.Equal(10f, body.vz);
        Assert.Equal(1, body.animator!.GetInteger(CharacterGraph.KNOCKED_DIRECTION));

        // The dive ends first and the knock outlasts it. From here the body lies for one second:
        // still down after 0.9 s, up after 1.05 s.
        Assert.True(scene.Host.RunUntil(() => !body.IsPlunging(), 1.6f));
        Assert.True(body.IsKnocked());
        Assert.Equal(0, body.animator.GetInteger(CharacterGraph.KNOCKED_DIRECTION));
        Assert.True(body.Transform.Position.Z > 3f);

        scene.RunSeconds(0.9f);
        Assert.True(body.IsKnocked());
        scene.RunSeconds(0.15f);
        Assert.False(body.IsKnocked());
        Assert.True(body.canTurn);
        // Getting up from a plunge brings the same immunity as getting up from a knock.
        Assert.False(body.CanBeKnocked());
    }

    [Fact]
    public void Disabling_a_knocked_body_leaves_it_able_to_run_when_enabled_again()
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero);
        var body = c.GetCharacter();
        body.Knocked(true, 1f);
        body.Enabled = false;
        // While disabled the body is kinematic, so physics does not move it. Enabling must undo
        // this and also clear the interrupted knock, or turning would stay locked.
        Assert.True(body.physicsBody!.IsKinematic);
        body.Enabled = true;

        Assert.False(body.IsKnocked());
        Assert.True(body.canTurn);
        Assert.False(body.physicsBody.IsKinematic);
    }

    // Balance on a thin wall: both hands reach sideways; a raised hand reaches forward and up.
    [Fact]
    public void The_hand_pose_blends_in_on_tight_ground_and_for_a_raised_hand()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        var anim = body.animator!;
        body.RaiseHand(true);
        scene.RunSeconds(1f);
        Assert.True(body.weight > 0.95f);
        Assert.True(anim.GetHandGoalWeight(HandGoal.Right) > 0.95f);
        // Raising a hand uses the right one only. The left goal keeps a weight of exactly 0, not
        // merely a small one.
        Assert.Equal(0, anim.GetHandGoalWeight(HandGoal.Left));
        // The body stands at the origin, so the goal's world position can be compared directly
        // with its offset from the body: to the side, up and ahead.
        CharacterScene.AssertNear(new Vector3(0.32f, 0.5f, 0.4f), anim.GetHandGoalPosition(HandGoal.Right), 1e-3f);

        body.RaiseHand(false);
        // The pose fades out over time instead of dropping at once, so the weight is read after
        // 0.6 s.
        scene.RunSeconds(0.6f);
        Assert.True(body.weight < 0.01f);
    }

    [Fact]
    public void Dancing_and_sulking_set_their_animator_values_and_stop_together()
    {
        var scene = new CharacterScene();
        var body = scene.Character(Vector3.Zero).GetCharacter();
        var anim = body.animator!;
        body.Dance();
        Assert.True(body.isEmotion);
        float index = anim.GetFloat(CharacterGraph.DANCE_INDEX);
        // The dance is one of five, spaced 0.25 apart, and any of them is accepted.
        Assert.Contains(index, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f });
        scene.RunSeconds(0.5f);
        // The comparison is by prefix, so any state whose name begins with the dance name passes.
        // Half a second gives the animator time to finish its fade.
        Assert.StartsWith(CharacterGraph.DANCE, anim.CurrentStateName);

        body.StopEmotion();
        scene.RunSeconds(0.5f);
        Assert.False(body.isEmotion);
        Assert.Equal(CharacterGraph.RUNNING, anim.CurrentStateName);

        body.GetAngry();
        scene.RunSeconds(0.5f);
        Assert.StartsWith(CharacterGraph.SULK, anim.CurrentStateName);
        Assert.Contains(anim.GetFloat(CharacterGraph.DISSAPOINT_INDEX), new[] { 0f, 1f });
    }

    // Animation vibrations reach the player's body only while playing, and the blended kind waits 0.2 s.
    [Fact]
    public void Animation_vibrations_are_for_the_player_while_playing_and_are_paced()
    {
        var scene = new CharacterScene();
        // The spy takes the place of the shared Haptic service, which would outlast this test, so
        // the finally block must put a service back even when a check fails.
        var spy = HapticSpy.Install();
        try
        {
            var me = scene.Character(Vector3.Zero, isMe: true).GetCharacter();
            var bot = scene.Character(new Vector3(3, 0, 0)).GetCharacter();
            me.AnimationVibration(1);
            // The level has not started, so even the player's own vibration is held back.
            Assert.Empty(spy.Played);

            Krill.Neuron.LevelStarted();
            bot.AnimationVibration(1);
            Assert.Empty(spy.Played);
            me.AnimationVibration(1);
            scene.RunSeconds(0.1f);
            // Only 0.1 s after the first vibration, this one falls within the 0.2 s wait and is
            // dropped, not queued.
            me.AnimationVibration(2);
            Assert.Single(spy.Played);
            // The kind without blending skips the wait and plays at once.
            me.AnimationVibrationNoBlend(3);
            Assert.Equal(2, spy.Played.Count);
            // After another 0.25 s the wait is over, whichever of the two earlier vibrations it is
            // counted from.
            scene.RunSeconds(0.25f);
            me.AnimationVibration(0);
            Assert.Equal(3, spy.Played.Count);
        }
        finally
        {
            Haptic.Service = new LoggedHaptics();
        }
    }
}
