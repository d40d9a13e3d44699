using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A knock or a catch took the gem a character was carrying and sent it to the other one.</summary>
public readonly record struct GemStolen(CatMouseCharacter Thief, CatMouseCharacter Victim);
