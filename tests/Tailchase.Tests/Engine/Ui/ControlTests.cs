/*
 * Checks the slider, toggle and text field by pressing, dragging and typing at them in a
 * UiFixture. The helpers put a control at a known place, so the coordinates in a test can be
 * worked out from its rect. Input is queued on the host or the world's input and takes effect when
 * a frame is stepped, which is why steps stand between actions and asserts. Listeners append to
 * lists, which show both the values reported and how often.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class ControlTests
{
    /// <summary>
    /// Starts a quarter above the middle of the range. A press at mid-track then is a real change:
    /// from 0 to 10 the slider starts at 5.25, and the press that sets 5 still gets reported.
    /// </summary>
    private static Slider MakeSlider(UiFixture f, float min, float max, bool whole, List<float> changes)
    {
        // Track from x 100 to x 600 at y 1000..1100.
        var s = UiBuild.Slider(f.Root, "slider", new Vector2(500, 100), min, max, (min + max) / 2 + 0.25f, whole);
        s.RectTransform().Place(Vector2.Zero, new Vector2(100, 1000), new Vector2(500, 100));
        s.AddListener(changes.Add);
        return s;
    }

    /// <summary>
    /// The expected value is min + (x - 100) / 500 * (max - min), rounded if whole. For x 220 from
    /// 1 to 3 that is 1 + 0.24 * 2 = 1.48, so 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 350f, 5f)]
    [InlineData(0f, 10f, true, 390f, 6f)]      // 5.8 rounds to 6
    [InlineData(2f, 12f, false, 100f, 2f)]     // the left end is the minimum
    [InlineData(2f, 12f, false, 600f, 12f)]    // the right end is the maximum
    [InlineData(1f, 3f, true, 220f, 1f)]       // 1.48 rounds down
    public void Pressing_the_slider_sets_the_value_under_the_pointer(float min, float max, bool whole, float x, float expected)
    {
        var f = new UiFixture();
        var changes = new List<float>();
        var s = MakeSlider(f, min, max, whole, changes);
        f.Host.PointerDown(new Vector2(x, 1050));
        f.Host.Step();
        // Checked before the release: the press alone sets the value.
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(new[] { expected }, changes);
        f.Host.PointerUp();
        f.Host.Step();
    }

    [Fact]
    public void Dragging_the_slider_follows_the_pointer_and_reports_each_change_once()
    {
        var f = new UiFixture();
        var changes = new List<float>();
        var s = MakeSlider(f, 0, 100, true, changes);
        // The second point is far above the track, yet counts by its x alone and gives 50. The
        // third gives 50.2, which rounds to 50 again and is not reported.
        f.Host.Drag(new Vector2(100, 1050), new Vector2(350, 1300), new Vector2(351, 1050), new Vector2(600, 1050));
        Assert.Equal(new[] { 0f, 50f, 100f }, changes);
        Assert.Equal(100, s.Value);
        // The handle and fill follow the value at the next layout.
        f.Canvas.ComputeLayout();
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);
        Assert.Equal(600, s.FillRect!.LayoutRect.XMax, 2);

        // Neither line reaches the listener, so the count stays at three. A value that is not a
        // number is ignored and 20 remains.
        s.SetValueWithoutNotify(20);
        s.Value = float.NaN;
        Assert.Equal(20, s.Value);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var f = new UiFixture();
        var group = new SceneObject("group", f.Root).AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = UiBuild.Toggle(f.Root, "t" + i, "Option", 80, isOn: i == 0);
            toggles[i].RectTransform().Place(Vector2.Zero, new Vector2(100, 100 + i * 200), new Vector2(480, 80));
            toggles[i].Group = group;
            // A for loop has one variable for its whole run; without this copy the three listeners
            // would log 3.
            int k = i;
            toggles[i].AddListener(on => log.Add($"{k}:{on}"));
        }
        f.Host.Step();
        Assert.False(toggles[1].Checkmark!.Enabled);

        // Toggle 1 covers x 100..580 and y 300..380.
        f.Tap(150, 340);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(toggles, t => t.IsOn));
        // The one that was on hears it first, as the group turns it off.
        Assert.Equal(new[] { "0:False", "1:True" }, log);
        Assert.True(toggles[1].Checkmark!.Enabled);
        Assert.False(toggles[0].Checkmark!.Enabled);

        // Clicking the one that is on leaves it on unless the group allows switching off.
        f.Tap(150, 340);
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        f.Tap(150, 340);
        Assert.False(toggles[1].IsOn);
        // With switching off allowed the group may have no active toggle, and then gives null.
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_lone_toggle_switches_both_ways()
    {
        var f = new UiFixture();
        var t = UiBuild.Toggle(f.Root, "t", "Sound", 80);
        t.RectTransform().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(480, 80));
        // The toggle covers x 100..580, y 100..180, and the tap lands well inside it, not at its
        // left end.
        f.Tap(300, 140);
        Assert.True(t.IsOn);
        f.Tap(300, 140);
        Assert.False(t.IsOn);
    }

    /// <summary>
    /// Covers x 100..700 and y 1000..1120, which the taps at (200, 1050) rely on. The list gets the
    /// text each time an edit ends.
    /// </summary>
    private static InputField MakeField(UiFixture f, List<string> ended)
    {
        var field = UiBuild.InputField(f.Root, "name", new Vector2(600, 120), "PLAYER");
        field.RectTransform().Place(Vector2.Zero, new Vector2(100, 1000), new Vector2(600, 120));
        field.AddEndEditListener(ended.Add);
        return field;
    }

    /// <summary>
    /// Queues the characters and steps one frame, which hands them to the focused field, if there
    /// is one.
    /// </summary>
    private static void Type(UiFixture f, string s)
    {
        foreach (char c in s) f.World.Input.TypedChars.Add(c);
        f.Host.Step();
    }

    [Fact]
    public void A_text_field_takes_focus_on_press_edits_and_ends_on_enter()
    {
        var f = new UiFixture();
        var ended = new List<string>();
        var field = MakeField(f, ended);
        // Typed with no field focused, the characters are dropped and do not turn up later, when
        // the field gets focus.
        Type(f, "ignored");
        Assert.Equal("", field.Text);

        f.Tap(200, 1050);
        Assert.True(field.IsFocused);
        Assert.True(f.World.Ui.HasKeyboardFocus);
        f.Host.Step();
        // Focus alone does not hide the placeholder; the first text does.
        Assert.True(field.Placeholder!.Enabled);
        // Tab and carriage return are left out of the text. The carriage return does not end the
        // edit either, as the backspace below still works: ending takes the Enter key.
        Type(f, "Zoé\t\r");
        Assert.Equal("Zoé", field.Text);
        Assert.Equal("Zoé", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
        f.Host.PressKey(Key.Backspace);
        f.Host.Step();
        Assert.Equal("Zo", field.Text);

        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Equal(new[] { "Zo" }, ended);
        Assert.False(field.IsFocused);
        Assert.False(f.World.Ui.HasKeyboardFocus);
        // Without focus, Enter reports nothing more.
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Single(ended);
    }

    [Fact]
    public void A_press_elsewhere_or_leaving_the_screen_ends_the_edit_once()
    {
        var f = new UiFixture();
        var surface = f.AddBackSurface();
        var ended = new List<string>();
        var field = MakeField(f, ended);
        f.Tap(200, 1050);
        Type(f, "Max");
        // A second press on the field itself keeps editing.
        f.Tap(300, 1050);
        Assert.Empty(ended);
        f.Tap(900, 300);
        Assert.Equal(new[] { "Max" }, ended);
        // The press that ends the edit is not swallowed: it also reaches the surface behind. The
        // two presses on the field did not.
        Assert.Equal(1, surface.Downs);

        f.Tap(200, 1050);
        // The earlier text is kept, and new characters go to its end.
        Type(f, "!");
        // Switching the object off ends the edit within the call; no frame is stepped before the
        // assert.
        field.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Max", "Max!" }, ended);
        Assert.False(f.World.Ui.HasKeyboardFocus);
    }

    [Fact]
    public void Pressing_a_second_field_ends_the_first_and_typing_goes_to_the_second()
    {
        var f = new UiFixture();
        var ended = new List<string>();
        var first = MakeField(f, ended);
        // Lies at y 1400..1520, clear of the first field. It gets no end listener, so the list can
        // only hold what the first reports.
        var second = UiBuild.InputField(f.Root, "gems", new Vector2(600, 120), "0");
        second.RectTransform().Place(Vector2.Zero, new Vector2(100, 1400), new Vector2(600, 120));
        f.Tap(200, 1050);
        Type(f, "Ann");
        f.Tap(200, 1450);
        Type(f, "42");
        Assert.Equal(new[] { "Ann" }, ended);
        Assert.Equal(("Ann", "42"), (first.Text, second.Text));
        Assert.Same(second, f.World.Ui.Focused);
    }

    /// <summary>
    /// A limit of 0 means no limit. Whole numbers take digits and a minus at the start: in
    /// "-12a3-4" the letter and the second minus are dropped.
    /// </summary>
    [Theory]
    [InlineData(InputFieldContent.Standard, 0, "a-1 b", "a-1 b")]
    [InlineData(InputFieldContent.Standard, 3, "abcdef", "abc")]
    [InlineData(InputFieldContent.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputFieldContent.IntegerNumber, 2, "9876", "98")]
    public void A_text_field_keeps_only_what_it_accepts(InputFieldContent content, int limit, string typed, string expected)
    {
        var f = new UiFixture();
        var field = MakeField(f, new List<string>());
        field.ContentType = content;
        field.CharacterLimit = limit;
        f.Tap(200, 1050);
        Type(f, typed);
        Assert.Equal(expected, field.Text);
    }
}
