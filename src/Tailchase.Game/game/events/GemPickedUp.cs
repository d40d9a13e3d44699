using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A mouse touched a gem on the arena during a match and carries it now; the player's adds to the in-match gems.</summary>
public readonly record struct GemPickedUp(CatMouseCharacter Collector, bool IsPlayer, Situation Situation);
