using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>Shows a slider's value beside it ("2.5", "0.123"): at least one integer digit, at most three decimals.</summary>
public sealed class SliderValueText : Component
{
    public const string FORMAT = "#0.###";

    public Slider? slider;
    public Text? text;

    protected override void OnCreate()
    {
        text ??= GetComponent<Text>();
        if (slider == null) return;
        slider.AddListener(Show);
        Show(slider.Value);
    }

    public static string Format(float value) => value.ToString(FORMAT, System.Globalization.CultureInfo.InvariantCulture);

    public void Show(float value) => text?.SetText(Format(value));
}
