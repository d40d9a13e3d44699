/*
 * Plays two matches in one game and checks what MatchReport records of each. The first is ended
 * through the clock after three catches, the second is lost through the controller right after it
 * starts. The order matters, because frame measuring stays off for the whole first match and comes
 * on only while the second is being played.
 */
using Krill;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Reports;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

/// <summary>What the run report learns of each match, inside the game.</summary>
public class MatchReportTests
{
    [Fact]
    public void A_result_counts_the_mice_caught_and_frames_are_measured_from_the_second_match_on()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        // The first match warms everything up: none of its frames count.
        Assert.False(MatchReport.MeasuringFrame);

        var cat = CatMouseCharacter.IterCats()[0];
        var player = MyInput.GetCharacter()!;
        for (int k = 0; k < 3; k++)
        {
            // Spares the player's mouse, which must stay uncaught to earn the 20 stars and first
            // place expected below.
            var mice = CatMouseCharacter.IterMouses();
            (mice[0] == player ? mice[1] : mice[0]).Catched(cat);
        }
        m.Host.RunSeconds(1);
        InGameChrono.i!.ForceGameEnd();
        m.Host.Step();

        // Three catches, not counting the two cats that started as cats.
        var result = Assert.Single(MatchReport.Results);
        Assert.Equal((1, 1, true, "Mouse"), (result.Season, result.Phase, result.Won, result.PlayerSide));
        // Three caught and fifteen left account for the eighteen mice at the start.
        Assert.Equal((3, 15), (result.Catches, result.MiceLeft));
        Assert.Equal((20, 1), (result.PlayerStars, result.PlayerPlace));
        Assert.Equal((1, 0), (MatchReport.Wins, MatchReport.Losses));
        Assert.False(MatchReport.MeasuringFrame);

        Assert.True(m.Game.PassResultPages());
        Assert.False(MatchReport.MeasuringFrame);
        m.StartMatch();
        Assert.True(MatchReport.MeasuringFrame);
        Controller.Loses();
        m.Host.Step();
        Assert.False(MatchReport.MeasuringFrame);
        Assert.Equal(2, MatchReport.Results.Count);
        // The earlier win moved the phase from 1 to 2, and the catches start again from zero.
        Assert.Equal((1, 2, false, 0), (MatchReport.Results[1].Season, MatchReport.Results[1].Phase, MatchReport.Results[1].Won, MatchReport.Results[1].Catches));
    }
}
