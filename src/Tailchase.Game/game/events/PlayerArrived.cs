namespace Tailchase.Game.Events;

/// <summary>A participant took its place in the lobby: the player first, then each bot as it pops in.</summary>
public readonly record struct PlayerArrived(int Slot, bool IsCat, bool IsPlayer);
