/*
 * Plays a match to a loss in narrow windows and checks that the result title, the leaderboard and
 * the claim group stay within the window's width. The test waits for the finish page's gem step
 * before it measures them. Span turns an element's corners into pixels through the canvas it sits
 * in. Only the horizontal extent is checked.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Leaderboard;
using Xunit;

namespace Tailchase.Tests.Ui;

public class FinishPageLayoutTests
{
    /// <summary>The element's corners on the screen, pixels.</summary>
    private static (float minX, float maxX) Span(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        UiGeometry.Corners(rt, corners);
        var canvas = rt.SceneObject.GetComponentInParent<Canvas>()!;
        // Starting from the opposite extremes lets the first corner set both ends, and taking all
        // four corners keeps the result right for a rotated element.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            float x = canvas.UnitsToPixels(c).X;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(360, 1000)]
    [InlineData(300, 1170)]
    public void The_result_title_leaderboard_and_claim_stay_inside_narrow_windows(int width, int height)
    {
        using var g = new Flow.GameFixture(width: width, height: height);
        Assert.True(g.Boot());
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 6));
        Controller.Loses();
        var page = FinishPage.i!;
        Assert.True(g.Host.RunUntil(() => page.stage == FinishPage.Stage.Gems && page.noThanksGroup!.Interactable, 40));
        g.Host.RunSeconds(0.6f);
        var parts = new[]
        {
            page.titleText!.GetComponent<RectTransform>()!,
            LeaderboardUI.i!.GetComponent<RectTransform>()!,
            page.continueGroup!.GetComponent<RectTransform>()!,
        };
        foreach (var rt in parts)
        {
            var (min, max) = Span(rt);
            // Half a pixel is allowed on either side for rounding in the conversion from canvas
            // units.
            Assert.True(min >= -0.5f && max <= width + 0.5f, $"{rt.Name} spans {min:0}..{max:0} px of {width}");
        }
    }
}
