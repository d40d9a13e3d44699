namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// The player's gem balance as the skins, the chest room and the offers use it. Spending and granting
/// take what the gems pay for (<c>saveWith</c>) so that both reach the disk in one flush.
/// </summary>
public interface IGemBalance
{
    int GetCount();

    /// <summary>Calls <paramref name="callback"/> on every change, and at once with the current balance.</summary>
    void RegisterOnGemCountChanged(Action<int> callback);

    void UnregisterOnGemCountChanged(Action<int> callback);

    /// <summary>Spends <paramref name="cost"/> when the balance holds it, writing <paramref name="saveWith"/> in the same flush; false (nothing written) otherwise.</summary>
    bool TryPay(int cost, Action? saveWith = null);

    /// <summary>Adds <paramref name="count"/> gems flown from <paramref name="origin"/> (canvas units).</summary>
    void Collect(int count, Vector2 origin, Action? saveWith = null);
}
