/*
 * Checks the menu from the outside, by booting a whole game in a GameFixture, stepping its host
 * and tapping where the controls stand on the screen. What the player would see is then read back
 * from the menu's own objects, which are reached through their static `i` fields once Boot has
 * returned. Because those fields, the audio volume and the engine's setup state are static, a
 * fixture is disposed before the next one is built. Saved values live in a MemoryPrefStore, which
 * can be handed to a second fixture to play a relaunch.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Sounds;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Menu;
using Tailchase.Tests.Flow;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Ui;

/// <summary>The menu around the game: the settings bar and its switches, the title, the name field, the white flash and the debug restart.</summary>
public class MenuTests
{
    /// <summary>
    /// Preferences as a player at this season would have them, to be passed in before Boot reads
    /// them. Season 0 is the tutorial.
    /// </summary>
    private static MemoryPrefStore Season(int season)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
        return prefs;
    }

    /// <summary>
    /// Goes through the host's input at the control's pixels instead of calling its click handler,
    /// so the control has to be laid out and open to presses for this to work.
    /// </summary>
    private static void Press(GameFixture g, Component control) => g.Host.Tap(GameFixture.PixelsOf(control.GetComponent<RectTransform>()!));

    private static float PanelY(SettingsBar bar) => bar.barTransform!.AnchoredPosition.Y;

    /// <summary>
    /// Sliding out lowers the panel by its own height, so from -15 a panel 300 high would come to
    /// rest at -315.
    /// </summary>
    private static float ExpandedY(SettingsBar bar) => SettingsBar.COLLAPSED_Y - bar.barTransform!.SizeDelta.Y;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.0958924f)]
    [InlineData(1f, 1f)]
    public void The_settings_button_pops_in_with_a_spring_that_ends_at_exactly_one(float x, float scale)
    {
        // The middle case lies above 1 because the spring overshoots before it settles. Five
        // decimals are compared, so a change to the curve shows up here.
        Assert.Equal(scale, SettingsBar.PopScale(x), 5);
    }

    [Fact]
    public void The_settings_bar_pops_in_on_the_menu_slides_out_and_back_and_leaves_when_a_match_is_asked_for()
    {
        using var g = new GameFixture(noAds: true);
        Assert.True(g.Boot());
        var bar = SettingsBar.i!;
        var cog = bar.settingsButton!;
        float highest = 0;
        // The scale is sampled inside the condition because the overshoot is already over when the
        // timer reaches 1.
        Assert.True(g.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, cog.Transform.LocalScale.X);
            return bar.timer >= 1;
        }, 2));
        // The bound is below the 1.0959 that the curve gives halfway, since the sampled frames
        // need not hit the peak.
        Assert.True(highest > 1.05f, "the pop overshoots");
        Assert.Equal(1f, cog.Transform.LocalScale.X);
        Assert.Equal(SettingsBar.COLLAPSED_Y, PanelY(bar), 3);
        Assert.False(bar.bar!.Interactable);

        // Out: the panel slides down its own height and takes presses.
        Press(g, cog);
        g.Host.RunSeconds(1);
        // Zero decimals: both values are rounded to whole units, which leaves room for a slide
        // that has not settled to the last fraction.
        Assert.Equal(ExpandedY(bar), PanelY(bar), 0);
        Assert.True(bar.bar.Interactable && bar.bar.BlocksInput);

        // Twice pressed: back at -15, inert.
        Press(g, cog);
        g.Host.RunSeconds(1);
        Assert.Equal(SettingsBar.COLLAPSED_Y, PanelY(bar), 1);
        Assert.False(bar.bar.Interactable);

        // Escape opens it too, and a press beside the panel closes it.
        g.Host.PressKey(Key.Escape);
        g.Host.RunSeconds(1);
        Assert.True(bar.IsExpanded);
        g.Host.Tap(HostPoint(0.3f, 0.5f));
        Assert.False(bar.IsExpanded);
        // The tap that closed the panel must be used up by closing it and must not also ask for a
        // match.
        Assert.DoesNotContain(":WaitingForPlayers", g.Events);

        // Out again: a press on the start button first folds the panel, the next one starts; the
        // button shrinks away and the bar stops.
        Press(g, cog);
        g.Host.RunSeconds(0.5f);
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.False(bar.IsExpanded);
        Assert.False(Controller.InGame());
        g.PressStart();
        Assert.True(Controller.InGame());
        // The bar learns of the match in its own update, so a frame has to pass before the button
        // is seen disabled.
        g.Host.Step();
        Assert.False(cog.Enabled);
        Assert.True(g.Host.RunUntil(() => !bar.Enabled, 1));
        Assert.Equal(0f, cog.Transform.LocalScale.X);
        Assert.Equal(0f, bar.bar.Alpha);
        Assert.Equal(SettingsBar.COLLAPSED_Y, PanelY(bar), 0);
    }

    /// <summary>
    /// Takes fractions of the screen, so a point keeps its relative place at any resolution: (0.3,
    /// 0.5) on 1000 by 2000 pixels is (300, 1000).
    /// </summary>
    private static Vector2 HostPoint(float x, float y) => new(x * Screen.Width, y * Screen.Height);

    /// <summary>
    /// The names double as selectors: the helpers compare them with nameof(VibrationButton) and
    /// treat any other name as the sound switch. A third switch would need its own branch in both
    /// helpers.
    /// </summary>
    public static TheoryData<string> Switches => new() { nameof(VibrationButton), nameof(SoundButton) };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_of_the_settings_panel_is_stored_at_once_and_shows_its_state_after_a_relaunch(string which)
    {
        try
        {
            SwitchAndRelaunch(which);
        }
        finally
        {
            // The listener's volume is the one audio device's, shared by every test.
            Audio.Volume = 1f;
        }
    }

    /// <summary>
    /// Two fixtures share one store, and the first is disposed before the second boots, so the
    /// preferences are what carries the choice over to the second run.
    /// </summary>
    private static void SwitchAndRelaunch(string which)
    {
        var prefs = new MemoryPrefStore();
        string key = which == nameof(VibrationButton) ? Haptic.SAVE_KEY : Device.SOUND_KEY;
        // Kept as a delegate so that the state is read afresh at each check, before the press,
        // after it and after the relaunch.
        Func<bool> isOn = which == nameof(VibrationButton) ? Haptic.IsOn : Device.IsSoundOn;
        using (var g = new GameFixture(prefs, noAds: true))
        {
            Assert.True(g.Boot());
            var bar = SettingsBar.i!;
            Assert.True(g.Host.RunUntil(() => bar.timer >= 1, 2));
            Press(g, bar.settingsButton!);
            g.Host.RunSeconds(1);
            var button = Button(which);
            Assert.True(isOn());
            // Counted just before the press, so that saves made while booting are not taken for
            // the switch's own.
            int saves = prefs.SaveCount;

            Press(g, button.Button);
            Assert.False(isOn());
            // The default of 1 tells a stored 0 from a missing key, which would read as 1 and
            // fail.
            Assert.Equal(0, prefs.GetInt(key, 1));
            Assert.True(prefs.SaveCount > saves, "written to disk at once");
            Assert.False(button.On.ActiveSelf);
            Assert.True(button.Off.ActiveSelf);
        }

        using (var again = new GameFixture(prefs, noAds: true))
        {
            Assert.True(again.Boot());
            Assert.False(isOn());
            var button = Button(which);
            Assert.False(button.On.ActiveSelf);
            Assert.True(button.Off.ActiveSelf);
        }
    }

    /// <summary>
    /// Reads the static instance at each call, so after a relaunch it returns the new game's button
    /// and icons. It needs a booted game, as the instances are taken to be non-null.
    /// </summary>
    private static (Button Button, SceneObject On, SceneObject Off) Button(string which)
    {
        Image on, off;
        Button button;
        if (which == nameof(VibrationButton))
        {
            var v = VibrationButton.i!;
            (on, off, button) = (v.onIcon!, v.offIcon!, v.button!);
        }
        else
        {
            var s = SoundButton.i!;
            (on, off, button) = (s.onIcon!, s.offIcon!, s.button!);
        }
        return (button, on.SceneObject, off.SceneObject);
    }

    [Fact]
    public void The_tutorial_shows_neither_the_settings_bar_nor_the_title_nor_the_name_field()
    {
        using var g = new GameFixture(Season(0), noAds: true);
        Assert.True(g.Boot());
        // PopScale(0) is 0 as well, so time has to pass before a scale of 0 says that the pop was
        // held back.
        g.Host.RunSeconds(1.5f);
        Assert.False(SettingsBar.i!.Enabled);
        Assert.Equal(0f, SettingsBar.i.settingsButton!.Transform.LocalScale.X);
        Assert.False(Title.i!.spriteRenderer!.SceneObject.ActiveSelf);
        Assert.False(PlayerNameUI.i!.canvasGroup!.Interactable);
        Assert.Equal(0f, PlayerNameUI.i.canvasGroup.Alpha);
    }

    [Fact]
    public void The_title_is_opaque_on_the_menu_and_fades_away_when_the_lobby_opens()
    {
        using var g = new GameFixture(noAds: true);
        Assert.True(g.Boot());
        var picture = Title.i!.spriteRenderer!;
        Assert.True(picture.SceneObject.ActiveSelf);
        Assert.Equal(1f, picture.Alpha);

        Assert.True(g.WaitForStartButton());
        g.PressStart();
        g.Host.RunSeconds(0.5f);
        // Half a second in, the picture must be partly transparent, which rules out both a sudden
        // cut and a fade that has not begun.
        Assert.InRange(picture.Alpha, 0.01f, 0.99f);
        Assert.True(g.Host.RunUntil(() => !picture.SceneObject.ActiveSelf, 1));
        Assert.Equal(0f, picture.Alpha);
    }

    [Fact]
    public void The_white_flash_rises_to_three_quarters_catches_presses_and_fades_away()
    {
        using var g = new GameFixture(noAds: true);
        Assert.True(g.Boot());
        var fade = WhiteFade.i!;
        Assert.False(fade.canvasGroup!.BlocksInput);
        fade.Show();
        float highest = 0;
        // Records the peak up to the frame in which the animation turns back. At that moment the
        // flash must still block presses, and it lets go only when it has stopped showing.
        Assert.True(g.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, fade.canvasGroup.Alpha);
            return fade.anim.IsGoingBackward;
        }, 2));
        Assert.Equal(WhiteFade.MAX_OPACITY, highest, 2);
        Assert.True(fade.canvasGroup.BlocksInput);
        Assert.True(g.Host.RunUntil(() => !fade.IsShowing, 2));
        Assert.False(fade.canvasGroup.BlocksInput);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restart_button_is_there_only_in_debug_and_restarts_on_its_second_press(bool debug)
    {
        using var g = new GameFixture(debug: debug, noAds: true);
        Assert.True(g.Boot());
        g.Host.Step();
        if (!debug)
        {
            Assert.Null(RestartGameButton.i);
            return;
        }
        var restart = RestartGameButton.i!;
        var bar = SettingsBar.i!;
        Assert.True(g.Host.RunUntil(() => bar.timer >= 1, 2));
        // The panel is opened first, and the restart button is tapped only after the slide has had
        // a second to finish.
        Press(g, bar.settingsButton!);
        g.Host.RunSeconds(1);
        Press(g, restart.button!);
        // The first press only arms the button and changes its look; the game is still
        // initialised.
        Assert.True(restart.switchAction);
        Assert.True(restart.armedLook!.ActiveSelf);
        Assert.True(KrillSetup.IsInitializationComplete);

        Press(g, restart.button!);
        // The second press tears the setup down, so the same fixture can boot again. The button
        // must then be a new, unarmed instance, or a single press would restart the game.
        Assert.False(KrillSetup.IsInitializationComplete);
        Assert.True(g.Boot());
        Assert.NotSame(restart, RestartGameButton.i);
        Assert.False(RestartGameButton.i!.switchAction);
    }
}
