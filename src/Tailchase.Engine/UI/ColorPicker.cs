/*
 * Keeps one hidden picker per world and reuses it for each opening, so its state outlives the
 * popup. The sliders work in hue, saturation and value, while callers and the hex field work in
 * RGB. A slider move goes through SlidersMoved and FromHsv; a set colour or edited code goes
 * through SetColor and ToHsv. Both paths end in Sync, which rewrites the controls from the stored
 * values. The three ending methods close the popup before calling their listener.
 */
using System.Globalization;
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// The shared colour picker: a popup on its own top canvas with hue, saturation and brightness sliders,
/// a preview, the colour's hex code (editable) and select, cancel and delete buttons. Each opening
/// replaces the listeners of the previous one; a press on the backdrop cancels. Every opening ends in
/// exactly one of select, cancel or delete (a new opening while one is shown cancels the old one).
/// </summary>
public sealed class ColorPicker : Component
{
    public const int CanvasSortOrder = 1000;

    /// <summary>
    /// Seven stops spaced 60 degrees apart; red stands at both ends because hue wraps from 360 back
    /// to 0.
    /// </summary>
    [ProcessWide("a constant table")]
    private static readonly Color[] HueStops =
    {
        new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0),
    };

    private Action<Color>? changed;
    private Action<Color, string>? selected;
    private Action? cancelled;
    private Action? deleted;
    private Group group = null!;
    private Slider hue = null!, saturation = null!, brightness = null!;
    private Image preview = null!, saturationTrack = null!, brightnessTrack = null!;
    private InputField hexField = null!;
    private bool syncing;
    /// <summary>
    /// Held separately from Color because RGB cannot carry a hue for grey, nor a saturation for
    /// black; rebuilding them from Color would make the sliders jump.
    /// </summary>
    private float h, s, v;

    /// <summary>The colour shown now.</summary>
    public Color Color { get; private set; } = Color.White;

    /// <summary>The shown colour as upper-case RRGGBB.</summary>
    public string Hex => Color.ToHex();

    public bool IsOpen { get; private set; }

    /// <summary>The picker of the running world, built on first use.</summary>
    public static ColorPicker Shared
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("no world is running to show the colour picker");
            var shared = world.ColorPicker;
            // The picker is stored on the world, so a destroyed one is rebuilt here, and a
            // different world gets its own.
            return shared != null && Alive(shared) ? shared : world.ColorPicker = Build();
        }
    }

    /// <summary>Shows the picker with a colour and listeners for live changes, select, cancel and delete.</summary>
    public static ColorPicker Open(Color color, Action<Color>? onChanged, Action<Color, string>? onSelected, Action? onCancelled, Action? onDeleted)
    {
        var p = Shared;
        // Must run before the listeners are replaced, so that the earlier caller is the one told
        // about the cancel.
        if (p.IsOpen) p.Cancel();
        p.changed = onChanged;
        p.selected = onSelected;
        p.cancelled = onCancelled;
        p.deleted = onDeleted;
        p.SetColor(new Color(color.R, color.G, color.B, 1f), notify: false);
        p.IsOpen = true;
        p.group.Set(1, true, true);
        return p;
    }

    /// <summary>Shows a colour, moving the sliders and the hex code; live listeners hear it when <paramref name="notify"/>.</summary>
    public void SetColor(Color color, bool notify)
    {
        // Alpha is forced to 1, so a caller's transparency is dropped and out-of-range channels
        // are clamped.
        Color = new Color(Mathx.Clamp01(color.R), Mathx.Clamp01(color.G), Mathx.Clamp01(color.B), 1f);
        ToHsv(Color, out float nh, out float ns, out v);
        // Greys have no hue of their own: keep the slider where it was.
        if (ns > 0 && v > 0) h = nh;
        // Black has no saturation either: setting 000000 moves only the brightness slider, and
        // raising it again brings the former tint back.
        if (v > 0) s = ns;
        Sync();
        if (notify && IsOpen) changed?.Invoke(Color);
    }

    public void Select()
    {
        if (!IsOpen) return;
        var cb = selected;
        // Close clears the listener, hence the copy above. It also commits a hex code still being
        // typed, so Color and Hex must be read after it.
        Close();
        cb?.Invoke(Color, Hex);
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        var cb = cancelled;
        Close();
        // Called once the picker is closed, so the listener may open it again without cancelling
        // itself.
        cb?.Invoke();
    }

    public void Delete()
    {
        if (!IsOpen) return;
        var cb = deleted;
        Close();
        cb?.Invoke();
    }

    private void Close()
    {
        // Cleared before the hex edit ends below: EndEdit calls HexEdited, which may still change
        // Color but must not report a live change from a closing picker.
        IsOpen = false;
        changed = null;
        selected = null;
        cancelled = null;
        deleted = null;
        if (hexField.IsFocused) hexField.EndEdit();
        // Only the group is switched off; the canvas object stays active and lets presses through
        // until the next opening.
        group.Set(0, false, false);
    }

    private void SlidersMoved()
    {
        if (syncing) return;
        // Takes the slider values as they are instead of converting back from RGB, so dragging
        // brightness to 0 and up again keeps hue and saturation.
        h = hue.Value;
        s = saturation.Value;
        v = brightness.Value;
        Color = FromHsv(h, s, v);
        Sync();
        if (IsOpen) changed?.Invoke(Color);
    }

    private void HexEdited(string text)
    {
        // Accepts "#4CD964" as well as "4CD964"; any other length or a non-hex character falls to
        // Sync, which puts the current code back in the field.
        var t = text.Trim().TrimStart('#');
        if (t.Length == 6 && int.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            SetColor(Color.FromHex(t), notify: true);
        else Sync();
    }

    private void Sync()
    {
        // While this is set, SlidersMoved ignores slider callbacks, so half-written sliders are
        // never read back as user input.
        syncing = true;
        hue.SetValueWithoutNotify(h);
        saturation.SetValueWithoutNotify(s);
        brightness.SetValueWithoutNotify(v);
        preview.Color = Color;
        // The floor of 0.35 keeps the hue visible on this track when brightness is near 0, where
        // it would otherwise turn black.
        saturationTrack.Color = FromHsv(h, 1, MathF.Max(v, 0.35f));
        brightnessTrack.Color = FromHsv(h, s, 1);
        // Text being typed is left alone. When an edit ends, focus is dropped before the listeners
        // run, so the field is then rewritten in its standard form.
        if (!hexField.IsFocused) hexField.Text = Hex;
        syncing = false;
    }

    private static ColorPicker Build()
    {
        var canvas = UiBuild.Canvas("ColorPicker", CanvasSortOrder);
        var root = canvas.Transform;
        var picker = canvas.SceneObject.AddComponent<ColorPicker>();
        picker.group = canvas.SceneObject.AddComponent<Group>();
        picker.group.Set(0, false, false);

        var backdrop = UiBuild.Image(root, "Backdrop", Vector2.Zero, new Color(0, 0, 0, 0.5f));
        backdrop.RectTransform!.Stretch();
        backdrop.SceneObject.AddComponent<Button>().AddListener(picker.Cancel);

        var panel = UiBuild.Image(root, "Panel", new Vector2(900, 1120), Color.White, ImageShape.RoundedRectangle);
        panel.CornerRadius = 50;
        panel.Shadow = true;
        var p = panel.Transform;

        picker.preview = UiBuild.Image(p, "Preview", new Vector2(780, 200), Color.White, ImageShape.RoundedRectangle);
        picker.preview.CornerRadius = 30;
        picker.preview.BorderWidth = 6;
        picker.preview.BorderColor = UiBuild.Track;
        picker.preview.RaycastTarget = false;
        picker.preview.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(780, 200), new Vector2(0.5f, 1));

        picker.hue = Row(picker, p, "Hue", -340, 360, out var hueTrack);
        hueTrack.Color = Color.Clear;
        // Twelve flat strips imitate a gradient, each coloured at its middle: strip 0 samples
        // 0.5/12, a quarter of the way from red to yellow. They take no presses, leaving those to
        // the slider.
        for (int i = 0; i < 12; i++)
        {
            var seg = UiBuild.Image(hueTrack.Transform, "Hue" + i, Vector2.Zero, Sample(HueStops, (i + 0.5f) / 12f));
            seg.RaycastTarget = false;
            var r = seg.RectTransform!;
            r.AnchorMin = new Vector2(i / 12f, 0);
            r.AnchorMax = new Vector2((i + 1) / 12f, 1);
            r.SizeDelta = Vector2.Zero;
        }
        picker.saturation = Row(picker, p, "Saturation", -480, 1, out picker.saturationTrack);
        picker.brightness = Row(picker, p, "Brightness", -620, 1, out picker.brightnessTrack);

        picker.hexField = UiBuild.InputField(p, "Hex", new Vector2(400, 110), "RRGGBB");
        // Seven characters leave room for a leading # before the six digits.
        picker.hexField.CharacterLimit = 7;
        UiBuild.RectOf(picker.hexField).Place(new Vector2(0.5f, 1), new Vector2(0, -780), new Vector2(400, 110), new Vector2(0.5f, 1));
        picker.hexField.AddEndEditListener(picker.HexEdited);

        // The three arrays are matched by index, so reorder them together; (i - 1) * 280 puts the
        // buttons at -280, 0 and 280, with gaps of 30.
        Action[] actions = { picker.Delete, picker.Cancel, picker.Select };
        string[] labels = { "DELETE", "CANCEL", "SELECT" };
        string[] colors = { "EA4D27", "AEAEAE", "4CD964" };
        for (int i = 0; i < 3; i++)
        {
            var b = UiBuild.Button(p, labels[i], labels[i], new Vector2(250, 120), Color.FromHex(colors[i]));
            UiBuild.RectOf(b).Place(new Vector2(0.5f, 0), new Vector2((i - 1) * 280, 60), new Vector2(250, 120), new Vector2(0.5f, 0));
            b.AddListener(actions[i]);
        }
        // Runs last because Sync touches the sliders, tracks, preview and hex field, which must
        // all exist by now.
        picker.Sync();
        return picker;
    }

    /// <summary>
    /// Builds a slider from 0 to max, with y measured from the panel's top edge (negative is down).
    /// It relies on the built slider having a child named "Track" with an Image.
    /// </summary>
    private static Slider Row(ColorPicker picker, Transform panel, string name, float y, float max, out Image track)
    {
        var slider = UiBuild.Slider(panel, name, new Vector2(780, 90), 0, max, 0);
        UiBuild.RectOf(slider).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(780, 90), new Vector2(0.5f, 1));
        track = slider.Transform.Find("Track")!.SceneObject.GetComponent<Image>()!;
        // The track shows the colour range; the accent fill would hide it.
        slider.FillRect!.SceneObject.SetActive(false);
        slider.AddListener(_ => picker.SlidersMoved());
        return slider;
    }

    private static Color Sample(Color[] stops, float t)
    {
        float x = Mathx.Clamp01(t) * (stops.Length - 1);
        // Capped so that t = 1 uses the last pair with a blend of 1 instead of reading past the
        // end.
        int k = Math.Min((int)x, stops.Length - 2);
        return Color.Lerp(stops[k], stops[k + 1], x - k);
    }

    /// <summary>Hue in degrees (0..360), saturation and value (0..1) to a colour.</summary>
    public static Color FromHsv(float hue, float sat, float val)
    {
        // Wraps any finite hue into range: -30 becomes 330, and the slider's top value 360 becomes
        // 0, the same red.
        hue = ((hue % 360) + 360) % 360;
        float c = val * sat;
        // The middle channel rises and falls across each pair of 60-degree sectors: hue 90 at full
        // saturation and value gives x = 0.5, so the colour is (0.5, 1, 0).
        float x = c * (1 - MathF.Abs(hue / 60f % 2 - 1));
        float m = val - c;
        (float r, float g, float b) = (int)(hue / 60) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }

    /// <summary>A colour to hue in degrees, saturation and value.</summary>
    public static void ToHsv(Color c, out float hue, out float sat, out float val)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        val = max;
        // Black would divide by zero, so its saturation is 0; greys likewise get hue 0 below,
        // which SetColor disregards. Where red is largest, a negative hue is wrapped: (1, 0, 0.5)
        // gives -0.5, then 5.5, then 330 degrees.
        sat = max <= 0 ? 0 : d / max;
        if (d <= 0) hue = 0;
        else if (max == c.R) hue = 60 * (((c.G - c.B) / d % 6 + 6) % 6);
        else if (max == c.G) hue = 60 * ((c.B - c.R) / d + 2);
        else hue = 60 * ((c.R - c.G) / d + 4);
    }
}
