/*
 * Checks the game's text animation, translated and slider labels, graphic groups and clip tracks
 * through their public members. Pure functions such as the pop curve and number format are called
 * directly with tables of inputs and results. The rest builds scene objects inside a KrillFixture,
 * which must exist before the first object. Where a component reacts during a frame, the test
 * calls f.Host.Step() and then reads the result, so the number of steps between a change and an
 * assert is part of what is tested.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Ui.Widgets;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Rates outside 0 to 1 are clamped to the end values, so -1 gives 0 and 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.19178f)]
    [InlineData(0.999f, 1.0536f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_character_pop_overshoots_to_about_1_19_halfway(float rate, float scale) =>
        Assert.Equal(scale, ScaleModifier.Curve(rate), 3);

    /// <summary>
    /// The corner lies 2 units from the centre (10, 11) on both axes. At rate 0.5 a scaled axis
    /// stretches that distance to 2 * 1.19178, while an axis left out keeps 2.
    /// </summary>
    [Theory]
    [InlineData(ScaleModifier.Axis.X, 2f * 1.19178f, 2f)]
    [InlineData(ScaleModifier.Axis.Y, 2f, 2f * 1.19178f)]
    [InlineData(ScaleModifier.Axis.XY, 2f * 1.19178f, 2f * 1.19178f)]
    public void The_scale_animator_moves_corners_along_its_axes(ScaleModifier.Axis axis, float x, float y)
    {
        using var f = new KrillFixture();
        var modifier = f.Add<ScaleModifier>();
        modifier.axis = axis;
        var corner = new Vector2(12, 13);
        modifier.GetPropertyValue(0.5f, new Vector2(10, 11), ref corner);
        Assert.Equal(10 + x, corner.X, 3);
        Assert.Equal(11 + y, corner.Y, 3);
    }

    /// <summary>
    /// On the way in (rate up to 1) with offset 1, five characters share a span of 5: rate 0.5
    /// gives 2.5 to index 0, and each later index gets 1 less, so index 2 gets 0.5. Past rate 1 the
    /// order holds: at 1.5 index 0 is already down to -2.5 while index 4 still has 1.5. The results
    /// are not clamped to 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0, 2.5f)]
    [InlineData(1f, 0.5f, 2, 0.5f)]
    [InlineData(1f, 1f, 4, 1f)]
    [InlineData(1f, 1.5f, 0, -2.5f)]
    [InlineData(1f, 1.5f, 4, 1.5f)]
    [InlineData(1f, 2f, 4, -1f)]
    [InlineData(0.5f, 0.5f, 2, 0.5f)]
    [InlineData(0.5f, 1.5f, 4, 1f)]
    public void Each_character_has_its_own_rate_first_in_first_out(float offset, float rate, int character, float expected)
    {
        using var f = new KrillFixture();
        var o = new SceneObject("label");
        o.AddComponent<RectTransform>();
        var text = o.AddComponent<Text>();
        var animator = o.AddComponent<TextAnimator>();
        text.SetText("HELLO");
        animator.offset = offset;
        // The length is passed in by hand because no frame is stepped here; GetRate then spreads
        // the rate over five characters.
        animator.SyncValues(text.Length);
        Assert.Equal(expected, animator.GetRate(rate, character), 4);
    }

    [Fact]
    public void A_text_that_changes_length_shows_nothing_for_one_rebuild_then_animates()
    {
        using var f = new KrillFixture();
        var o = new SceneObject("label");
        o.AddComponent<RectTransform>();
        var text = o.AddComponent<Text>();
        var animator = o.AddComponent<TextAnimator>();
        o.AddComponent<ScaleModifier>();
        f.Host.Step();
        Assert.Same(animator, text.CharacterEffect);

        // Runs one 10 by 10 quad through the effect and returns the width of its top edge, or -1
        // when its alpha was brought to zero. A hidden character (-1) thus stays distinct from one
        // scaled to nothing (0).
        float Draw(int index)
        {
            var quad = new CharacterQuad { BottomLeft = new(0, 0), BottomRight = new(10, 0), TopRight = new(10, 10), TopLeft = new(0, 10), Alpha = 1 };
            text.CharacterEffect!.ModifyCharacter(text, index, text.Length, ref quad);
            return quad.Alpha <= 0 ? -1 : quad.TopRight.X - quad.TopLeft.X;
        }

        text.SetText("GO");
        animator.SetRate(1);
        f.Host.Step();
        Assert.Equal(-1, Draw(0));
        f.Host.Step();
        Assert.Equal(10, Draw(0), 3);
        Assert.Equal(10, Draw(1), 3);

        // The length goes from 2 to 5 while the rate stays at 1, so the blank rebuild comes from
        // the new length alone.
        text.SetText("READY");
        f.Host.Step();
        Assert.Equal(-1, Draw(0));
        f.Host.Step();
        Assert.Equal(10, Draw(4), 3);

        // Halfway in, the first characters are done and the last ones have not started.
        animator.SetRate(0.5f);
        f.Host.Step();
        Assert.Equal(10, Draw(0), 3);
        Assert.Equal(0, Draw(4), 3);
    }

    [Fact]
    public void A_translated_label_translates_its_text_and_every_later_one()
    {
        // The language is static state shared with other tests, so the finally block puts it back
        // even when an assert fails.
        string before = Translator.Language;
        Translator.Language = "french";
        try
        {
            using var f = new KrillFixture();
            var o = new SceneObject("label");
            var label = o.AddComponent<TranslatedText>();
            label.Value = "VICTORY!";
            f.Host.Step();
            Assert.True(label.canTranslate);
            Assert.Equal("VICTOIRE !", label.Value);
            // After the first step, assigning Value translates at once, with no further step. Text
            // without a translation, such as the name below, comes back unchanged.
            label.Value = "LEVEL FAILED!";
            Assert.NotEqual("LEVEL FAILED!", label.Value);
            label.Value = "Tailchase";
            Assert.Equal("Tailchase", label.Value);
        }
        finally
        {
            Translator.Language = before;
        }
    }

    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.12345f, "0.123")]
    [InlineData(3f, "3")]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-1.25f, "-1.25")]
    public void A_slider_value_shows_at_most_three_decimals(float value, string shown) =>
        Assert.Equal(shown, SliderValueText.Format(value));

    [Fact]
    public void A_slider_label_follows_its_slider()
    {
        using var f = new KrillFixture();
        var canvas = f.AddCanvas();
        var slider = UiBuild.Slider(canvas.Transform, "slider", new Vector2(400, 60), 0, 10, 2.5f);
        SliderValueText label;
        using (f.World.BuildScope())
        {
            var o = new SceneObject("value", canvas.Transform);
            o.AddComponent<Text>();
            label = o.AddComponent<SliderValueText>();
            label.slider = slider;
        }
        f.Host.Step();
        Assert.Equal("2.5", label.text!.Value);
        // The new value reaches the label without another step, unlike the first one, which is
        // read after a frame.
        slider.Value = 7.125f;
        Assert.Equal("7.125", label.text.Value);
    }

    [Fact]
    public void A_graphic_group_switches_every_graphic_below_it()
    {
        using var f = new KrillFixture();
        var root = new SceneObject("root");
        root.AddComponent<Image>();
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<Text>();
        var inactive = new SceneObject("hidden", child.Transform);
        inactive.AddComponent<Image>();
        inactive.SetActive(false);
        var group = root.AddComponent<GraphicGroup>();

        // The three graphics are the root's own image, the child's text and the image on the
        // inactive object, so inactive children must be collected too.
        group.Hide();
        Assert.Equal(3, group.Graphics.Count);
        Assert.All(group.Graphics, g => Assert.False(g.Enabled));
        group.Show();
        Assert.All(group.Graphics, g => Assert.True(g.Enabled));
    }

    [Fact]
    public void A_clip_track_holds_its_ends_and_eases_between_keys()
    {
        using var f = new KrillFixture();
        var o = new SceneObject("o");
        var rt = o.AddComponent<RectTransform>();
        // Times come first, then values: 0 at time 1 and 4 at time 2. Time 0 holds 0, time 9 holds
        // 4, and 1.5 gives the midpoint 2. Apply writes the value to x and y and leaves z at 1.
        // Times that go backwards are refused on construction.
        var track = new ClipTrack(rt, ClipTrack.Property.Scale, new[] { 1f, 2f }, new[] { 0f, 4f });
        Assert.Equal(0f, track.Evaluate(0));
        Assert.Equal(2f, track.Evaluate(1.5f), 4);
        Assert.Equal(4f, track.Evaluate(9));
        track.Apply(2);
        Assert.Equal(new Vector3(4, 4, 1), o.Transform.LocalScale);
        Assert.Throws<ArgumentException>(() => new ClipTrack(rt, ClipTrack.Property.Alpha, new[] { 1f, 0.5f }, new[] { 0f, 1f }));
    }
}
