/*
 * Drives the colour picker through a UiFixture, with taps, typed characters and frames, and
 * compares what its callbacks reported with an expected log. A test opens the picker through a
 * Listener, steps a frame, then finds the controls by their scene object names. The conversion
 * test needs no scene and calls the static colour functions directly.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Xunit;

namespace Tailchase.Tests.Engine.Ui;

public class ColorPickerTests
{
    /// <summary>
    /// Writes the four callbacks into one list as text, so a single comparison checks their order,
    /// their arguments and that none came twice.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> Log = new();
        public ColorPicker Open(Color c) => ColorPicker.Open(c,
            x => Log.Add("changed " + x.ToHex()),
            (x, hex) => Log.Add($"selected {x.ToHex()} {hex}"),
            () => Log.Add("cancelled"),
            () => Log.Add("deleted"));
    }

    /// <summary>
    /// Gives the middle of a named object in window pixels, as Tap expects: the centre of its
    /// layout rect is taken to canvas units, then multiplied by the canvas scale. An object of that
    /// name must exist.
    /// </summary>
    private static Vector2 CenterOf(string name)
    {
        var rt = SceneObject.Find(name)!.GetComponent<RectTransform>()!;
        return Vector2.Transform(rt.LayoutRect.Center, rt.LayoutToCanvas) * rt.LayoutCanvas!.ScaleFactor;
    }

    [Theory]
    [InlineData("FF0000", 0f, 1f, 1f)]
    [InlineData("00FF00", 120f, 1f, 1f)]
    [InlineData("0000FF", 240f, 1f, 1f)]
    [InlineData("808080", 0f, 0f, 0.502f)]
    [InlineData("FF8000", 30.1f, 1f, 1f)]
    public void Colours_and_hue_saturation_value_convert_both_ways(string hex, float hue, float sat, float val)
    {
        ColorPicker.ToHsv(Color.FromHex(hex), out float h, out float s, out float v);
        // Hue is compared in whole degrees and the other two to two decimals, since 8-bit channels
        // are coarse: FF8000 gives 60 * 128 / 255 = 30.12. The way back must still hit the exact
        // hex code.
        Assert.Equal(hue, h, 0);
        Assert.Equal(sat, s, 2);
        Assert.Equal(val, v, 2);
        Assert.Equal(hex, ColorPicker.FromHsv(h, s, v).ToHex());
    }

    [Fact]
    public void Opening_shows_the_colour_and_select_reports_it_with_its_hex_once()
    {
        var f = new UiFixture();
        var l = new Listener();
        var picker = l.Open(Color.FromHex("46C1FF"));
        f.Host.Step();
        Assert.True(picker.IsOpen);
        Assert.Equal("46C1FF", picker.Hex);
        Assert.Equal("46C1FF", SceneObject.Find("Hex")!.GetComponent<InputField>()!.Text);

        var p = CenterOf("SELECT");
        f.Tap(p.X, p.Y);
        Assert.Equal(new[] { "selected 46C1FF 46C1FF" }, l.Log);
        Assert.False(picker.IsOpen);
        // Once closed, neither a direct Select nor a tap on the same spot may report again.
        picker.Select();
        f.Tap(p.X, p.Y);
        Assert.Single(l.Log);
    }

    [Fact]
    public void Pressing_the_square_moving_the_hue_or_typing_a_hex_code_changes_the_colour_live()
    {
        var f = new UiFixture();
        var l = new Listener();
        var picker = l.Open(Color.FromHex("FF0000"));
        f.Host.Step();
        // Full saturation at the right edge, half value half-way up.
        var square = SceneObject.Find("SaturationValue")!.GetComponent<RectTransform>()!;
        var corners = new Vector2[4];
        UiGeometry.Corners(square, corners);
        var canvas = square.LayoutCanvas!;
        var bottomLeft = canvas.UnitsToPixels(corners[0]);
        var topRight = canvas.UnitsToPixels(corners[2]);
        // Half a pixel inside the right edge, so that the press still lands on the square.
        // Saturation is then just under 1, which rounds to the same hex code, and value 0.5 gives
        // 127.5, shown as 80.
        f.Tap(topRight.X - 0.5f, (bottomLeft.Y + topRight.Y) * 0.5f);
        Assert.Equal("800000", picker.Hex);
        // Its cells show the hue: the top right cell is the pure hue.
        var hue = SceneObject.Find("Hue")!.GetComponent<Slider>()!;
        // Saturation and value stay as the press left them, so the half-bright red 800000 becomes
        // the half-bright blue 000080.
        hue.Value = 240;
        Assert.Equal("000080", picker.Hex);
        var cells = square.SceneObject.Transform;
        // A cell has the colour of its own middle, hence the half step back from the full column
        // and row count. The last child is the cell with the highest column and row.
        Assert.Equal(ColorPicker.FromHsv(240, (ColorPicker.PadColumns - 0.5f) / ColorPicker.PadColumns, (ColorPicker.PadRows - 0.5f) / ColorPicker.PadRows),
            cells.GetChild(ColorPicker.PadColumns * ColorPicker.PadRows - 1).SceneObject.GetComponent<Image>()!.Color);

        var hex = SceneObject.Find("Hex")!.GetComponent<InputField>()!;
        var at = CenterOf("Hex");
        f.Tap(at.X, at.Y);
        // Emptied first, so that the typed code does not join the one already shown. The log below
        // has no entry for this step.
        hex.Text = "";
        // A leading # and small letters are accepted; the field then shows the code without the #
        // and in capitals.
        foreach (char c in "#00ff00") f.World.Input.TypedChars.Add(c);
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Equal("00FF00", picker.Hex);
        Assert.Equal("00FF00", hex.Text);

        // A code that is not a colour is put back.
        f.Tap(at.X, at.Y);
        foreach (char c in "zz") f.World.Input.TypedChars.Add(c);
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Equal("00FF00", hex.Text);
        // One entry per real change: the refused code reported nothing.
        Assert.Equal(new[] { "changed 800000", "changed 000080", "changed 00FF00" }, l.Log);
    }

    [Fact]
    public void The_backdrop_cancels_and_a_new_opening_replaces_the_old_listeners()
    {
        var f = new UiFixture();
        var first = new Listener();
        var second = new Listener();
        var picker = first.Open(Color.White);
        second.Open(Color.Black);
        // The second opening cancels the first at once, before a frame has run.
        Assert.Equal(new[] { "cancelled" }, first.Log);
        f.Host.Step();
        // A point near the window's corner, on the backdrop and off the picker's controls.
        f.Tap(20, 20);
        Assert.Equal(new[] { "cancelled" }, second.Log);
        Assert.False(picker.IsOpen);
        // Closed, it lets presses through to the game again.
        var surface = f.AddBackSurface();
        f.Tap(20, 20);
        Assert.Equal(1, surface.Downs);

        second.Open(Color.White);
        f.Host.Step();
        var d = CenterOf("DELETE");
        f.Tap(d.X, d.Y);
        // The first entry is left from the earlier cancel, as the same listener is used again.
        // Deleting adds its own entry and no second cancel.
        Assert.Equal(new[] { "cancelled", "deleted" }, second.Log);
    }
}
