using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Progression.Offers;

/// <summary>Which hat set the offers after a match draw from.</summary>
public static class PrizeOrder
{
    /// <summary>The first of <paramref name="inOrder"/> (rare, epic, rewarded, legendary) with a hat not yet owned.</summary>
    public static SkinSet? ChooseSet(IReadOnlyList<SkinSet?> inOrder)
    {
        for (int i = 0; i < inOrder.Count; i++)
        {
            var set = inOrder[i];
            if (set != null && !set.AllUnlocked()) return set;
        }
        return null;
    }
}
