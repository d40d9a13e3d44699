namespace Tailchase.Game.Characters.Effects;

/// <summary>The little burst of a knock between two characters.</summary>
public sealed class Thump : Burst<Thump>
{
}
