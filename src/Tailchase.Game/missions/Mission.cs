using System.Globalization;
using Krill;

namespace Tailchase.Game.Missions;

/// <summary>
/// One small goal with a gem reward. The bank holds templates; each card owns a copy whose progress moves
/// with the events its counting rule accepts. Completion is judged on <see cref="best"/>, so a streak that
/// breaks after reaching its goal still counts.
/// </summary>
public sealed class Mission
{
    public enum Type { Gem, Bonus, Win, Outcome, CaughtFirst, Survive, Chased, BonusesAtOnce, WinWithSuperBonus, UnlockSkin, UnlockBonus, Survivor, Catch, CatchLast, CatchStunt }

    public enum Currency { Unit, Time }

    public enum Situation { Any, LastAlive }

    public enum Counting { Sum, Streak, Lowest, Greatest }

    public enum Accept { Less, Equal, Greater }

    /// <summary>What happened in play, as the missions count it.</summary>
    public readonly record struct Event(Type type, Currency currency, Situation situation, int value);

    public const char SEPARATOR = '_';
    public const int FIELD_COUNT = 13;

    public string description;
    public int reward;
    public Type type;
    public Currency currency;
    public Situation situation;
    public Counting counting;
    public Accept accept;
    public int value;
    public int best;
    public int goal;
    public int threshold;
    public bool hasThreshold;
    public bool collected;

    /// <summary>Whether the template may be drawn now; templates only, never saved or copied.</summary>
    public Func<bool>? canShow;

    public Mission(string description, int reward, Type type, Counting counting, Currency currency, Situation situation, int goal, Func<bool>? canShow = null)
    {
        this.description = description;
        this.reward = reward;
        this.type = type;
        this.counting = counting;
        this.currency = currency;
        this.situation = situation;
        this.goal = goal;
        this.canShow = canShow;
    }

    public Mission(string description, int reward, Type type, Counting counting, Currency currency, Situation situation, int goal, Accept accept, int threshold)
        : this(description, reward, type, counting, currency, situation, goal)
    {
        this.accept = accept;
        this.threshold = threshold;
        hasThreshold = true;
    }

    /// <summary>A fresh copy of a template: no progress, not collected, no draw condition.</summary>
    public Mission(Mission template)
    {
        description = template.description;
        reward = template.reward;
        type = template.type;
        currency = template.currency;
        situation = template.situation;
        counting = template.counting;
        accept = template.accept;
        goal = template.goal;
        threshold = template.threshold;
        hasThreshold = template.hasThreshold;
        collected = template.collected;
    }

    public bool CanShow() => canShow == null || canShow();

    public bool IsComplete() => best >= goal;

    public float GetCompletion() => goal <= 0 ? 1f : MathF.Min(1f, (float)best / goal);

    /// <summary>Counts <paramref name="e"/> by this mission's rule; true when anything changed.</summary>
    public bool Deliver(in Event e)
    {
        if (e.type != type || e.currency != currency) return false;
        if (situation == Situation.LastAlive && e.situation == Situation.Any) return false;
        if (value == goal) return false;
        if (hasThreshold)
        {
            bool qualifies = accept switch
            {
                Accept.Less => e.value <= threshold,
                Accept.Equal => e.value == threshold,
                _ => e.value >= threshold,
            };
            if (!qualifies)
            {
                if (counting != Counting.Streak || value <= 0) return false;
                value = 0;
                return true;
            }
            // A qualifying event of value 0 (catching the very last mouse) restarts a streak, but a running
            // total never loses what it counted: it counts that event like any other.
            value = e.value == 0 && counting != Counting.Sum ? 0 : value + 1;
        }
        else
        {
            switch (counting)
            {
                case Counting.Sum:
                    value += e.value;
                    break;
                case Counting.Streak:
                    value = e.value == 0 ? 0 : value + e.value;
                    break;
                case Counting.Greatest:
                    if (e.value <= value) return false;
                    value = e.value;
                    break;
                default:
                    if (e.value < value) value = e.value;
                    break;
            }
        }
        if (value > goal) value = goal;
        if (value > best) best = value;
        return true;
    }

    /// <summary>The progress label: "BEST: " before anything but a total, seconds or a fraction of the goal.</summary>
    public override string ToString()
    {
        string prefix = counting == Counting.Sum ? "" : Translate("BEST: ");
        return currency == Currency.Time
            ? prefix + string.Format(CultureInfo.InvariantCulture, Translate("{0} sec"), best)
            : prefix + string.Format(CultureInfo.InvariantCulture, "{0}/{1}", best, goal);
    }

    private static string Translate(string text) => Translator.Translate(text) ?? text;

    public string ToData() => string.Join(SEPARATOR,
        description,
        reward.ToString(CultureInfo.InvariantCulture),
        type.ToString(),
        currency.ToString(),
        situation.ToString(),
        counting.ToString(),
        accept.ToString(),
        value.ToString(CultureInfo.InvariantCulture),
        best.ToString(CultureInfo.InvariantCulture),
        goal.ToString(CultureInfo.InvariantCulture),
        threshold.ToString(CultureInfo.InvariantCulture),
        hasThreshold ? "True" : "False",
        collected ? "True" : "False");

    /// <summary>
    /// Reads a mission back from <see cref="ToData"/>; null when the text is not one (an older or edited
    /// store): wrong field count, an unknown member, a number that does not parse, progress out of range.
    /// </summary>
    public static Mission? FromData(string? data)
    {
        if (string.IsNullOrEmpty(data)) return null;
        var f = data.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT || f[0].Length == 0) return null;
        if (!Int(f[1], out int reward) || !Member(f[2], out Type type) || !Member(f[3], out Currency currency)
            || !Member(f[4], out Situation situation) || !Member(f[5], out Counting counting) || !Member(f[6], out Accept accept)
            || !Int(f[7], out int value) || !Int(f[8], out int best) || !Int(f[9], out int goal) || !Int(f[10], out int threshold)
            || !Bool(f[11], out bool hasThreshold) || !Bool(f[12], out bool collected))
            return null;
        if (reward < 0 || goal <= 0 || value < 0 || best < 0 || value > goal || best > goal) return null;
        return new Mission(f[0], reward, type, counting, currency, situation, goal)
        {
            accept = accept,
            value = value,
            best = best,
            threshold = threshold,
            hasThreshold = hasThreshold,
            collected = collected,
        };
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    private static bool Bool(string s, out bool v)
    {
        v = s == "True";
        return v || s == "False";
    }

    // Member names only: a number would read as any value, defined or not.
    private static bool Member<T>(string s, out T v) where T : struct, Enum =>
        Enum.TryParse(s, false, out v) && Enum.IsDefined(v) && !char.IsDigit(s[0]) && s[0] != '-';
}
