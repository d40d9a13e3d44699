namespace Tailchase.Game.Events;

/// <summary>A pad kind became available to the player, by the season schedule or early through a video.</summary>
public readonly record struct BonusUnlocked(int Season, int Phase, bool Early);
