namespace Tailchase.Game.Events;

/// <summary>
/// A cat stopped chasing the player's mouse after <see cref="Seconds"/> whole seconds (at least one).
/// <see cref="WhileLastAlive"/> is the part of it while the player was the last mouse, raised apart;
/// <see cref="FirstByThisCat"/> marks this cat's first such chase in the match.
/// </summary>
public readonly record struct ChaseEnded(int Seconds, bool WhileLastAlive, bool FirstByThisCat);
