namespace Tailchase.Game.Characters;

/// <summary>Which side a character plays on; stored as a 32-bit integer.</summary>
public enum Side
{
    Mouse = 0,
    Cat = 1,
}
