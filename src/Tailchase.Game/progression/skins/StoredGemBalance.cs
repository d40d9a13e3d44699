using Krill;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// A balance kept in the store under the gem counter's key, for as long as no gem counter serves it.
/// It has no widget: gems that "fly in" are credited at once.
/// </summary>
public sealed class StoredGemBalance : IGemBalance
{
    public const string GEM_COUNT_SAVE_ID = "23701278945329785297";

    private readonly List<Action<int>> listeners = new();
    private int gems = -1;

    private int Loaded()
    {
        if (gems < 0) gems = Math.Max(0, Data.LoadInt(GEM_COUNT_SAVE_ID, 0));
        return gems;
    }

    public int GetCount() => Loaded();

    public void RegisterOnGemCountChanged(Action<int> callback)
    {
        if (!listeners.Contains(callback)) listeners.Add(callback);
        callback(Loaded());
    }

    public void UnregisterOnGemCountChanged(Action<int> callback) => listeners.Remove(callback);

    public bool TryPay(int cost, Action? saveWith = null)
    {
        if (cost < 0) throw new ArgumentOutOfRangeException(nameof(cost), cost, "a cost is not negative");
        if (Loaded() < cost) return false;
        Commit(gems - cost, saveWith);
        return true;
    }

    public void Collect(int count, Vector2 origin, Action? saveWith = null)
    {
        if (count <= 0) return;
        Commit((int)Math.Min(int.MaxValue, (long)Loaded() + count), saveWith);
    }

    private void Commit(int value, Action? saveWith)
    {
        gems = value;
        Data.SaveInt(GEM_COUNT_SAVE_ID, value);
        if (saveWith != null) SkinSave.WithFlushHeld(saveWith);
        Data.Save();
        for (int k = 0; k < listeners.Count; k++) listeners[k](value);
    }
}
