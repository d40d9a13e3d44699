using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Theme;

/// <summary>
/// A colour field of the capture page: it shows its colour and hex code, or "NONE" on grey while no
/// colour is chosen. A press opens the shared colour picker; moving it previews the colour at once,
/// select keeps it, cancel puts the kept colour back (or the theme's while "NONE"), delete returns to
/// "NONE" and gives the setting back to the theme (the field remembers its colour for the next opening).
/// </summary>
public sealed class UAColorButton : Component
{
    public const string NONE_TEXT = "NONE";

    [ProcessWide("a constant colour")]
    public static readonly Color NONE_COLOR = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? image;
    public Button? button;

    /// <summary>The label of child 0.</summary>
    public Text? text;

    public bool isNone = true;
    public Color currentColor = Color.White;
    public string currentHex = "FFFFFF";

    /// <summary>A colour to show now: the picker moved, a colour was selected, or a cancel undoes the preview.</summary>
    public event Action<Color>? onColorChanged;

    /// <summary>The field went back to "NONE".</summary>
    public event Action? onColorDisabled;

    private Action<Color>? changed;
    private Action<Color, string>? selected;
    private Action? cancelled, deleted;

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        if (Transform.ChildCount > 0) text ??= Transform.GetChild(0).SceneObject.GetComponent<Text>();
        changed = Changed;
        selected = Selected;
        cancelled = Cancelled;
        deleted = Deleted;
        button?.AddListener(Open);
        ShowNone();
    }

    public bool IsNone() => isNone;

    public Color GetColor() => currentColor;

    /// <summary>Opens the picker on the field's colour, each channel rounded to a whole 0..255 step.</summary>
    public void Open()
    {
        var c = new Color(MathF.Round(currentColor.R * 255) / 255f, MathF.Round(currentColor.G * 255) / 255f, MathF.Round(currentColor.B * 255) / 255f, 1f);
        ColorPicker.Open(c, changed, selected, cancelled, deleted);
    }

    private void Changed(Color c) => onColorChanged?.Invoke(c);

    private void Selected(Color c, string hex)
    {
        onColorChanged?.Invoke(c);
        currentColor = c;
        currentHex = hex.ToUpperInvariant();
        isNone = false;
        Show(c, currentHex);
    }

    // Undoes the preview: the kept colour again, or, while the field shows "NONE", the theme's own
    // setting (left alone, the previewed colour would stay on screen under a field that says "NONE").
    private void Cancelled()
    {
        if (!isNone) onColorChanged?.Invoke(currentColor);
        else onColorDisabled?.Invoke();
    }

    private void Deleted()
    {
        onColorDisabled?.Invoke();
        ShowNone();
    }

    private void ShowNone()
    {
        isNone = true;
        Show(NONE_COLOR, NONE_TEXT);
    }

    private void Show(Color c, string label)
    {
        if (image != null) image.Color = c;
        if (text == null) return;
        text.SetText(label);
        // Dark text on light colours, white on dark ones.
        float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        text.Color = luma > 0.6f ? new Color(0.1f, 0.1f, 0.15f, 1f) : Color.White;
    }
}
