using Krill;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Characters.Lobby;

public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_presses_start_plays_the_players_character_like_a_bot_and_goes_round_again()
    {
        using var g = new GameFixture(autoplay: true, debug: true, seed: 12);
        Assert.True(g.Boot());
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 10), "start was not pressed by itself");
        var player = MyInput.GetCharacter()!;
        var body = player.GetCharacter();
        var start = player.Transform.Position;

        Assert.True(g.Host.RunUntil(() => CatMouseCharacter.GetCatCount() > 2, 40), "no mouse was caught");
        Assert.True(body.IsMoving());
        Assert.True(Mathx.SqrHorizontalDistance(start, player.Transform.Position) > 4);

        // The match ends (the debug key stands in for the clock's decision here), then the next one starts.
        g.Host.PressKey(Key.P);
        g.Host.RunFrames(2);
        Assert.Contains(":LevelEnded(True)", g.Events);
        // The autoplayed player goes through the result pages on its own.
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 60), "the next match did not start");
        Assert.Equal(2, g.Events.FindAll(e => e == ":LevelStarted").Count);
        Assert.Equal(19, Bot.IterBots().Count);
    }
}
