using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>A character used a power-up pad; raised by the pad as it is consumed, once per pad.</summary>
public readonly record struct PadUsed(string Kind, CatMouseCharacter User, Situation Situation);
