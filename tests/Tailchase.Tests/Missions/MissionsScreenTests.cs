/*
 * Drives the missions popup, its cards and the menu button in a running game, by direct calls and
 * by taps on the screen's pixels. InMenu builds the game and waits for the menu; Finish puts a
 * finished mission on a card, so that no match has to be played for it. The screen, the panel and
 * the button are reached through static instances, so a fixture has to be built before they are
 * read. Fades and pops need game time, which is why the tests run the host for a while between an
 * action and its checks.
 */
using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Progression;
using Tailchase.Game.Missions;
using Tailchase.Game.Ui.Missions;
using Tailchase.Tests.Flow;
using Tailchase.Tests.MatchFlow;
using Xunit;
using static Tailchase.Game.Missions.Mission;
using Type = Tailchase.Game.Missions.Mission.Type;

namespace Tailchase.Tests.Missions;

/// <summary>The missions popup, its cards and the menu button in the real menu.</summary>
public class MissionsScreenTests
{
    /// <summary>
    /// Puts a mission on the card whose value and best equal its last constructor argument, 1, so
    /// it counts as finished and not yet claimed. The field is written directly, so the screen has
    /// to be told through CardChanged.
    /// </summary>
    private static void Finish(MissionCard card, int reward)
    {
        card.mission = new Mission("Done", reward, Type.Gem, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1) { value = 1, best = 1 };
        MissionsScreen.i!.CardChanged(card);
    }

    /// <summary>
    /// Throws when the menu never comes, so a broken start is not mistaken for a failure of the
    /// popup. The caller owns the fixture and disposes it. The defaults, season 2 and phase 1, are
    /// past the first level, where the menu button stays hidden.
    /// </summary>
    private static MatchFixture InMenu(int season = 2, int phase = 1)
    {
        var m = new MatchFixture(season, phase);
        if (!m.Game.WaitForStartButton()) throw new InvalidOperationException("no menu");
        return m;
    }

    [Fact]
    public void Two_finished_missions_are_claimed_from_the_panel_which_then_offers_new_missions()
    {
        using var m = InMenu();
        var cards = MissionsPanel.i!.missions;
        Finish(cards[0], 10);
        Finish(cards[1], 16);
        var screen = MissionsScreen.i!;
        MenuMissionsButton.i!.Press();
        m.Host.RunSeconds(1);
        Assert.True(screen.IsShowing);
        // The plain claim is the sum of both finished cards, 10 + 16 = 26, and the second button
        // offers it eight times over, 26 x 8 = 208.
        Assert.Equal(("CLAIM 26", "208", "CLAIM x8"), (screen.collectText!.Value, screen.collectRVCountText!.Value, screen.collectRVText!.Value));
        Assert.Equal((1f, 0f), (screen.collectGroup!.Alpha, screen.newMissionsGroup!.Alpha));
        // The finished, unclaimed cards shine; the card in progress does not.
        Assert.Equal((true, true, false), (screen.missions[0].ShineIsPlaying, screen.missions[1].ShineIsPlaying, screen.missions[2].ShineIsPlaying));
        Assert.Equal(MissionUI.GREEN_COLOR, screen.missions[0].background!.Color);
        Assert.Equal(MissionUI.GREY_COLOR, screen.missions[2].background!.Color);

        GemCounter.Load();
        int before = GemCounter.GetCount();
        m.Host.Tap(GameFixture.PixelsOf(screen.collectButton!.SceneObject.GetComponent<Tailchase.Engine.UI.RectTransform>()!));
        // The count and the swap of the two groups are checked 0.2 s after the tap, so both have
        // to be complete by then.
        m.Host.RunSeconds(0.2f);
        Assert.Equal(before + 26, GemCounter.GetCount());
        Assert.Equal((0f, 1f), (screen.collectGroup.Alpha, screen.newMissionsGroup.Alpha));
        var claimed = screen.missions[0];
        // A claimed card stays green but trades its gem for the check mark and stops shining.
        Assert.Equal((true, false, false, MissionUI.GREEN_COLOR), (claimed.check!.Enabled, claimed.gem!.Enabled, claimed.ShineIsPlaying, claimed.background!.Color));

        m.Host.Tap(GameFixture.PixelsOf(screen.closeButton!.SceneObject.GetComponent<Tailchase.Engine.UI.RectTransform>()!));
        m.Host.RunSeconds(1.5f);
        Assert.False(screen.IsShowing);
        Assert.Equal(0f, screen.panel!.Alpha);
    }

