using Tailchase.Game.Flow;

namespace Tailchase.Game.Characters;

/// <summary>
/// A set of characters that keeps the order they joined in (a removal moves the last one into the gap),
/// so that walking it is the same from run to run with the same seed. Walking it allocates nothing.
/// </summary>
public sealed class CatMouseCharacterSet : IReadOnlyCollection<CatMouseCharacter>
{
    private readonly List<CatMouseCharacter> items = new(Parameters.DEFAULT_TOTAL_PLAYERS);
    private readonly Dictionary<CatMouseCharacter, int> index = new(Parameters.DEFAULT_TOTAL_PLAYERS);

    public int Count => items.Count;
    public CatMouseCharacter this[int i] => items[i];

    public bool Contains(CatMouseCharacter c) => index.ContainsKey(c);

    /// <summary>Adds the character unless present; true when it was added.</summary>
    public bool Add(CatMouseCharacter c)
    {
        if (index.ContainsKey(c)) return false;
        index[c] = items.Count;
        items.Add(c);
        return true;
    }

    public bool Remove(CatMouseCharacter c)
    {
        if (!index.Remove(c, out int i)) return false;
        int last = items.Count - 1;
        if (i != last)
        {
            var moved = items[last];
            items[i] = moved;
            index[moved] = i;
        }
        items.RemoveAt(last);
        return true;
    }

    public void Clear()
    {
        items.Clear();
        index.Clear();
    }

    /// <summary>Drops every character that matches, keeping the order of the others.</summary>
    public void RemoveWhere(Predicate<CatMouseCharacter> match)
    {
        items.RemoveAll(match);
        index.Clear();
        for (int i = 0; i < items.Count; i++) index[items[i]] = i;
    }

    /// <summary>Walks the set without allocating (a struct enumerator).</summary>
    public List<CatMouseCharacter>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<CatMouseCharacter> IEnumerable<CatMouseCharacter>.GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
