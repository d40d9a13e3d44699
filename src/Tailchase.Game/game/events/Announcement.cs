namespace Tailchase.Game.Events;

/// <summary>The match clock calls out the time left ("30 SEC LEFT!", "3"): shown for <see cref="Duration"/> seconds.</summary>
public readonly record struct Announcement(string Text, float Duration);
