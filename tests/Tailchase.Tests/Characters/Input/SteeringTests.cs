/*
 * Checks how touches, drags and keys turn into the direction and movement of the player's
 * character, and how the on-screen stick follows. A test sends pointer or key input to s.Host and
 * then runs a frame, because the input takes effect when the frame is processed. Directions are
 * relative to an anchor, first set where the finger touches down, and thresholds are shares of the
 * screen size. Playing gives a match already under way; tests that need the lobby or a cat build
 * the scene themselves.
 */
using System.Numerics;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Input;

public sealed class SteeringTests
{
    /// <summary>
    /// Touch-down point in screen pixels; the drags below are given as offsets from it.
    /// </summary>
    private static readonly Vector2 Start = new(270, 500);

    private static BotScene Playing()
    {
        var s = new BotScene();
        s.Lobby();
        s.Play();
        return s;
    }

    /// <summary>
    /// A drag to the right shows up in X and a drag up the screen in Z.
    /// </summary>
    private static Vector3 Facing(BotScene s) => s.Player!.GetCharacter().GetDirection();

    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.009f, false)]
    [InlineData(0.011f, true)]
    [InlineData(0.05f, true)]
    public void The_first_step_after_touching_down_must_pass_one_percent_of_the_screen_width(float share, bool turns)
    {
        using var s = Playing();
        s.Host.PointerDown(Start);
        s.Run(1);
        s.Host.PointerMove(Start + new Vector2(share * Screen.Width, 0));
        s.Run(1);

        Assert.Equal(turns, Facing(s).X > 0.9f);
    }

    [Theory]
    [InlineData(0.0005f, false)]
    [InlineData(0.0008f, false)]
    [InlineData(0.0012f, true)]
    [InlineData(0.002f, true)]
    public void After_the_first_step_a_tenth_of_a_percent_steers(float share, bool turns)
    {
        using var s = Playing();
        s.Host.PointerDown(Start);
        s.Run(1);
        // Two percent passes the opening threshold of one percent, so the next move is judged by
        // the finer one.
        var first = Start + new Vector2(0.02f * Screen.Width, 0);
        s.Host.PointerMove(first);
        s.Run(1);
        var before = Facing(s);

        s.Host.PointerMove(first + new Vector2(0, share * Screen.Width));
        s.Run(1);

        // So short an upward drag turns the character only slightly, so Z is compared with its
        // earlier value and not with a fixed direction.
        Assert.Equal(turns, Facing(s).Z > before.Z + 1e-4f);
    }

    /// <summary>
    /// The finger goes 200 px right, then back to 130. A trailing anchor sits at 200 - r, so the
    /// finger ends up left of it as long as r is below 70, and the character turns left. A fixed
    /// anchor stays at 0, so 130 is still to the right.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void Far_from_the_touch_point_the_anchor_trails_the_finger_so_a_small_reversal_turns_back(bool stick, float expectedX)
    {
        using var s = Playing();
        Parameters.JOYSTICK_STICK = stick;
        s.Host.PointerDown(Start);
        s.Run(1);
        s.Host.PointerMove(Start + new Vector2(200, 0));
        s.Run(1);
        // The anchor follows at a distance of five percent of the screen height, even though this
        // drag is horizontal.
        float r = 0.05f * Screen.Height;
        var anchor = s.Input.anchor;
        if (!stick) Assert.Equal(Start.X + 200 - r, anchor.X, 3);

        s.Host.PointerMove(Start + new Vector2(130, 0));
        s.Run(1);

        Assert.Equal(expectedX, MathF.Sign(Facing(s).X));
    }

    [Fact]
    public void A_tap_before_play_only_records_the_anchor_and_the_first_tap_in_play_keeps_the_character_running()
    {
        using var s = new BotScene();
        s.Lobby();
        var body = s.Player!.GetCharacter();
        s.Host.Tap(Start);
        Assert.False(body.IsMoving());
        // The tap must not start a run before play, but its position is still remembered.
        Assert.Equal(Start, s.Input.anchor);

        s.Play();
        s.Host.Tap(Start + new Vector2(10, 10));
        // The finger is already up during these frames, so the character has to keep running
        // without input.
        s.Run(30);

        Assert.True(body.IsMoving());
        Assert.True(s.Input.autoMovePressedOnce);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    public void Arrow_keys_and_wasd_steer_and_start_the_run(Key key, float x, float z)
    {
        using var s = Playing();
        s.Host.PressKey(key);
        s.Run(1);

        var d = Facing(s);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(z, d.Z, 3);
        Assert.True(s.Player!.GetCharacter().IsMoving());
    }

    [Fact]
    public void Caught_the_player_pauses_for_one_and_a_quarter_seconds_then_steers_again()
    {
        using var s = new BotScene();
        s.Lobby();
        var cat = s.Bot(new Vector3(0, 0, 8), Side.Cat);
        s.Play();
        // The frozen cat cannot reach the player, so the catch happens exactly at the Catched call
        // below.
        cat.GetCharacter().GetCharacter().canMove = false;
        var body = s.Player!.GetCharacter();
        s.Host.PointerDown(Start);
        s.Run(1);
        Assert.Equal(1, GlobalShaderValues.GetFloat(MyInput.OUTLINE_ENABLED));

        s.Player.Catched(cat.GetCharacter());

        Assert.Equal(Side.Cat, s.Player.GetSide());
        Assert.Equal(0, GlobalShaderValues.GetFloat(MyInput.OUTLINE_ENABLED));
        // No frame runs between the catch and this check, so Time.Now is still the moment of the
        // catch.
        Assert.Equal(Time.Now + MyInput.CONVERSION_PAUSE, s.Input.conversionTime, 4);
        Assert.False(body.IsMoving());

        // The held finger was let go: dragging during the pause does nothing.
        s.Host.PointerMove(Start + new Vector2(100, 0));
        // 1.2 s is just inside the 1.25 s pause; the 0.1 s that follows takes the total to 1.3 s,
        // just past it.
        s.RunSeconds(1.2f);
        Assert.True(Facing(s).X < 0.5f);

        s.RunSeconds(0.1f);
        // The catch dropped the old touch, so steering needs a fresh press with a new anchor.
        s.Host.PointerUp();
        s.Run(1);
        s.Host.PointerDown(Start);
        s.Run(1);
        s.Host.PointerMove(Start + new Vector2(100, 0));
        s.Run(1);
        Assert.True(Facing(s).X > 0.9f);
        Assert.True(body.IsMoving());
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, Joystick.SHOWN_ALPHA)]
    public void The_stick_shows_under_the_finger_only_when_enabled_with_its_knob_kept_within_reach(bool enabled, float alpha)
    {
        using var s = Playing();
        Parameters.JOYSTICK_ENABLED = enabled;
        Parameters.JOYSTICK_STICK = true;
        var stick = Joystick.i!;
        s.Host.PointerDown(Start);
        s.Run(1);
        s.Host.PointerMove(Start + new Vector2(300, 0));
        s.Run(1);

        Assert.Equal(alpha, stick.canvasGroup!.Alpha);
        if (enabled)
        {
            // Pointer positions are in screen pixels and anchored positions in canvas units, so
            // dividing by the scale factor makes them comparable.
            float scale = s.Canvas.GetComponent<Canvas>()!.ScaleFactor;
            Assert.Equal(Start / scale, stick.rectTransform!.AnchoredPosition);
            // The drag of 300 px goes beyond the knob's reach, so the knob stops at MAX_DELTA.
            Assert.Equal(Joystick.MAX_DELTA / scale, stick.head!.AnchoredPosition.X, 3);
        }

        s.Host.PointerUp();
        s.Run(1);
        Assert.Equal(0f, stick.canvasGroup.Alpha);
    }
}
