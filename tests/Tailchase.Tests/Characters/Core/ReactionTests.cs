/*
 * Checks two kinds of reaction: the timed one at the end of a match and the player's record of a
 * cat's closest approach. DelayReactionToGameEnd stops the body at once, turns it to the camera
 * after about a second and starts the emotion later still, so the tests step time to either side
 * of those moments. StopEmotion must cancel the steps still waiting. ClosestChasingCatIsAt is
 * called directly with distances, with no cat needed.
 */
using System.Numerics;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Tests.Characters.Body;
using Xunit;

namespace Tailchase.Tests.Characters.Core;

public sealed class ReactionTests
{
    [Theory]
    [InlineData(true, CharacterGraph.DANCE)]
    [InlineData(false, CharacterGraph.SULK)]
    public void At_the_end_of_a_match_the_body_stops_turns_to_the_camera_then_dances_or_sulks(bool happy, string emotion)
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero, facing: Vector3.UnitX);
        var body = c.GetCharacter();
        body.StartMoving();
        scene.RunSeconds(0.5f);
        c.DelayReactionToGameEnd(happy);
        Assert.False(body.canMove);

        // The turn is due at 1 s: at 0.95 s the body still faces +x, and at 1.05 s it faces -z,
        // towards the camera, with no emotion yet.
        scene.RunSeconds(0.95f);
        Assert.Equal(Vector3.UnitX, body.GetDirection());
        scene.RunSeconds(0.1f);
        Assert.Equal(new Vector3(0, 0, -1), body.GetDirection());
        Assert.False(body.isEmotion);

        scene.RunSeconds(1.3f);
        Assert.True(body.isEmotion);
        // Only the start of the state name is compared, so a state whose name carries on after the
        // emotion's name also passes.
        Assert.StartsWith(emotion, body.animator!.CurrentStateName);
    }

    [Fact]
    public void Stopping_the_emotion_cancels_a_reaction_still_to_come()
    {
        var scene = new CharacterScene();
        var c = scene.Character(Vector3.Zero, facing: Vector3.UnitX);
        c.DelayReactionToGameEnd(true);
        scene.RunSeconds(0.5f);
        c.StopEmotion();
        // 2.5 s after the request, both the turn and the emotion would have happened, so an
        // unchanged facing proves that the whole sequence was cancelled.
        scene.RunSeconds(2f);

        Assert.Equal(Vector3.UnitX, c.GetCharacter().GetDirection());
        Assert.False(c.GetCharacter().isEmotion);
    }

    // The close call runs while a chasing cat is nearer than 2, keeping the smallest distance, and ends beyond.
    [Fact]
    public void The_players_mouse_keeps_the_closest_call_until_the_cat_is_2_away()
    {
        var scene = new CharacterScene();
        var me = scene.Character(Vector3.Zero, isMe: true);
        var bot = scene.Character(new Vector3(3, 0, 0));
        // Of 1.8, 0.5 and 1.2 the smallest is kept, so the later 1.2 does not overwrite 0.5. The
        // bot is given 0.3 and still holds infinity, as only the player's mouse records close
        // calls.
        foreach (float d in new[] { 1.8f, 0.5f, 1.2f }) me.ClosestChasingCatIsAt(d);
        bot.ClosestChasingCatIsAt(0.3f);
        Assert.Equal(0.5f, me.lastDistanceClose);
        Assert.Equal(float.PositiveInfinity, bot.lastDistanceClose);

        // Beyond 2 the call is over and the distance is stored as it is, so the old minimum of 0.5
        // does not carry into the next approach.
        me.ClosestChasingCatIsAt(2.5f);
        Assert.Equal(2.5f, me.lastDistanceClose);

        // A cat has no close calls: after the change of side the record is back at infinity and a
        // distance of 0.5 leaves it there.
        me.SetSide(Side.Cat);
        me.ClosestChasingCatIsAt(0.5f);
        Assert.Equal(float.PositiveInfinity, me.lastDistanceClose);
    }
}
