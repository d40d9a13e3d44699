/*
 * Checks that bots wear distinct names and return them when they leave. Bot.takenNames is the
 * shared set behind this: a bot adds its chosenName on spawning and Kill removes it. The player's
 * name is not in that set, so it has to be avoided separately, which is why the redraw test covers
 * both sources.
 */
using System.Numerics;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Names;
using Xunit;

namespace Tailchase.Tests.Characters.Bots;

public sealed class NameTests
{
    [Fact]
    public void A_full_lobby_of_bots_wears_distinct_names_that_are_not_the_players()
    {
        using var s = new BotScene();
        s.Lobby();
        var names = new HashSet<string>();
        for (int k = 0; k < 19; k++)
        {
            var bot = s.Bot(new Vector3(k - 9, 0, 5), Side.Mouse);
            Assert.True(names.Add(bot.chosenName), $"{bot.chosenName} given twice");
            Assert.Equal(bot.chosenName, bot.GetCharacter().GetName()!.GetText());
        }
        Assert.DoesNotContain(s.Player!.GetName()!.GetText(), names);
        // Set equality also shows that no name is left over from bots outside this lobby.
        Assert.Equal(names, Bot.takenNames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_already_worn_is_drawn_again(bool wornByThePlayer)
    {
        using var s = new BotScene();
        s.Lobby();
        // The name the generator would give next.
        Rand.Source.Reseed(41);
        string next = PlayerNameGenerator.Generate();
        if (wornByThePlayer) s.Player!.GetName()!.SetText(next);
        else Bot.takenNames.Add(next);

        // Reseeding with the same number rewinds the generator, so the bot's first draw would be
        // the name just reserved. Without it the bot would probably get another name anyway and
        // the test would prove nothing.
        Rand.Source.Reseed(41);
        var bot = s.Bot(Vector3.Zero, Side.Mouse);

        Assert.NotEqual(next, bot.chosenName);
    }

    [Fact]
    public void A_bot_back_in_its_pool_gives_its_name_back()
    {
        using var s = new BotScene();
        s.Lobby();
        var bot = s.Bot(Vector3.Zero, Side.Mouse);
        string name = bot.chosenName;

        bot.Kill();

        Assert.DoesNotContain(name, Bot.takenNames);
        Assert.DoesNotContain(bot, Bot.IterBots());
        Assert.False(bot.SceneObject.ActiveSelf);
        Assert.False(CatMouseCharacter.IterMouses().Contains(bot.GetCharacter()));
    }
}
