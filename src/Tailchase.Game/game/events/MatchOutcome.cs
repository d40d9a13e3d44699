namespace Tailchase.Game.Events;

/// <summary>
/// The result sequence has shown the player's final place (1 is first); raised once per finished match by
/// the finish page, so progress that counts places (missions) need not know the page.
/// </summary>
public readonly record struct MatchOutcome(int Place, bool Won);
