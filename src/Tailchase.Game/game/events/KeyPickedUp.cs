using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>The player's character reached the key lying on the arena.</summary>
public readonly record struct KeyPickedUp(CatMouseCharacter Collector);
