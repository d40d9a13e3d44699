namespace Tailchase.Game.Flow;

/// <summary>One strength of a pad kind: its normal value, and the stronger one the player gets in a bonus start.</summary>
public readonly record struct PadStrength(string Name, float Normal, float WithSuperBonus)
{
    /// <summary>The value for a character: the stronger one only for the player's own in a bonus start.</summary>
    public float Of(bool isMe) => isMe && Parameters.SUPER_BONUS ? WithSuperBonus : Normal;
}
