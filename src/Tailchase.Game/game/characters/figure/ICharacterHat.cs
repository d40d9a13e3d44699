namespace Tailchase.Game.Characters.Figure;

/// <summary>What the character core needs of the hat a character wears: shown (enabled) or hidden, and which one.</summary>
public interface ICharacterHat
{
    bool Enabled { get; set; }
    void Select(string? hat);
    string? GetSelected();
}
