/*
 * Plays a whole hunt among bots through BotScene, with no steering or contact called by hand.
 * Frames run until the cat count passes its starting two, then the test checks that the caught
 * mouse changed registry and tag. It ends by waiting out the pause and checking that the new cat
 * moves.
 */
using System.Numerics;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Xunit;

namespace Tailchase.Tests.Characters.Bots;

public sealed class CatchTests
{
    [Fact]
    public void Bot_cats_run_down_bot_mice_which_turn_into_cats_and_join_the_hunt()
    {
        using var s = new BotScene();
        s.Lobby();
        // A full match: the player and seventeen bot mice, two cats.
        s.PlacePlayer(new Vector3(0, 0, -17));
        // Contact rules leave an invisible mouse alone, so the first catch must be a bot's and the
        // search below finds a victim.
        s.Player!.isInvisible = true;
        var mice = new List<Bot>();
        for (int k = 0; k < 17; k++)
        {
            float a = MathF.Tau * k / 17;
            mice.Add(s.Bot(new Vector3(MathF.Cos(a) * 8, 0, MathF.Sin(a) * 8), Side.Mouse, new Vector3(MathF.Cos(a), 0, MathF.Sin(a))));
        }
        s.Bot(new Vector3(-1, 0, 0), Side.Cat);
        s.Bot(new Vector3(1, 0, 0), Side.Cat);
        s.Play();

        bool caught = s.Host.RunUntil(() => CatMouseCharacter.GetCatCount() > 2, 30f);

        Assert.True(caught, "no mouse was caught in 30 s");
        var victim = mice.Find(m => m.GetCharacter().GetSide() == Side.Cat)!;
        Assert.Equal("Cat", victim.GetCharacter().SceneObject.Tag);
        Assert.False(CatMouseCharacter.IterMouses().Contains(victim.GetCharacter()));
        // After one catch there are 3 cats: 17 - 1 = 16 bot mice remain, and the mouse count is 17
        // with the player.
        Assert.Equal(17 - (CatMouseCharacter.GetCatCount() - 2), CatMouseCharacter.GetMouseCount() - 1);
        // The new cat waits out its pause, then hunts with the others.
        Assert.True(victim.cat.conversionTime > Time.Now);
        s.RunSeconds(Bot.CONVERSION_PAUSE + 0.1f);
        Assert.True(victim.cat.directionWasFed);
        Assert.True(victim.GetCharacter().GetCharacter().IsMoving());
    }
}
