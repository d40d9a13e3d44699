using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A character touched a gem on the arena during a match and carries it now.</summary>
public readonly record struct GemPickedUp(CatMouseCharacter Collector, Situation Situation);
