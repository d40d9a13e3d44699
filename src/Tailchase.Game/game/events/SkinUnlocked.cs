namespace Tailchase.Game.Events;

/// <summary>A hat went from locked (or on trial) to owned; <paramref name="SkinId"/> is its stored name.</summary>
public readonly record struct SkinUnlocked(string SkinId);
