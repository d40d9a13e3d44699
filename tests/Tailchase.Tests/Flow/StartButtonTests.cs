/*
 * Taps the start controls of the menu on a headless host and checks when they show, when they take
 * a press and what the press changes. ChooseSide writes the flag file and has to run before the
 * GameFixture, because the flag is read once per run and decides which buttons appear. SUPER_BONUS
 * and chosenMouse are static, so tests set them beforehand to make the effect of a press visible.
 * Dispose clears the static file path as well as the folder.
 */
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Flow;

public class StartButtonTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tailchase-flags-").FullName;

    public void Dispose()
    {
        DVR.SetOverridesFile(null);
        Directory.Delete(dir, true);
    }

    private void ChooseSide(bool on)
    {
        string path = Path.Combine(dir, DVR.OVERRIDES_FILE_NAME);
        File.WriteAllText(path, $"{{ \"B_AB_TEST_CHOOSE_SIDE\": {(on ? "true" : "false")} }}");
        DVR.SetOverridesFile(path);
    }

    private static List<ChooseSideButton> SideButtons(GameFixture g)
    {
        var found = new List<ChooseSideButton>();
        g.World.FindComponents(found);
        return found;
    }

    [Fact]
    public void The_start_button_pops_in_a_moment_after_the_menu_opens_and_hides_when_the_lobby_opens()
    {
        ChooseSide(false);
        using var g = new GameFixture();
        float maxScale = 0;
        Assert.True(g.Boot());
        var button = StartButton.i!;
        // The show delay is not over yet, so the scale must still be exactly 0.
        g.Host.RunSeconds(0.55f);
        Assert.Equal(0f, button.Transform.LocalScale.X);

        Assert.True(g.Host.RunUntil(() =>
        {
            // Keeps the largest scale seen, since the button overshoots 1 and then settles on it.
            // The largest scale also guards the end of the wait: before the animation starts it is
            // not running either, and the wait would stop at once.
            maxScale = Math.Max(maxScale, button.Transform.LocalScale.X);
            return !button.showAnim.IsRunning && maxScale > 0;
        }, 1.5f));
        Assert.True(maxScale > 1.05f);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Equal(1f, button.canvasGroup!.Alpha);
        Assert.All(SideButtons(g), b => Assert.Equal(0f, b.Transform.LocalScale.X));

        var spy = HapticSpy.Install();
        // Set on purpose, so that the check below shows the plain start clearing it.
        Parameters.SUPER_BONUS = true;
        g.PressStart();

        Assert.False(Parameters.SUPER_BONUS);
        Assert.Equal(new[] { "Selection" }, spy.Played);
        Assert.Contains(":WaitingForPlayers", g.Events);
        // After a press the button is hidden through its group's alpha, not its scale, so scale
        // alone does not tell whether it can be used.
        Assert.Equal(0f, button.canvasGroup.Alpha);
        Assert.False(button.canvasGroup.Interactable);
    }

    [Fact]
    public void With_the_choose_side_test_on_only_the_side_buttons_show_and_a_press_records_the_side()
    {
        ChooseSide(true);
        using var g = new GameFixture();
        Assert.True(g.Boot());
        g.Host.RunSeconds(1.5f);

        Assert.Equal(0f, StartButton.i!.Transform.LocalScale.X);
        var sides = SideButtons(g);
        Assert.Equal(2, sides.Count);
        Assert.All(sides, b => Assert.Equal(1f, b.Transform.LocalScale.X));

        var cat = sides.Single(b => !b.targetSideIsMouse);
        // Starts on the opposite side, so false afterwards can come only from the tap on the cat
        // button.
        ChooseSideButton.chosenMouse = true;
        g.Host.Tap(GameFixture.PixelsOf(cat.rectTransform!));

        Assert.False(ChooseSideButton.chosenMouse);
        Assert.True(Controller.InGame());
        Assert.All(sides, b => Assert.Equal(0f, b.canvasGroup!.Alpha));
    }

    [Fact]
    public void A_press_before_the_button_has_popped_in_does_nothing()
    {
        ChooseSide(false);
        using var g = new GameFixture();
        Assert.True(g.Boot());
        g.PressStart();
        // The button's pop-in begins within this second, so an early press that was kept and acted
        // on later would show up too.
        g.Host.RunSeconds(1);
        Assert.DoesNotContain(":WaitingForPlayers", g.Events);
    }

    [Fact]
    public void The_buttons_sit_near_the_bottom_of_the_portrait_screen()
    {
        using var g = new GameFixture();
        Assert.True(g.Boot());
        var p = GameFixture.PixelsOf(StartButton.i!.rectTransform!);
        // Y counts upwards from the bottom edge, so the button's centre lies 10 to 25 percent of
        // the height above it.
        Assert.InRange(p.X, Screen.Width * 0.45f, Screen.Width * 0.55f);
        Assert.InRange(p.Y, Screen.Height * 0.1f, Screen.Height * 0.25f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_autoplay_the_shown_start_control_presses_itself_and_plays_the_mouse(bool chooseSide)
    {
        ChooseSide(chooseSide);
        using var g = new GameFixture(autoplay: true);
        Assert.True(g.Boot());
        // Set before the automatic press: the plain start leaves this false, while the chosen side
        // button writes true.
        ChooseSideButton.chosenMouse = false;

        Assert.True(g.Host.RunUntil(Controller.InGame, 1.5f));
        // The seeded player takes either the plain start or, now and then, the start with a bonus (free the first time).
        float plain = StartButton.SHOW_DELAY + StartButton.AUTOPLAY_PRESS_DELAY;
        float bonus = StartWithBonusButton.SHOW_DELAY + StartWithBonusButton.AUTOPLAY_PRESS_DELAY;
        // The pattern always matches and just reads the time once for both comparisons.
        Assert.True(Time.Now is var t && (Near(t, plain) || Near(t, bonus)), $"started at {Time.Now} s");
        Assert.Single(g.Events, e => e == ":WaitingForPlayers");
        Assert.Equal(chooseSide, ChooseSideButton.chosenMouse);
    }

    /// <summary>
    /// Never early, and at most 0.1 s late, which is six frames at 60 a second.
    /// </summary>
    private static bool Near(float t, float moment) => t >= moment && t <= moment + 0.1f;
}
