using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;

namespace Tailchase.Game.Progression.Offers;

/// <summary>
/// When the two skin offers are due, counted in matches and kept in the store. Each question counts one
/// match: the free gift comes after a drawn number of matches, the only-today offer every
/// <see cref="POPS_EVERY_LEVEL_IF_NOT_CLAIMED"/> matches while the device is online.
/// </summary>
public static class OfferPacing
{
    public const string FREE_GIFT_TICK_KEY = "freegift_tick";
    public const string FREE_GIFT_NEXT_TICK_KEY = "freegift_next_tick";
    public const string ONLY_TODAY_TICK_KEY = "onlytoday_tick";
    public const int MIN_TICK = 3;
    public const int MAX_TICK = 5;
    public const int POPS_EVERY_LEVEL_IF_NOT_CLAIMED = 4;
    public const int POPS_EVERY_LEVEL_IF_CLAIMED = 6;

    /// <summary>Counts a match for the free gift; true when it is due (the next threshold is then drawn in [min, max)).</summary>
    public static bool FreeGiftShouldShow(int minTick = MIN_TICK, int maxTick = MAX_TICK)
    {
        if (!Parameters.FREE_GIFT_ENABLED) return false;
        // The first threshold is drawn with both ends in.
        int next = Data.HasKey(FREE_GIFT_NEXT_TICK_KEY) ? Data.LoadInt(FREE_GIFT_NEXT_TICK_KEY, minTick) : DrawFirst(minTick, maxTick);
        int tick = Data.LoadInt(FREE_GIFT_TICK_KEY, 0) + 1;
        bool due = false;
        if (tick >= next)
        {
            tick = 0;
            Data.SaveInt(FREE_GIFT_NEXT_TICK_KEY, Rand.Range(minTick, Math.Max(minTick + 1, maxTick)));
            due = true;
        }
        Data.SaveInt(FREE_GIFT_TICK_KEY, tick);
        Data.Save();
        return due;
    }

    private static int DrawFirst(int minTick, int maxTick)
    {
        int first = Rand.Range(minTick, maxTick + 1);
        Data.SaveInt(FREE_GIFT_NEXT_TICK_KEY, first);
        return first;
    }

    /// <summary>Counts a match for the only-today offer; true when it is due and the device is online (offline the count keeps growing).</summary>
    public static bool OnlyTodayShouldShow(int popsEveryLevel = POPS_EVERY_LEVEL_IF_NOT_CLAIMED)
    {
        if (!Parameters.ONLY_TODAY_ENABLED) return false;
        int tick = Data.LoadInt(ONLY_TODAY_TICK_KEY, 0) + 1;
        bool due = false;
        if (tick >= popsEveryLevel && !Reachability.IsOffline)
        {
            tick = 0;
            due = true;
        }
        Data.SaveInt(ONLY_TODAY_TICK_KEY, tick);
        Data.Save();
        return due;
    }
}
