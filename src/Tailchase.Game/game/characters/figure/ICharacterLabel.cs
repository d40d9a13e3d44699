namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// What the character core needs of the floating name label over a character: its text, its colour,
/// and being shown (enabled) or hidden.
/// </summary>
public interface ICharacterLabel
{
    bool Enabled { get; set; }
    void SetText(string text);
    string GetText();
    void SetColor(Color color);
}
