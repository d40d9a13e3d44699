/*
 * Plays season-1 matches with the side-choice flag switched on and checks when each choice ends
 * the match. Start installs the flags, boots a MatchFixture, sets the chosen side and holds the
 * bots still; the tests then make catches by hand and read the last recorded event. A mouse player
 * loses on being caught, while a cat player wins once the mouse count reaches zero.
 */
using Krill;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Game.Ui.Menu;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

public class ChooseSideTests
{
    private sealed class ChooseSideOn : IRemoteFlags
    {
        /// <summary>
        /// Only the side-choice flag is forced on; other keys keep the default the caller passes.
        /// </summary>
        public bool Get(string key, bool defaultValue) => key == "B_AB_TEST_CHOOSE_SIDE" || defaultValue;
    }

    /// <summary>A season-1 match of the side-choice test, the player having picked a side.</summary>
    private static MatchFixture Start(bool choseMouse)
    {
        // Installed before the fixture boots the game, and the assertion on CHOOSE_SIDE confirms
        // that the flag took effect.
        DVR.Service = new ChooseSideOn();
        var m = new MatchFixture();
        Assert.True(Parameters.CHOOSE_SIDE);
        m.Host.RunSeconds(1);
        // Set before StartGame, so that the choice is in place when the sides are dealt.
        ChooseSideButton.chosenMouse = choseMouse;
        Controller.StartGame();
        Assert.True(m.Host.RunUntil(Neuron.IsPlaying, 6));
        foreach (var bot in Bot.IterBots()) bot.GetCharacter().GetCharacter().canMove = false;
        return m;
    }

    [Fact]
    public void A_player_who_chose_the_mouse_loses_as_soon_as_the_mouse_is_caught()
    {
        try
        {
            using var m = Start(choseMouse: true);
            var me = MyInput.GetCharacter()!;
            Assert.Equal(Side.Mouse, me.GetSide());
            m.Host.RunSeconds(2);
            me.Catched(CatMouseCharacter.IterCats()[0]);
            Assert.False(InGameChrono.i!.IsRunning);
            // The clock has already stopped on the catch itself, and the outcome is read after one
            // more step.
            m.Host.Step();
            Assert.Equal(":LevelEnded(False)", m.Events[^1]);
            // Mice are left: they are the winners of this game.
            m.Host.RunSeconds(2.2f);
            Assert.All(CatMouseCharacter.IterMouses().ToList(), c => Assert.True(c.GetCharacter().isEmotion));
        }
        finally
        {
            // Runs even when an assertion fails, and after the using declaration has disposed the
            // match.
            DVR.SetOverridesFile(null);
        }
    }

    [Fact]
    public void A_player_who_chose_the_cat_wins_when_no_mouse_is_left()
    {
        try
        {
            using var m = Start(choseMouse: false);
            var me = MyInput.GetCharacter()!;
            Assert.Equal(Side.Cat, me.GetSide());
            m.Host.RunSeconds(2);
            while (CatMouseCharacter.GetMouseCount() > 0) CatMouseCharacter.IterMouses()[0].Catched(me);
            m.Host.Step();
            Assert.Equal(":LevelEnded(True)", m.Events[^1]);
            // Under the test the season leaderboard is not shown.
            m.Host.RunSeconds(0.6f);
            Assert.False(LeaderboardUI.i!.IsShowing);
        }
        finally
        {
            DVR.SetOverridesFile(null);
        }
    }
}
