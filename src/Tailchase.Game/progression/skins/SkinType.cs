namespace Tailchase.Game.Progression.Skins;

/// <summary>What a skin dresses; the hat is the only kind the characters wear.</summary>
public enum SkinType
{
    Hat,
}
