using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Progression.Offers;

/// <summary>What comes after the key step of the finish page, and again each time the chest room closes.</summary>
public enum PrizeStep
{
    ChestRoom,
    FreeGift,
    OnlyToday,
    Gems,
}

/// <summary>
/// The order of the prizes after a match: a full key counter opens the chest room; otherwise, once per
/// match and only in a real season, the free gift when due, else the only-today offer when due (so the
/// only-today count does not move in a match the free gift takes); then the gem step.
/// </summary>
public static class PrizeOrder
{
    public static PrizeStep Next(bool keyCounterFull, bool promoShown, bool realSeason, Func<bool> freeGiftDue, Func<bool> onlyTodayDue)
    {
        if (keyCounterFull) return PrizeStep.ChestRoom;
        if (promoShown || !realSeason) return PrizeStep.Gems;
        if (freeGiftDue()) return PrizeStep.FreeGift;
        if (onlyTodayDue()) return PrizeStep.OnlyToday;
        return PrizeStep.Gems;
    }

    /// <summary>The set an offer draws from: the first of <paramref name="inOrder"/> (rare, epic, rewarded, legendary) with a hat not yet owned.</summary>
    public static SkinSet? ChooseSet(IReadOnlyList<SkinSet?> inOrder)
    {
        foreach (var set in inOrder)
            if (set != null && !set.AllUnlocked()) return set;
        return null;
    }
}
