using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Theme;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Theme;

/// <summary>The hidden capture page: how it opens, and what each of its controls restages.</summary>
public class CapturePageTests
{
    /// <summary>The game on its menu; with <paramref name="open"/> the page is shown, as its controls need.</summary>
    private static GameFixture Game(bool debug = true, bool open = true)
    {
        var g = new GameFixture(debug: debug, noAds: true);
        Assert.True(g.Boot());
        g.Host.RunSeconds(0.2f);
        if (open) UAPage.i!.Show();
        return g;
    }

    private static Color Hex(string hex) => Utility.HexToColor(hex);

    // ---- opening -------------------------------------------------------------------------------------

    /// <summary>Taps as (height on the screen, seconds before the tap).</summary>
    public static TheoryData<string, bool, (float Y, float Wait)[], bool> Taps => new()
    {
        { "five quick taps at the top", true, Quick(0.9f, 5), true },
        { "five quick taps just inside the top fifth", true, Quick(0.81f, 5), true },
        { "five quick taps just below it", true, Quick(0.79f, 5), false },
        { "four at the top, one lower, one at the top", true, [.. Quick(0.9f, 4), (0.5f, 0.05f), (0.9f, 0.05f)], false },
        { "four at the top, one lower, five at the top", true, [.. Quick(0.9f, 4), (0.5f, 0.05f), .. Quick(0.9f, 5)], true },
        { "taps 0.6 s apart", true, [(0.9f, 0), (0.9f, 0.6f), (0.9f, 0.6f), (0.9f, 0.6f), (0.9f, 0.6f)], false },
        { "taps 0.4 s apart", true, [(0.9f, 0), (0.9f, 0.4f), (0.9f, 0.4f), (0.9f, 0.4f), (0.9f, 0.4f)], true },
        { "five quick taps without the debug switch", false, Quick(0.9f, 5), false },
    };

    private static (float, float)[] Quick(float y, int n) => Enumerable.Repeat((y, 0.05f), n).ToArray();

