namespace Tailchase.Game;

/// <summary>The little burst of a knock between two characters.</summary>
public sealed class Thump : Burst<Thump>
{
}