    [Fact]
    public void The_panel_opens_by_itself_only_for_the_first_mission_ever_finished()
    {
        using var m = InMenu();
        var cards = MissionsPanel.i!.missions;
        m.StartMatch();
        // An amount of 5 in one event is enough to finish the first card here, which the next
        // check confirms before the match is ended.
        MissionsPanel.Deliver(new Event(Type.Gem, Currency.Unit, Mission.Situation.Any, 5));
        Assert.True(cards[0].justFinished);
        Tailchase.Game.Flow.InGameChrono.i!.ForceGameEnd();
        Assert.True(m.Game.PassResultPages());
        Assert.True(m.Host.RunUntil(() => MissionsScreen.i!.IsShowing, 8));
        // The panel is closed by hand, so that finding it open later could only mean that it
        // opened a second time.
        MissionsScreen.i!.Hide();

        // Another first finish later: the menu comes back without the panel.
        m.StartMatch();
        MissionsPanel.Deliver(new Event(Type.Bonus, Currency.Unit, Mission.Situation.Any, 5));
        Assert.True(cards[1].justFinished);
        Tailchase.Game.Flow.InGameChrono.i!.ForceGameEnd();
        Assert.True(m.Game.PassResultPages());
        Assert.True(m.Game.WaitForStartButton(8));
        // The extra second gives the panel time to open; checked at once, its absence would prove
        // little.
        m.Host.RunSeconds(1);
        Assert.False(MissionsScreen.i!.IsShowing);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(4, 3, true)]
    public void The_menu_button_pops_in_with_its_pin_except_in_the_first_level(int season, int phase, bool shown)
    {
        using var m = InMenu(season, phase);
        m.Host.RunSeconds(1);
        var button = MenuMissionsButton.i!;
        Assert.Equal(shown, button.canvasGroup!.Interactable);
        // Full size, pulsing while the pin shows.
        Assert.InRange(button.Transform.LocalScale.X, shown ? 1f : 0f, shown ? 1.1f : 0f);
        // The pin is on even in the first level, where the button itself is scaled to zero and
        // cannot be pressed.
        Assert.True(button.PinShown);
        if (!shown) return;
        button.Press();
        m.Host.Step();
        Assert.False(button.PinShown);
        // The fallback is 1, so reading 0 proves that the press really stored the pin as seen.
        Assert.Equal(0, m.Game.World.Prefs.GetInt(MenuMissionsButton.NEW_PIN_SAVE_ID, 1));
    }

    /// <summary>
    /// Answers true for the side choice alone and hands back the caller's default for other keys,
    /// so the rest of the game keeps its usual settings.
    /// </summary>
    private sealed class ChooseSideOn : Tailchase.Game.Services.IRemoteFlags
    {
        public bool Get(string key, bool defaultValue) => key == "B_AB_TEST_CHOOSE_SIDE" || defaultValue;
    }

    [Theory]
    [InlineData(false, 330f)]
    [InlineData(true, MenuMissionsButton.CHOOSE_SIDE_X)]
    public void The_menu_button_moves_aside_for_the_two_side_buttons(bool chooseSide, float x)
    {
        try
        {
            // The flags go in before the fixture is built, so the menu is laid out with them from
            // its first frame.
            if (chooseSide) Tailchase.Game.Flow.DVR.Service = new ChooseSideOn();
            // With the side buttons the plain start never shows: a second of menu is enough.
            using var m = new MatchFixture(2);
            m.Host.RunSeconds(1);
            Assert.Equal(chooseSide, Tailchase.Game.Flow.Parameters.CHOOSE_SIDE);
            Assert.Equal(x, MenuMissionsButton.i!.rectTransform!.AnchoredPosition.X);
        }
        finally
        {
            // DVR holds static state that outlives this test, so the clean-up sits in a finally
            // block and runs even when an assertion fails.
            Tailchase.Game.Flow.DVR.SetOverridesFile(null);
        }
    }

    /// <summary>
    /// At 0 the fill is hidden and the test ends before the colour is compared. The other rows sit
    /// at or near stops of the gradient.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "EA4D27")]
    [InlineData(0.2f, true, "FF9300")]
    [InlineData(0.33333f, true, "FFC000")]
    [InlineData(0.66666f, true, "7CFB10")]
    [InlineData(1f, true, "00E6FF")]
    public void The_buttons_gauge_takes_the_gradients_colour_of_its_fill(float completion, bool visible, string nearest)
    {
        using var m = InMenu();
        var button = MenuMissionsButton.i!;
        button.SetCompletion(completion);
        Assert.Equal(visible, button.fill!.Enabled);
        if (!visible) return;
        Assert.Equal(completion, button.fill.FillAmount, 4);
        var c = button.fill.Color;
        var want = Color.FromHex(nearest);
        // Adds up the differences of red, green and blue, each from 0 to 1, and allows 0.12 in
        // all, about 0.04 a channel. Exact equality would fail on interpolated floats; alpha is
        // left out.
        Assert.True(Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) < 0.12f, $"{c} is not near {nearest}");
    }
}
