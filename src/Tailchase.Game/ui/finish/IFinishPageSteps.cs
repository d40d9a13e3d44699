namespace Tailchase.Game.Ui.Finish;

/// <summary>
/// The finish page's steps that belong to the key counter, the chest room and the offers. Without an
/// implementation registered (<see cref="FinishPage.Steps"/>) there is no key to fly, the counter is never
/// full and no offer is due, so the page goes straight from the leaderboard to the gem step.
/// </summary>
public interface IFinishPageSteps
{
    /// <summary>A key was picked up in this match: clears that mark and says so.</summary>
    bool TakePendingKey();

    void ShowKeyCounter();

    void HideKeyCounter();

    bool KeyCounterIsFull();

    /// <summary>Flies the key from <paramref name="origin"/> (canvas units) to the counter; <paramref name="landed"/> comes once it is there.</summary>
    void CollectKey(Vector2 origin, Action landed);

    /// <summary>
    /// Opens the chest room with its top reward; <paramref name="closed"/> comes once, after at least one
    /// chest was opened (the page then runs its chest-room step again).
    /// </summary>
    void OpenChestRoom(Action closed);

    /// <summary>Asks the free gift's pacing (which advances its own count).</summary>
    bool FreeGiftShouldShow();

    /// <summary>Asks the only-today offer's pacing (which advances its own count).</summary>
    bool OnlyTodayShouldShow();

    /// <summary>
    /// Shows the free gift (<paramref name="onlyToday"/> false) or the only-today offer with a locked skin
    /// of the first set that has one, unlocking it when the player takes it; <paramref name="closed"/> comes
    /// once. False, and no callback, when every set is complete.
    /// </summary>
    bool ShowOffer(bool onlyToday, Action<bool> closed);
}
