using Krill;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>A text label that translates what it is given: its scene text when it is created, and every later text.</summary>
public sealed class TranslatedText : Text
{
    public bool canTranslate;

    protected override void OnCreate()
    {
        base.OnCreate();
        canTranslate = true;
        base.Value = Translator.Translate(base.Value);
    }

    public override string Value
    {
        get => base.Value;
        set => base.Value = canTranslate ? Translator.Translate(value ?? "") : value ?? "";
    }
}
