/*
 * Checks how the player's gem count in a match reacts to gameplay events. Each case brings the
 * counter to a start value, raises one event with the player and a bot in the roles it needs, and
 * compares both the count and the text shown.
 */
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Ui.Hud;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class InGameCoinCounterTests
{
    /// <summary>
    /// Being caught costs two gems but stops at zero, so 5 becomes 3 and 1 becomes 0. A catch by
    /// the player's cat adds two, a pick-up or a theft moves one.
    /// </summary>
    [Theory]
    [InlineData("picked", 0, 1)]
    [InlineData("picked by a bot", 3, 3)]
    [InlineData("caught", 1, 0)]
    [InlineData("caught", 0, 0)]
    [InlineData("caught", 5, 3)]
    [InlineData("caught by the player's cat", 4, 6)]
    [InlineData("another's catch", 4, 4)]
    [InlineData("stolen by the player", 2, 3)]
    [InlineData("stolen from the player", 2, 1)]
    [InlineData("stolen from the player", 0, 0)]
    public void The_match_gems_move_with_what_happens_to_the_player(string what, int before, int after)
    {
        using var m = new MatchFixture();
        m.StartMatch();
        var counter = InGameCoinCounter.i!;
        // Emptied first, so the start value does not depend on what the match put in.
        counter.Decrement(counter.GetCount());
        counter.Increment(before);
        var me = MyInput.GetCharacter()!;
        var bot = Bot.IterBots()[0].GetCharacter();
        var situation = default(Situation);
        // A name without a case raises nothing, so a misspelt one fails only where before and
        // after differ.
        switch (what)
        {
            case "picked": GameplayEvents.GemPickedUp.Raise(new GemPickedUp(me, true, situation)); break;
            case "picked by a bot": GameplayEvents.GemPickedUp.Raise(new GemPickedUp(bot, false, situation)); break;
            case "caught": GameplayEvents.Catch.Raise(new Catch(bot, me, "b", "me", 10, false, true, false, false, situation)); break;
            case "caught by the player's cat": GameplayEvents.Catch.Raise(new Catch(me, bot, "me", "b", 10, true, false, false, false, situation)); break;
            case "another's catch": GameplayEvents.Catch.Raise(new Catch(bot, bot, "b", "c", 10, false, false, false, false, situation)); break;
            case "stolen by the player": GameplayEvents.GemStolen.Raise(new GemStolen(me, bot)); break;
            case "stolen from the player": GameplayEvents.GemStolen.Raise(new GemStolen(bot, me)); break;
        }
        Assert.Equal(after, counter.GetCount());
        Assert.Equal(after.ToString(), counter.text!.Value);
    }
}
