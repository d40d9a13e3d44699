using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;

namespace Tailchase.Engine.UI;

/// <summary>
/// A one-line text field. A press on it takes the keyboard focus; typed characters are added at the
/// end and Backspace removes the last one; Enter, or a press anywhere else, ends the edit and raises
/// the end-of-edit listeners with the text. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private readonly List<Action<string>> endEdit = new();
    private readonly List<Action<string>> valueChanged = new();
    private char[] chars = new char[32];
    private int length;
    private string? cached = "";

    /// <summary>The label showing the text.</summary>
    public Tailchase.Engine.UI.Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputFieldContent ContentType { get; set; }

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => cached ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            length = 0;
            foreach (char c in value) Append(c, notify: false);
            cached = null;
            Sync();
        }
    }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public void AddEndEditListener(Action<string> onEndEdit) => endEdit.Add(onEndEdit);
    public void AddValueChangedListener(Action<string> onChanged) => valueChanged.Add(onChanged);
    public void RemoveAllListeners()
    {
        endEdit.Clear();
        valueChanged.Clear();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (Pressed) SceneObject.World.Ui.Focus(this);
    }

    /// <summary>Takes the keyboard focus.</summary>
    public void Select()
    {
        if (IsInteractable()) SceneObject.World.Ui.Focus(this);
    }

    /// <summary>Gives the focus up and raises the end-of-edit listeners with the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        SceneObject.World.Ui.Unfocus(this);
        IsFocused = false;
        var text = Text;
        int n = endEdit.Count;
        for (int i = 0; i < n && i < endEdit.Count; i++) endEdit[i](text);
    }

    internal void HandleKeys(InputState input)
    {
        bool changed = false;
        var typed = input.TypedChars;
        for (int i = 0; i < typed.Count; i++)
            changed |= Append(typed[i], notify: false);
        if (input.GetKeyDown(Key.Backspace) && length > 0)
        {
            length--;
            if (length > 0 && char.IsLowSurrogate(chars[length]) && char.IsHighSurrogate(chars[length - 1])) length--;
            changed = true;
        }
        if (changed)
        {
            cached = null;
            Sync();
            var text = Text;
            int n = valueChanged.Count;
            for (int i = 0; i < n && i < valueChanged.Count; i++) valueChanged[i](text);
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    private bool Append(char c, bool notify)
    {
        // Control characters (Enter, Tab, Backspace as typed text) never enter the field.
        if (char.IsControl(c)) return false;
        if (ContentType == InputFieldContent.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && length == 0))) return false;
        if (CharacterLimit > 0 && length >= CharacterLimit) return false;
        if (length == chars.Length) Array.Resize(ref chars, chars.Length * 2);
        chars[length++] = c;
        if (notify) cached = null;
        return true;
    }

    private void Sync()
    {
        if (TextComponent != null && Component.Alive(TextComponent)) TextComponent.SetText(Chars);
        if (Placeholder != null && Component.Alive(Placeholder)) Placeholder.Enabled = length == 0;
    }

    protected internal override void OnStart() => Sync();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Leaving the screen mid-edit keeps what was typed: the edit ends as if confirmed.
        if (IsFocused) EndEdit();
    }
}
