namespace Tailchase.Game.Events;

/// <summary>The player's mouse got away from a cat that came closer than <see cref="Closest"/> units.</summary>
public readonly record struct CloseCall(float Closest);
