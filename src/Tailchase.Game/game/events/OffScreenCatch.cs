using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>The map manager had a cat out of the camera's sight catch a bot mouse out of sight; raised after the catch.</summary>
public readonly record struct OffScreenCatch(CatMouseCharacter Cat, CatMouseCharacter Mouse);
