/*
 * Holds the mission templates as tables and picks from them at random. Each table entry is a group
 * of variants of one goal, and a group's identifier comes from its table's base number and its
 * position there. Draw weighs the three difficulties by season, picks a group outside the caller's
 * forbidden set where it can, then a variant whose condition allows it. A card copies what it gets
 * before counting progress, because the templates are shared. Start missions bypass the draw: a
 * card takes the one at its own index.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using static Tailchase.Game.Missions.Mission;
using Type = Tailchase.Game.Missions.Mission.Type;

namespace Tailchase.Game.Missions;

/// <summary>
/// The missions that can be drawn: the three start missions, then easy, medium and hard groups of one
/// family each, and how likely each difficulty is as the seasons go by.
/// </summary>
public static class MissionBank
{
    /// <summary>
    /// A group's identifier is its base plus its position times GROUP_STEP, so the third easy group
    /// is 100010000 + 2 * 10000 = 100030000. Cards save this number and later forbid it, so
    /// reordering or inserting groups makes saved identifiers point at other groups. No group has
    /// identifier 0, which cards use for missions that were not drawn.
    /// </summary>
    public const int EASY_BASE = 100010000, MEDIUM_BASE = 200010000, HARD_BASE = 300010000;
    public const int GROUP_STEP = 10000;

    /// <summary>Further group draws when the drawn one is forbidden, after which the last draw stands.</summary>
    public const int MAX_REDRAWS = 1000;

    /// <summary>
    /// The two unlock templates read these through the properties on every CanShow call, so a
    /// condition registered after the tables are built still counts from the next draw.
    /// </summary>
    private sealed class Conditions
    {
        public Func<bool> skinsLeft = static () => true;
        public Func<bool> bonusesLeft = static () => true;
    }

    /// <summary>Whether some hat is still to be owned; the skins register theirs (until then: yes).</summary>
    public static Func<bool> SkinsLeftToUnlock
    {
        get => PerWorld<Conditions>.Value.skinsLeft;
        set => PerWorld<Conditions>.Value.skinsLeft = value;
    }

    /// <summary>Whether some pad kind is still locked; the bonus unlocks register theirs (until then: yes).</summary>
    public static Func<bool> BonusesLeftToUnlock
    {
        get => PerWorld<Conditions>.Value.bonusesLeft;
        set => PerWorld<Conditions>.Value.bonusesLeft = value;
    }

    /// <summary>
    /// Weights are relative and need not add up to 1: season 1 gives 1.0, 0.2 and 0, so easy comes
    /// up five times in six. Sample needs the points in rising season order.
    /// </summary>
    [ProcessWide("a constant table")]
    public static readonly (float season, float weight)[] EASY_MISSION_WEIGHT_BY_SEASON = { (1, 1.0f), (2, 0.8f), (3, 0.4f), (10, 0.2f) };
    [ProcessWide("a constant table")]
    public static readonly (float season, float weight)[] MEDIUM_MISSION_WEIGHT_BY_SEASON = { (1, 0.2f), (2, 0.4f), (3, 0.6f) };
    /// <summary>
    /// Hard groups weigh nothing up to season 2, then fade in: season 2.5 gives 0.2.
    /// </summary>
    [ProcessWide("a constant table")]
    public static readonly (float season, float weight)[] HARD_MISSION_WEIGHT_BY_SEASON = { (1, 0.0f), (2, 0.0f), (3, 0.4f), (10, 0.8f) };

    /// <summary>
    /// Indexed by card, so there must be an entry for each card index. The last one counts a single
    /// Win event of value 3 or more, since Accept.Greater includes the threshold itself.
    /// </summary>
    [ProcessWide("a constant table: cards hold copies")]
    public static readonly Mission[] START_MISSIONS =
    {
        new("Collect 5 gems", 5, Type.Gem, Counting.Sum, Currency.Unit, Mission.Situation.Any, 5),
        new("Use 5 bonuses", 10, Type.Bonus, Counting.Sum, Currency.Unit, Mission.Situation.Any, 5),
        new("Complete Season 1", 20, Type.Win, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1, Accept.Greater, 3),
    };

    /// <summary>
    /// With a threshold, a qualifying event adds 1 whatever its value, and Accept.Less includes the
    /// threshold: "Be in top 2" takes values up to 2. No easy template carries a condition;
    /// RandomEasy relies on this because it does not ask CanShow.
    /// </summary>
    [ProcessWide("a constant table: cards hold copies")]
    public static readonly Mission[][] EASY_MISSIONS =
    {
        new[] { At("Be in top 2", 10, Type.Outcome, Counting.Sum, 1, Accept.Less, 2) },
        new[] { At("Be 2 times in top 3", 12, Type.Outcome, Counting.Sum, 2, Accept.Less, 3), At("Be 3 times in top 3", 20, Type.Outcome, Counting.Sum, 3, Accept.Less, 3) },
        Series("Collect {0} gems", new[] { 10, 12, 14, 16, 18, 20 }, new[] { 6, 8, 10, 12, 14, 16 }, Type.Gem, Counting.Sum),
        Series("Use {0} bonuses", new[] { 8, 9, 10, 11, 12, 13 }, new[] { 6, 8, 10, 12, 14, 16 }, Type.Bonus, Counting.Sum),
        new[] { At("Play 2 games", 10, Type.Outcome, Counting.Sum, 2, Accept.Greater, 1), At("Play 3 games", 15, Type.Outcome, Counting.Sum, 3, Accept.Greater, 1), At("Play 4 games", 20, Type.Outcome, Counting.Sum, 4, Accept.Greater, 1) },
        new[] { At("Be a survivor", 10, Type.Survivor, Counting.Sum, 1, Accept.Less, 100), At("Be 2 times a survivor", 16, Type.Survivor, Counting.Sum, 2, Accept.Less, 100), At("Be 3 times a survivor", 24, Type.Survivor, Counting.Sum, 3, Accept.Less, 100) },
        new[] { At("Catch 10 mouses", 20, Type.Catch, Counting.Sum, 10, Accept.Less, 999) },
        new[] { At("Catch 2 mouses in a single game", 15, Type.Catch, Counting.Streak, 2, Accept.Less, 999) },
    };

    /// <summary>
    /// A threshold streak falls to 0 on an event that does not qualify: for top 3 in a row,
    /// outcomes 2, 5, 1 count 1, 0, 1. The groups with a condition hold one template each, so when
    /// it says no the whole group yields nothing and Draw rolls again.
    /// </summary>
    [ProcessWide("a constant table: cards hold copies")]
    public static readonly Mission[][] MEDIUM_MISSIONS =
    {
        new[] { At("Be 2 times in top 2", 16, Type.Outcome, Counting.Sum, 2, Accept.Less, 2), At("Be 3 times in top 2", 24, Type.Outcome, Counting.Sum, 3, Accept.Less, 2) },
        Series("Survive {0} seconds in a single game", new[] { 45, 50, 55, 60 }, new[] { 10, 12, 14, 16 }, Type.Survive, Counting.Greatest, Currency.Time),
        new[] { At("Be 2 times in top 3 in a row", 16, Type.Outcome, Counting.Streak, 2, Accept.Less, 3), At("Be 3 times in top 3 in a row", 28, Type.Outcome, Counting.Streak, 3, Accept.Less, 3) },
        Series("Use {0} bonuses in a single game", new[] { 4, 5, 6, 7 }, new[] { 8, 10, 12, 14 }, Type.Bonus, Counting.Streak),
        new[] { Plain("Collect 4 gems in a single game", 10, Type.Gem, Counting.Streak, 4), Plain("Collect 6 gems in a single game", 15, Type.Gem, Counting.Streak, 6) },
        new[] { Plain("Win a game with super bonuses!", 16, Type.WinWithSuperBonus, Counting.Sum, 1) },
        new[] { new Mission("Unlock a skin", 20, Type.UnlockSkin, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1, static () => SkinsLeftToUnlock()) },
        new[] { new Mission("Unlock a bonus", 20, Type.UnlockBonus, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1, static () => BonusesLeftToUnlock()) },
        new[] { At("Be the only survivor", 30, Type.Survivor, Counting.Sum, 1, Accept.Less, 1) },
        new[] { At("Be a survivor 2 times in a row", 20, Type.Survivor, Counting.Streak, 2, Accept.Less, 100), At("Be a survivor 3 times in a row", 30, Type.Survivor, Counting.Streak, 3, Accept.Less, 100) },
        new[] { At("Catch 20 mouses", 40, Type.Catch, Counting.Sum, 20, Accept.Less, 999) },
        new[] { At("Catch 3 mouses in a single game", 15, Type.Catch, Counting.Streak, 3, Accept.Less, 999) },
        new[] { Plain("Catch the last mouse alive", 50, Type.CatchLast, Counting.Sum, 1) },
        new[] { Plain("Catch a stunting mouse", 20, Type.CatchStunt, Counting.Sum, 1) },
    };

    [ProcessWide("a constant table: cards hold copies")]
    public static readonly Mission[][] HARD_MISSIONS =
    {
        new[] { At("Be 2 times in top 2 in a row", 24, Type.Outcome, Counting.Streak, 2, Accept.Less, 2), At("Be 3 times in top 2 in a row", 36, Type.Outcome, Counting.Streak, 3, Accept.Less, 2) },
        ChasedByCats(),
        ChasedForSeconds(),
        new[] { Plain("Be the first caught", 15, Type.CaughtFirst, Counting.Sum, 1) },
        new[] { At("Have 2 different bonuses active at the same time", 12, Type.BonusesAtOnce, Counting.Sum, 1, Accept.Greater, 2) },
        new[] { At("Catch 30 mouses", 60, Type.Catch, Counting.Sum, 30, Accept.Less, 999) },
        new[] { At("Catch 4 mouses in a single game", 25, Type.Catch, Counting.Streak, 4, Accept.Less, 999) },
    };

    /// <summary>
    /// Without a threshold, Deliver works with the event's own value: a sum or streak grows by it,
    /// and a 0 restarts a streak.
    /// </summary>
    private static Mission Plain(string description, int reward, Type type, Counting counting, int goal) =>
        new(description, reward, type, counting, Currency.Unit, Mission.Situation.Any, goal);

    private static Mission At(string description, int reward, Type type, Counting counting, int goal, Accept accept, int threshold) =>
        new(description, reward, type, counting, Currency.Unit, Mission.Situation.Any, goal, accept, threshold);

    // A family whose goal is the number in its description.
    private static Mission[] Series(string format, int[] goals, int[] rewards, Type type, Counting counting, Currency currency = Currency.Unit)
    {
        // Goals and rewards pair up by position, so rewards must be at least as long as goals; a
        // shorter array would throw while the tables are being built.
        var group = new Mission[goals.Length];
        for (int k = 0; k < goals.Length; k++)
            group[k] = new Mission(string.Format(format, goals[k]), rewards[k], type, counting, currency, Mission.Situation.Any, goals[k]);
        return group;
    }

    private static Mission[] ChasedByCats()
    {
        // Goals 3 to 8 pay 10 to 20 gems. Each event of value 1 or more adds one; a 0 misses the
        // threshold and breaks the streak.
        var group = new Mission[6];
        for (int k = 0; k < group.Length; k++)
            group[k] = new Mission($"Be chased by {k + 3} cats in a single game", 10 + 2 * k, Type.Chased, Counting.Streak, Currency.Unit, Mission.Situation.Any, k + 3, Accept.Greater, 1);
        return group;
    }

    private static Mission[] ChasedForSeconds()
    {
        var group = new Mission[11];
        for (int k = 0; k < group.Length; k++)
        {
            // Runs from 5 seconds for 4 gems to 15 seconds for 24. Counting.Greatest keeps the
            // longest single value instead of adding them up.
            int seconds = 5 + k;
            group[k] = new Mission($"Be chased by a cat during {seconds} seconds", 2 * seconds - 6, Type.Chased, Counting.Greatest, Currency.Time, Mission.Situation.Any, seconds);
        }
        return group;
    }

    /// <summary>A weight curve at <paramref name="season"/>: flat outside its points, straight between them.</summary>
    public static float Sample((float season, float weight)[] curve, float season)
    {
        if (season <= curve[0].season) return curve[0].weight;
        for (int k = 1; k < curve.Length; k++)
        {
            // The first point at or past the season closes the segment. Easy at season 6.5 lies
            // between (3, 0.4) and (10, 0.2): 0.4 - 0.2 * 3.5 / 7 = 0.3.
            if (season > curve[k].season) continue;
            var (s0, w0) = curve[k - 1];
            var (s1, w1) = curve[k];
            return w0 + (w1 - w0) * (season - s0) / (s1 - s0);
        }
        return curve[^1].weight;
    }

    /// <summary>
    /// Draws a template for <paramref name="season"/> that is not forbidden (unless 1000 redraws found
    /// none) and may show; returns it with its group identifier.
    /// </summary>
    public static (Mission template, int id) Draw(float season, IReadOnlySet<int> forbidden, Rng rng)
    {
        float e = Sample(EASY_MISSION_WEIGHT_BY_SEASON, season);
        float m = Sample(MEDIUM_MISSION_WEIGHT_BY_SEASON, season);
        float h = Sample(HARD_MISSION_WEIGHT_BY_SEASON, season);
        // Another pass rolls the difficulty afresh, needed when no template of the group may show.
        // Easy keeps a weight of at least 0.2 and has no conditions, so a drawable group stays
        // within reach.
        while (true)
        {
            // The roll lands in consecutive slices for easy, medium and hard. Season 3 has 0.4,
            // 0.6 and 0.4, so a random value of 0.5 gives 0.7, which is medium.
            float r = (e + m + h) * rng.Value;
            var (groups, baseId) = r < e ? (EASY_MISSIONS, EASY_BASE) : r < e + m ? (MEDIUM_MISSIONS, MEDIUM_BASE) : (HARD_MISSIONS, HARD_BASE);
            int g = rng.Range(0, groups.Length);
            int id = baseId + g * GROUP_STEP;
            // Redraws stay within the chosen difficulty, which keeps the season's weights intact.
            // The limit ends the search even if every group there is forbidden.
            for (int k = 0; k < MAX_REDRAWS && forbidden.Contains(id); k++)
            {
                g = rng.Range(0, groups.Length);
                id = baseId + g * GROUP_STEP;
            }
            var group = groups[g];
            int start = rng.Range(0, group.Length);
            for (int k = 0; k < group.Length; k++)
            {
                // Wrapping from a random start tries each variant once: with three variants and
                // start 2, the order is 2, 0, 1.
                var template = group[(start + k) % group.Length];
                if (template.CanShow()) return (template, id);
            }
        }
    }

    /// <summary>A random template of a random easy group: what replaces a saved mission that no longer reads.</summary>
    public static Mission RandomEasy(Rng rng)
    {
        // Ignores the forbidden groups and returns no identifier; the card stores 0 instead.
        var group = EASY_MISSIONS[rng.Range(0, EASY_MISSIONS.Length)];
        return group[rng.Range(0, group.Length)];
    }
}
