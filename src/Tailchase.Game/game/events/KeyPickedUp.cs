using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>The player's character reached the key lying on the arena (null when the key was collected with no player in the scene).</summary>
public readonly record struct KeyPickedUp(CatMouseCharacter? Collector);
