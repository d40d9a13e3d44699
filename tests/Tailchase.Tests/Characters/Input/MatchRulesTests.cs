/*
 * Checks the rules that depend on how a match is going: the difficulty that rises for a last
 * mouse, the bot cat sent after a player nobody chases, and the reset between matches. The tests
 * add bots between Lobby and Play, then run game time and read the state held by MyInput and the
 * bots.
 */
using System.Numerics;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Input;

public sealed class MatchRulesTests
{
    /// <summary>
    /// For a last mouse the expected value is seconds / 60, capped at 1: 30 s gives 0.5, and 75 s
    /// still gives 1. With another mouse alive it stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, 60f, 1f)]
    [InlineData(true, 75f, 1f)]
    public void Difficulty_rises_over_a_minute_once_the_player_is_the_last_mouse(bool last, float seconds, float expected)
    {
        using var s = new BotScene();
        s.Lobby();
        if (!last) s.Bot(new Vector3(5, 0, 5), Side.Mouse);
        s.Play();
        s.Run(1);
        // A negative value means the player is not the last mouse, so the sign alone tells the two
        // cases apart.
        float since = MyInput.timeSinceLastAlive;
        Assert.Equal(last, since >= 0);

        s.RunSeconds(seconds);

        Assert.Equal(expected, MyInput.GetDifficulty(), 2);
        Assert.Equal(expected, Parameters.GetDifficulty(), 2);
    }

    /// <summary>
    /// 4.4 s and 4.6 s lie on either side of the limit. The 6 s row is well past it, but an
    /// invisible player gets no cat.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false, false)]
    [InlineData(4.6f, false, true)]
    [InlineData(6f, true, false)]
    public void A_player_unchased_for_four_and_a_half_seconds_gets_the_nearest_bot_cat_sent_after_it(float seconds, bool invisible, bool locked)
    {
        using var s = new BotScene();
        s.Lobby();
        var far = s.Bot(new Vector3(15, 0, 0), Side.Cat);
        var near = s.Bot(new Vector3(-6, 0, 0), Side.Cat);
        // Another mouse, so the player is not the last one (a last mouse does not stay invisible).
        var other = s.Bot(new Vector3(0, 0, 15), Side.Mouse);
        s.Play();
        // Frozen, the cats chase nobody by themselves.
        far.GetCharacter().GetCharacter().canMove = false;
        near.GetCharacter().GetCharacter().canMove = false;
        other.GetCharacter().GetCharacter().canMove = false;
        s.Player!.isInvisible = invisible;

        s.RunSeconds(seconds);

        Assert.Equal(locked, near.cat.lockedOnUser);
        Assert.False(far.cat.lockedOnUser);
        Assert.Equal(locked, s.Input.chasedBy.ContainsKey(near.GetCharacter()));
    }

    [Fact]
    public void Refresh_puts_the_player_back_for_a_new_match()
    {
        using var s = new BotScene();
        s.Lobby();
        // At 1.5 units the cat is close enough to start a chase within the half second below.
        var cat = s.Bot(new Vector3(0, 0, 1.5f), Side.Cat);
        s.Play();
        s.Host.Tap(new Vector2(270, 400));
        s.RunSeconds(0.5f);
        Assert.NotEmpty(s.Input.chasedBy);

        s.Refresh();

        var body = s.Player!.GetCharacter();
        Assert.False(body.IsMoving());
        Assert.False(s.Input.autoMovePressedOnce);
        Assert.False(s.Player.GetName()!.Enabled);
        Assert.False(s.Input.myCircle!.Enabled);
        Assert.Equal(-1, MyInput.timeSinceLastAlive);
        // Refresh need not empty the dictionary; entries may remain as long as both chase flags
        // are cleared.
        Assert.All(s.Input.chasedBy.Values, info => Assert.False(info.chased || info.chasedThisGame));

        // The name and the ring come back with the lobby event, not with Refresh itself.
        Krill.CustomEvents.WaitingForPlayers(1);
        Assert.True(s.Player.GetName()!.Enabled);
        Assert.True(s.Input.myCircle.Enabled);
    }
}
