namespace Tailchase.Game.Events;

/// <summary>
/// The match is over, as the player's side of it saw it: raised once per match as the level ends, with
/// the level played, how long it ran and where the player ended.
/// </summary>
public readonly record struct PlayerMatchEnded(bool Won, int Season, int Phase, bool SuperBonus, float Seconds, bool PlayerIsCat, int MiceLeft);
