namespace Tailchase.Game.Events;

/// <summary>
/// The match is over and its result known: raised once per match by the match clock, after the standings
/// are sealed and before the controller hears the result.
/// </summary>
public readonly record struct MatchDecided(bool Won, int MiceLeft, bool BySide);