    [Theory]
    [MemberData(nameof(Taps))]
    public void The_page_opens_on_five_quick_taps_at_the_top_of_the_screen_in_debug_only(string why, bool debug, (float Y, float Wait)[] taps, bool opens)
    {
        using var g = Game(debug, open: false);
        var page = UAPage.i!;
        Assert.False(page.IsShown);
        foreach (var (y, wait) in taps)
        {
            g.Host.RunSeconds(wait);
            // The middle of the screen's width is free of controls at every height used here.
            g.Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * y));
        }
        Assert.True(opens == page.IsShown, why);
        if (!opens) return;
        Assert.True(page.canvasGroup!.Interactable && page.canvasGroup.BlocksInput);
        page.Hide();
        Assert.False(page.IsShown);
        Assert.False(page.canvasGroup.SceneObject.ActiveSelf);
    }

    // ---- colour fields -------------------------------------------------------------------------------

    public static TheoryData<string> ColourFields => new()
    {
        "floor", "water", "block", "mouse", "cat", "me", "circle", "green screen",
    };

    private static UAColorButton Field(UAPage p, string which) => which switch
    {
        "floor" => p.floorButton!,
        "water" => p.waterButton!,
        "block" => p.blockButton!,
        "mouse" => p.mouseButton!,
        "cat" => p.catButton!,
        "me" => p.meButton!,
        "circle" => p.positionCircleButton!,
        _ => p.greenScreenColor!,
    };

    /// <summary>The colour the field's setting shows in the game now.</summary>
    private static Color Shown(UAPage p, string which)
    {
        var me = MyInput.GetCharacter()!;
        return which switch
        {
            "floor" => p.floor!.Color,
            "water" => p.water!.GetColor("_DeepColor"),
            "block" => Climb.instances.Count > 0 ? Climb.instances.First().opaqueMaterial!.Color : p.block!.GetColor("_Color"),
            "mouse" => me.mouseMaterial!.Color,
            "cat" => p.cat!.Color,
            "me" => me.mouseMaterial!.Color,
            "circle" => ((HoverName)me.GetName()!).text!.Color,
            _ => Camera.Main!.Clear == CameraClear.SolidColor && !World.Current!.Render.Settings.Fog ? Camera.Main.Background : Color.Clear,
        };
    }

    [Theory]
    [MemberData(nameof(ColourFields))]
    public void A_colour_field_previews_keeps_undoes_and_gives_the_setting_back(string which)
    {
        using var g = Game();
        var page = UAPage.i!;
        var field = Field(page, which);
        var before = Shown(page, which);
        var red = Hex("D02020");
        var blue = Hex("2040E0");
        Assert.True(field.IsNone());
        Assert.Equal("NONE", field.text!.Value);

        // Moving the picker previews at once; a cancel while the field shows NONE puts the theme's back.
        field.button!.Click();
        var picker = ColorPicker.Shared;
        Assert.True(picker.IsOpen);
        picker.SetColor(red, notify: true);
        Assert.Equal(red, Shown(page, which));
        picker.Cancel();
        Assert.Equal(before, Shown(page, which));
        Assert.True(field.IsNone());

        // Select keeps it and shows its hex code.
        field.button.Click();
        picker.SetColor(red, notify: true);
        picker.Select();
        Assert.Equal(red, Shown(page, which));
        Assert.False(field.IsNone());
        Assert.Equal("D02020", field.text.Value);

        // A preview then a cancel returns to the kept colour.
        field.button.Click();
        picker.SetColor(blue, notify: true);
        Assert.Equal(blue, Shown(page, which));
        picker.Cancel();
        Assert.Equal(red, Shown(page, which));

        // Delete: the theme's setting again, "NONE" shown, the colour kept for the next opening.
        field.button.Click();
        picker.Delete();
        Assert.Equal(before, Shown(page, which));
        Assert.True(field.IsNone());
        Assert.Equal("NONE", field.text.Value);
        field.button.Click();
        Assert.Equal(red, picker.Color);
        picker.Cancel();
    }

    [Theory]
    [InlineData("12345G")]
    [InlineData("FFF")]
    [InlineData("#12")]
    [InlineData("-1")]
    [InlineData("1234567")]
    public void A_malformed_hex_code_in_the_picker_is_refused_and_the_old_code_shows_again(string typed)
    {
        using var g = Game();
        var page = UAPage.i!;
        page.floorButton!.button!.Click();
        var picker = ColorPicker.Shared;
        picker.SetColor(Hex("336699"), notify: true);
        var hex = picker.SceneObject.GetComponentInChildren<InputField>()!;
        g.Host.Tap(Tailchase.Tests.Flow.GameFixture.PixelsOf(hex.GetComponent<RectTransform>()!));
        for (int k = hex.Text.Length; k > 0; k--)
        {
            g.Host.PressKey(Key.Backspace);
            g.Host.Step();
        }
        g.Host.Type(typed);
        g.Host.Step();
        g.Host.PressKey(Key.Enter);
        g.Host.Step();

        Assert.Equal("336699", hex.Text);
        Assert.Equal(Hex("336699"), picker.Color);
        Assert.Equal(Hex("336699"), page.floor!.Color);
        picker.Select();
        Assert.Equal("336699", page.floorButton.text!.Value);
    }

    [Fact]
    public void A_reset_water_colour_shows_the_default_until_the_next_refresh_brings_the_season_s()
    {
        var prefs = new Tailchase.Engine.Data.MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, 3);
        using var g = new GameFixture(prefs, debug: true, noAds: true);
        Assert.True(g.Boot());
        var page = UAPage.i!;
        page.SetWaterColor(Hex("123456"));
        Neuron.Refresh(Controller.NewLevel(4, 1));
        Assert.Equal(Hex("123456"), UAPage.WATER_COLOR);
        page.ResetWaterColor();
        Assert.Equal(Hex("00B5FF"), UAPage.WATER_COLOR);
        Assert.False(UAPage.waterColorIsSet);
        Neuron.Refresh(Controller.NewLevel(4, 1));
        Assert.Equal(Hex(Parameters.WATER_COLORS[UAPage.ThemeIndex(4)]), UAPage.WATER_COLOR);
    }

    // ---- switches ------------------------------------------------------------------------------------

    public static TheoryData<string> SwitchNames => new()
    {
        "joystick", "joystick stick", "counters", "kill feed", "wow and banner", "leaderboard", "names", "invincible",
        "invisible", "starts as cat", "no ground", "no water", "no textures", "thumb tracking",
    };

    private static Toggle Switch(UAPage p, string which) => which switch
    {
        "joystick" => p.joystickToggle!,
        "joystick stick" => p.joystickStickToggle!,
        "counters" => p.showCounterToggle!,
        "kill feed" => p.showKillFeedToggle!,
        "wow and banner" => p.showWowAndBannerToggle!,
        "leaderboard" => p.showLeaderboardToggle!,
        "names" => p.showPseudosToggle!,
        "invincible" => p.invincibleToggle!,
        "invisible" => p.invisibleToggle!,
        "starts as cat" => p.startsAsCatToggle!,
        "no ground" => p.noGroundToggle!,
        "no water" => p.noWaterToggle!,
        "no textures" => p.noTexturesOnBlocksToggle!,
        _ => p.thumbTrackingToggle!,
    };

    /// <summary>What the switch controls, read where the game reads it.</summary>
    private static bool Effect(UAPage p, string which)
    {
        var me = MyInput.GetCharacter()!;
        return which switch
        {
            "joystick" => Parameters.JOYSTICK_ENABLED,
            "joystick stick" => Parameters.JOYSTICK_STICK,
            "counters" => UAPage.SHOW_COUNTERS,
            "kill feed" => UAPage.SHOW_KILL_FEED,
            "wow and banner" => UAPage.SHOW_WOW_AND_BANNER,
            "leaderboard" => p.leaderboard!.ActiveSelf,
            "names" => HoverName.AllNames.All(n => n.Transform.LocalScale.X == 1),
            "invincible" => UAPage.INVINCIBLE,
            "invisible" => !me.stickmanRenderer!.Visible && p.trackerOnMe!.SceneObject.ActiveSelf && p.Enabled,
            "starts as cat" => UAPage.STARTS_AS_CAT,
            "no ground" => !p.ground!.Visible,
            "no water" => !p.waterObject!.Enabled,
            "no textures" => Climb.instances.All(c => c.opaqueMaterial!.GetFloat("_IgnoreTextures") == 1),
            _ => UAPage.THUMB_TRACKING,
        };
    }

    [Theory]
    [MemberData(nameof(SwitchNames))]
    public void Each_switch_shows_the_game_s_setting_and_changes_it_at_once_both_ways(string which)
    {
        using var g = Game();
        var page = UAPage.i!;
        var toggle = Switch(page, which);
        bool start = Effect(page, which);
        Assert.Equal(start, toggle.IsOn);

        toggle.IsOn = !start;
        Assert.Equal(!start, Effect(page, which));
        toggle.IsOn = start;
        Assert.Equal(start, Effect(page, which));
    }

    [Fact]
    public void The_invisible_player_s_marker_follows_the_player_and_the_thumb_tracker_follows_the_finger()
    {
        using var g = Game();
        var page = UAPage.i!;
        page.invisibleToggle!.IsOn = true;
        page.Hide();
        g.Host.Step();
        var me = MyInput.GetCharacter()!;
        Assert.Same(me.Transform, page.trackerOnMe!.Target);
        Assert.True(page.trackerOnMe.Visible);

        var tracker = SceneObject.Find(FingerPage.THUMB_TRACKER_NAME)!.GetComponent<Image>()!;
        var point = new Vector2(Screen.Width * 0.4f, Screen.Height * 0.4f);
        g.Host.PointerDown(point);
        g.Host.Step();
        Assert.False(tracker.Enabled);
        g.Host.PointerUp();
        g.Host.Step();

        page.Show();
        page.thumbTrackingToggle!.IsOn = true;
        page.Hide();
        g.Host.PointerDown(point);
        g.Host.Step();
        Assert.True(tracker.Enabled);
        var centre = Tailchase.Tests.Flow.GameFixture.PixelsOf(tracker.RectTransform!);
        Assert.True(Vector2.Distance(centre, point) < 2, $"the tracker stands at {centre}, the finger at {point}");
        g.Host.PointerUp();
        g.Host.Step();
        Assert.False(tracker.Enabled);
    }

    // ---- sliders, the gem count, maps, unlocks ---------------------------------------------------------

    [Fact]
    public void Two_cats_with_five_mice_make_the_next_match_seven_players()
    {
        using var g = Game();
        var page = UAPage.i!;
        page.mouseCountSlider!.Value = 5;
        page.catCountSlider!.Value = 2;
        Assert.Equal(7, Parameters.TOTAL_PLAYERS);
        Assert.Equal((7, 5, 2), (Neuron.GetCurrentLevel()!.playerCount, Neuron.GetCurrentLevel()!.startMouseCount, Neuron.GetCurrentLevel()!.startCatCount));

        page.Hide();
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 6));
        Assert.Equal(7, CatMouseCharacter.IterAllExist().Count(c => c.IsLive));
        Assert.Equal(2, CatMouseCharacter.GetCatCount());
    }

    [Fact]
    public void Two_players_play_a_whole_match_without_a_division_by_zero()
    {
        using var g = Game();
        var page = UAPage.i!;
        page.catCountSlider!.Value = 1;
        page.mouseCountSlider!.Value = 1;
        Assert.Equal(2, Parameters.TOTAL_PLAYERS);
        page.Hide();
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 6));
        float lowest = float.MaxValue, highest = float.MinValue;
        Assert.True(g.Host.RunUntil(() =>
        {
            float r = CatMouseCharacter.GetMouseLeftRatio();
            Assert.True(float.IsFinite(r), $"mouse-left ratio {r}");
            foreach (var c in CatMouseCharacter.IterAllExist())
                Assert.True(float.IsFinite(c.Transform.Position.X) && float.IsFinite(c.Transform.Position.Z), $"{c.Name} at {c.Transform.Position}");
            lowest = MathF.Min(lowest, r);
            highest = MathF.Max(highest, r);
            return !Neuron.IsPlaying();
        }, 60));
        Assert.InRange(lowest, 0, 1);
        Assert.InRange(highest, 0, 1);
    }

    public static TheoryData<string, float> CameraSliders => new()
    {
        { "offset", 17 }, { "height", 23 }, { "angle", 50 }, { "view", 75 },
    };

    [Theory]
    [MemberData(nameof(CameraSliders))]
    public void The_camera_sliders_move_the_camera_at_once(string which, float value)
    {
        using var g = Game();
        var page = UAPage.i!;
        var cam = GameCamera.i!;
        var slider = which switch
        {
            "offset" => page.cameraOffsetSlider!,
            "height" => page.cameraHeightSlider!,
            "angle" => page.cameraAngleSlider!,
            _ => page.cameraViewSlider!,
        };
        slider.Value = value;
        var (tuning, target) = which switch
        {
            "offset" => (Parameters.IN_GAME_CAMERA_OFFSET, cam.targetOffset),
            "height" => (Parameters.IN_GAME_CAMERA_HEIGHT, cam.targetHeight),
            "angle" => (Parameters.IN_GAME_CAMERA_ANGLE, cam.targetRotX),
            _ => (Camera.Main!.FieldOfView, Camera.Main.FieldOfView),
        };
        Assert.Equal((value, value), (tuning, target));
        var label = slider.Transform.Parent!.SceneObject.GetComponentInChildren<Tailchase.Game.Ui.Widgets.SliderValueText>()!;
        Assert.Equal(Tailchase.Game.Ui.Widgets.SliderValueText.Format(value), label.text!.Value);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 0)]
    [InlineData("50", 50)]
    [InlineData("51", 8)]
    [InlineData("-3", 8)]
    [InlineData("99999999999", 8)]
    [InlineData("", 8)]
    [InlineData("1a2", 12)]
    public void The_gem_count_field_takes_only_whole_numbers_it_can_show(string typed, int gems)
    {
        using var g = Game();
        var page = UAPage.i!;
        Assert.Equal(Parameters.DEFAULT_NUMBER_OF_GEMS_ON_MAP, Parameters.NUMBER_OF_GEMS_ON_MAP);
        var field = page.gemCountField!;
        field.Select();
        Assert.True(field.IsFocused);
        for (int k = field.Text.Length; k > 0; k--)
        {
            g.Host.PressKey(Key.Backspace);
            g.Host.Step();
        }
        g.Host.Type(typed);
        g.Host.Step();
        g.Host.PressKey(Key.Enter);
        g.Host.Step();

        Assert.Equal(gems, Parameters.NUMBER_OF_GEMS_ON_MAP);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), field.Text);
    }

    [Fact]
    public void A_map_button_shows_that_map_alone_and_the_unlock_button_unlocks_every_pad_and_runs_every_other_unlock()
    {
        var prefs = new Tailchase.Engine.Data.MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, 2);
        using var g = new GameFixture(prefs, debug: true, noAds: true);
        Assert.True(g.Boot());
        g.Host.Step();
        var page = UAPage.i!;
        var manager = MapManager.i!;
        Assert.True(manager.realMaps.Count >= 3);
        page.SelectMap(2);
        Assert.Equal(2, manager.CurrentMap);
        for (int m = 0; m < manager.realMaps.Count; m++) Assert.Equal(m == 2, manager.realMaps[m].ActiveSelf);

        Assert.True(manager.padTypes.Count < Parameters.PAD_KINDS.Length, "season 2 has pads still to come");
        int unlocked = 0;
        UAPage.Unlockers.Add(() => unlocked++);
        UAPage.Unlockers.Add(() => unlocked += 10);
        page.UnlockAll();
        Assert.Equal(11, unlocked);
        // Every kind is on the arena from now on, and the stored schedule says so (one digit per kind, season 2 less one).
        Assert.Equal(Parameters.PAD_KINDS.Length, manager.padTypes.Count);
        Assert.Equal(new string('1', Parameters.PAD_KINDS.Length), prefs.GetString(PadSchedule.SEASONAL_UNLOCKS_SAVE_ID, ""));
    }
}
