/*
 * Exercises the input side of the framework from raw events to what listeners hear. Most tests
 * call Surface, feed pointer events through f.Host in screen pixels, and compare the listener's
 * journal with the expected taps, drags, swipes and releases. The remaining ones cover the Device
 * essential: the stored sound switch that mutes Audio, and the shake taken from the accelerometer
 * or a key. Events are handled when a frame is stepped, so tests that send them one at a time call
 * Step after each.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Sounds;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Framework;

/// <summary>
/// Every test disposes its own fixture; those that get it from Surface do so through a second
/// variable, since a deconstructed one cannot be declared with using.
/// </summary>
public class FingerTests
{
    // 540 x 1170 pixels: 5 % of the width is 27 pixels.
    private static (KrillFixture Fixture, HubListener Listener, SceneObject Canvas) Surface()
    {
        // The canvas comes before Finger.Setup, which puts its page on it. Neuron.Initialize also
        // reaches the listener, so the journal is cleared last and holds only what the test itself
        // causes.
        var f = new KrillFixture();
        var canvas = f.AddCanvas();
        Finger.Setup();
        var listener = f.Add<HubListener>("listener");
        Neuron.Initialize();
        listener.Journal.Clear();
        return (f, listener, canvas);
    }

    /// <summary>
    /// Being the first child puts the page behind the other controls of the canvas, which then get
    /// their presses first. It is invisible yet must remain a raycast target, or the hit test would
    /// pass through it.
    /// </summary>
    [Fact]
    public void The_surface_is_a_transparent_stretched_first_child_of_the_canvas_that_takes_presses()
    {
        var (f, _, canvas) = Surface();
        using var _f = f;
        var page = canvas.Transform.GetChild(0).SceneObject;
        Assert.Equal("FingerPage", page.Name);
        var image = page.GetComponent<Image>()!;
        Assert.Equal(Color.Clear, image.Color);
        Assert.True(image.RaycastTarget);
        Assert.Equal(new UiRect(0, 0, canvas.GetComponent<Canvas>()!.Size.X, Canvas.ReferenceHeight), page.GetComponent<RectTransform>()!.Rect);
        Assert.Same(page, f.World.Ui.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void A_short_press_gives_a_tap_and_a_release_in_pixels_and_no_swipe()
    {
        var (f, listener, _) = Surface();
        using var _f = f;
        // The whole move is 20 of 540 pixels across and 30 of 1170 up, about 0.037 and 0.026 of
        // the screen. That is a length of 0.045, just under the 0.05 a swipe needs.
        f.Host.Drag(new Vector2(100, 200), new Vector2(110, 215), new Vector2(120, 230));

        Assert.Equal(new[] { ":Tap(100,200)", ":Drag(110,215)", ":Drag(120,230)", ":Release(120,230)" }, listener.Journal);
        Assert.False(Finger.IsPressing());
    }

    [Fact]
    public void A_long_move_gives_one_swipe_in_screen_fractions()
    {
        var (f, listener, _) = Surface();
        using var _f = f;
        f.Host.PointerDown(new Vector2(100, 200));
        f.Host.Step();
        Assert.True(Finger.IsPressing());
        // Each step adds 54 pixels, a tenth of the width. The first already passes the threshold
        // and gives Swipe(0.1,0); at 0.2 and 0.3 the same press must not give another.
        foreach (var x in new[] { 154f, 208f, 262f })
        {
            f.Host.PointerMove(new Vector2(x, 200));
            f.Host.Step();
        }
        f.Host.PointerUp();
        f.Host.Step();

        Assert.Equal(new[] { ":Swipe(0.1,0)" }, listener.Journal.Where(j => j.Contains("Swipe")));
        Assert.Single(listener.Journal, j => j.StartsWith(":Tap"));
        Assert.Single(listener.Journal, j => j.StartsWith(":Release"));
    }

    // A swipe is a move of more than 5 % of the screen, measured as a length in screen fractions (x of the
    // width, y of the height), from where the press began.
    [Theory]
    [InlineData(0.049f, 0f, null)]
    [InlineData(0.051f, 0f, ":Swipe(0.05,0)")]
    [InlineData(0f, -0.049f, null)]
    [InlineData(0f, -0.051f, ":Swipe(0,-0.05)")]
    [InlineData(0.035f, 0.035f, null)]
    [InlineData(0.037f, 0.037f, ":Swipe(0.04,0.04)")]
    public void A_swipe_takes_a_move_of_more_than_five_percent_of_the_screen(float x, float y, string? swipe)
    {
        var (f, listener, _) = Surface();
        using var _f = f;
        var from = new Vector2(100, 600);
        // The diagonal cases show that the length counts, not each axis: 0.035 on both gives
        // 0.0495 and no swipe, 0.037 gives 0.0523 and one. The journal rounds to two decimals, so
        // 0.051 appears as 0.05.
        f.Host.Drag(from, from + new Vector2(x * Screen.Width, y * Screen.Height));

        Assert.Equal(swipe == null ? Array.Empty<string>() : new[] { swipe }, listener.Journal.Where(j => j.Contains("Swipe")));
    }

    /// <summary>
    /// The pointer is never lifted here: the pause itself must end the press, at the last known
    /// position, and the following frame must not release it again.
    /// </summary>
    [Fact]
    public void Pausing_the_app_with_a_finger_down_releases_it_once()
    {
        var (f, listener, _) = Surface();
        using var _f = f;
        f.Host.PointerDown(new Vector2(50, 60));
        f.Host.Step();

        f.Host.SetPaused(true);
        f.Host.Step();

        Assert.Equal(new[] { ":Tap(50,60)", ":Release(50,60)" }, listener.Journal);
        Assert.False(Finger.IsPressing());
    }

    [Fact]
    public void A_release_without_a_press_on_the_surface_gives_nothing_and_controls_in_front_take_their_presses()
    {
        var (f, listener, canvas) = Surface();
        using var _f = f;
        var buttonObject = new SceneObject("Button", canvas.Transform);
        var rt = buttonObject.AddComponent<RectTransform>();
        // Anchors and pivot at zero pin the button to the canvas corner where the tap at (20, 20)
        // lands, so it covers the page there.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(400, 400);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);

        f.Host.Tap(new Vector2(20, 20));
        FingerPage page = canvas.Transform.GetChild(0).SceneObject.GetComponent<FingerPage>()!;
        // Called directly to deliver a release whose press the page never saw; it must be ignored.
        page.OnPointerUp(new PointerEvent());

        Assert.Equal(1, clicks);
        Assert.Empty(listener.Journal);
    }

    /// <summary>
    /// The centre pixel (270, 585) maps to (3, 4), the camera's position. The upper edge lies 5
    /// world units above it, so 585 pixels are 5 units, and the 270 pixels to the right edge give
    /// 540 / 1170 * 5, about 2.31.
    /// </summary>
    [Fact]
    public void The_world_conversion_centres_the_screen_on_the_camera()
    {
        var (f, _, canvas) = Surface();
        using var _f = f;
        var page = canvas.Transform.GetChild(0).SceneObject.GetComponent<FingerPage>()!;

        Assert.Equal(new Vector2(3, 4), page.GetWorldPointerPosition(new Vector2(270, 585)));
        var top = page.GetWorldPointerPosition(new Vector2(540, 1170));
        Assert.Equal(3 + 540f / 1170f * 5, top.X, 4);
        Assert.Equal(4 + 5, top.Y, 4);
    }

    [Fact]
    public void The_sound_is_on_without_a_stored_switch_and_the_switch_is_stored_and_mutes_the_listener()
    {
        using var f = new KrillFixture();
        // A volume other than 1 shows that switching the sound back on restores the earlier level
        // rather than full volume.
        Audio.Volume = 0.8f;
        Device.Setup();
        Assert.True(Device.IsSoundOn());
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(Time.VSync);

        Device.SwitchSound();
        Assert.False(Device.IsSoundOn());
        Assert.Equal(0, f.Prefs.GetInt("soundOn"));
        Assert.Equal(0f, Audio.Volume);

        Device.SwitchSound();
        Assert.Equal(1, f.Prefs.GetInt("soundOn"));
        Assert.Equal(0.8f, Audio.Volume);
        // The volume is static, so it is put back for the tests that follow.
        Audio.Volume = 1;
    }

    /// <summary>
    /// The restart happens while the volume is 0. The second Device.Setup must not take that 0 for
    /// the player's volume, or switching the sound on would stay silent.
    /// </summary>
    [Fact]
    public void A_stored_switch_off_mutes_at_start_and_the_volume_comes_back_even_after_a_restart()
    {
        using var f = new KrillFixture();
        f.World.Scenes.Register(0, "splash", () => { });
        f.Prefs.SetInt("soundOn", 0);
        Audio.Volume = 1;
        Device.Setup();
        Assert.False(Device.IsSoundOn());
        Assert.Equal(0f, Audio.Volume);

        KrillSetup.RestartGame();
        Device.Setup();
        Device.SwitchSound();

        Assert.Equal(1f, Audio.Volume);
    }

    /// <summary>
    /// The reading (0, -1, 0) is a device at rest, with gravity alone, so it must not count as a
    /// shake; with S pressed the same reading gives one.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, false, 0)]
    [InlineData(0f, -1f, 0f, true, 1)]
    [InlineData(3f, -1f, 0f, false, 1)]
    [InlineData(1f, -1.5f, 0f, false, 0)]
    // The threshold of 2 is squared: a jolt of 1.6 (squared 2.6) is not a shake, one of 2.02 is.
    [InlineData(1.65f, -1f, 0f, false, 0)]
    [InlineData(2.05f, -1f, 0f, false, 1)]
    public void A_jolt_of_two_g_or_the_key_S_is_a_shake(float x, float y, float z, bool pressS, int shakes)
    {
        using var f = new KrillFixture();
        Device.Setup();
        var listener = f.Add<HubListener>();
        // One frame passes at the starting reading, so the new acceleration arrives as a sudden
        // change.
        f.Host.Step();

        f.World.Input.Acceleration = new Vector3(x, y, z);
        if (pressS) f.Host.PressKey(Key.S);
        f.Host.Step();

        Assert.Equal(shakes, listener.Journal.Count(j => j == ":Shake"));
        f.World.Input.Acceleration = new Vector3(0, -1, 0);
    }
}
