using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A character knocked another over by running into it; raised as the knock starts, with the first point where they touched.</summary>
public readonly record struct Knock(CatMouseCharacter Knocker, CatMouseCharacter Knocked, bool PlayerInvolved, Vector3 Point);
