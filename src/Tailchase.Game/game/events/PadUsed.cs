using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>
/// A mouse took a power-up from a pad: raised by the character as the power-up starts, once per pick-up.
/// <see cref="Tag"/> is the pad trigger's tag (what the bonus report names); <see cref="Combo"/> is set
/// for the player's character when another power-up was already running at that moment.
/// </summary>
public readonly record struct PadUsed(string Kind, string Tag, CatMouseCharacter User, bool IsPlayer, bool Combo, Situation Situation);
