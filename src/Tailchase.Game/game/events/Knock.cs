using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A character knocked another over by running into it; raised as the knock starts.</summary>
public readonly record struct Knock(CatMouseCharacter Knocker, CatMouseCharacter Knocked, bool PlayerInvolved);
