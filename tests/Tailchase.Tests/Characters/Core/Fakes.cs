using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;

namespace Tailchase.Tests.Characters.Core;

internal sealed class FakeLabel : ICharacterLabel
{
    public bool Enabled { get; set; } = true;
    public string Text = "";
    public Color Color;
    public void SetText(string text) => Text = text;
    public string GetText() => Text;
    public void SetColor(Color color) => Color = color;
}

internal sealed class FakeHat : ICharacterHat
{
    public bool Enabled { get; set; } = true;
    public string? Selected;
    public void Select(string? hat) => Selected = hat;
    public string? GetSelected() => Selected;
}

/// <summary>A gem in flight: records who it flies to and whether it went back to its pool.</summary>
internal sealed class FakeGem : ICarriedGem
{
    public CatMouseCharacter? FlyingTo;
    public bool Killed;
    /// <summary>
    /// Starts true, as for a gem on its way to a carrier; a test sets it to false to act out the
    /// arrival.
    /// </summary>
    public bool IsCollecting { get; set; } = true;
    /// <summary>
    /// Follows Killed, so a killed gem also counts as inactive to the character holding it.
    /// </summary>
    public bool IsActive => !Killed;
    public void Steal(CatMouseCharacter thief) => FlyingTo = thief;
    public void Kill() => Killed = true;
}
