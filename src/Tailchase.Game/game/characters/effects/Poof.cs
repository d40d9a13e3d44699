namespace Tailchase.Game.Characters.Effects;

/// <summary>The puff of smoke a character arrives in.</summary>
public sealed class Poof : Burst<Poof>
{
}
