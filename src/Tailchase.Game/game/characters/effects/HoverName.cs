using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters.Figure;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// The player name floating over a character: bold outlined text in the character's side colour, drawn
/// over the 3D view so it always faces the screen. Its drop shadow is the label's own.
/// </summary>
public sealed class HoverName : Neuron, ICharacterLabel
{
    private sealed class Labels : IRestartable
    {
        /// <summary>Every label ever made (pooled characters keep theirs).</summary>
        public readonly List<HoverName> allNames = new();
        public bool labelsOn = true;

        public void Restarted() => allNames.RemoveAll(static n => !Alive(n));
    }

    private static Labels labels => PerWorld<Labels>.Value;

    public WorldLabel? text;

    public static IReadOnlyList<HoverName> AllNames => labels.allNames;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<WorldLabel>();
        labels.allNames.Add(this);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    public void SetText(string value) => text?.SetText(value);

    public string GetText() => text?.Value ?? "";

    public void SetColor(Color color)
    {
        if (text != null) text.Color = color;
    }

    /// <summary>Every label's scale to 1 (on) or 0 (off): a scale of 0 hides the label.</summary>
    public static void TurnOnOff(bool isOn)
    {
        var all = labels;
        all.labelsOn = isOn;
        foreach (var n in all.allNames)
            if (Alive(n)) n.Apply();
    }

    private void Apply()
    {
        bool labelsOn = labels.labelsOn;
        float s = labelsOn ? 1 : 0;
        Transform.LocalScale = new Vector3(s, s, s);
        if (text != null) text.Enabled = Enabled && labelsOn;
    }
}
