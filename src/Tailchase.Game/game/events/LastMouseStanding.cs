using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>The player's mouse is the only one still free; raised once per match.</summary>
public readonly record struct LastMouseStanding(CatMouseCharacter Player);
