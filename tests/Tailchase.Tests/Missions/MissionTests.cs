/*
 * Tests one mission on its own, with no panel, match or store around it. Deliver is fed events and
 * checked for the progress it leaves and the flag it returns; the label and completion are checked
 * from a given best; ToData and FromData are checked as a pair, first on good texts and then on
 * broken ones. Most missions are built in the test, and the bank's templates serve for the saved
 * form.
 */
using Tailchase.Game.Missions;
using Xunit;
using static Tailchase.Game.Missions.Mission;
using Type = Tailchase.Game.Missions.Mission.Type;

namespace Tailchase.Tests.Missions;

/// <summary>The counting rules, the progress label and the saved form of one mission.</summary>
public class MissionTests
{
    /// <summary>
    /// The accept rule travels as text so that "-" can stand for no rule at all, which picks the
    /// constructor without a threshold. Any other text must be the exact name of an Accept value,
    /// or Enum.Parse throws.
    /// </summary>
    private static Mission Make(Counting counting, string accept, int threshold, int goal, Currency currency = Currency.Unit) => accept == "-"
        ? new Mission("m", 10, Type.Catch, counting, currency, Mission.Situation.Any, goal)
        : new Mission("m", 10, Type.Catch, counting, currency, Mission.Situation.Any, goal, Enum.Parse<Accept>(accept), threshold);

    // counting, accept ("-" = no threshold), threshold, goal, event values, then value, best and whether the last event changed anything.
    [Theory]
    [InlineData(Counting.Sum, "-", 0, 10, new[] { 1, 1, 3 }, 5, 5, true)]
    [InlineData(Counting.Sum, "-", 0, 10, new[] { 4, 0 }, 4, 4, true)]
    [InlineData(Counting.Sum, "-", 0, 5, new[] { 4, 4 }, 5, 5, true)]
    [InlineData(Counting.Sum, "-", 0, 5, new[] { 5, 1 }, 5, 5, false)]
    [InlineData(Counting.Streak, "-", 0, 6, new[] { 1, 1, 0, 1 }, 1, 2, true)]
    [InlineData(Counting.Streak, "-", 0, 4, new[] { 1, 1, 1, 1, 0 }, 4, 4, false)]
    [InlineData(Counting.Greatest, "-", 0, 60, new[] { 30, 20 }, 30, 30, false)]
    [InlineData(Counting.Greatest, "-", 0, 60, new[] { 30, 45 }, 45, 45, true)]
    [InlineData(Counting.Greatest, "-", 0, 45, new[] { 90 }, 45, 45, true)]
    // A lowest starts at 0, so only a negative value moves it.
    [InlineData(Counting.Lowest, "-", 0, 10, new[] { 5, 3 }, 0, 0, true)]
    [InlineData(Counting.Lowest, "-", 0, 10, new[] { -2, 3 }, -2, 0, true)]
    [InlineData(Counting.Sum, "Less", 999, 10, new[] { 17, 12, 1000, 3 }, 3, 3, true)]
    [InlineData(Counting.Sum, "Less", 2, 3, new[] { 1, 5, 2 }, 2, 2, true)]
    [InlineData(Counting.Sum, "Less", 2, 3, new[] { 1, 5 }, 1, 1, false)]
    [InlineData(Counting.Sum, "Greater", 3, 1, new[] { 1, 2 }, 0, 0, false)]
    [InlineData(Counting.Sum, "Greater", 3, 1, new[] { 1, 2, 3 }, 1, 1, true)]
    [InlineData(Counting.Sum, "Equal", 4, 2, new[] { 3, 4, 5, 4 }, 2, 2, true)]
    [InlineData(Counting.Streak, "Less", 3, 3, new[] { 2, 3, 5 }, 0, 2, true)]
    [InlineData(Counting.Streak, "Less", 3, 3, new[] { 2, 3, 1 }, 3, 3, true)]
    [InlineData(Counting.Streak, "Less", 3, 3, new[] { 5, 5 }, 0, 0, false)]
    [InlineData(Counting.Streak, "Less", 999, 2, new[] { 17, 1000, 16, 1000 }, 0, 1, true)]
    [InlineData(Counting.Streak, "Greater", 1, 3, new[] { 1, 1, 0 }, 0, 2, true)]
    // Catching the last mouse sends 0: a running total keeps counting, a single-game streak restarts.
    [InlineData(Counting.Sum, "Less", 999, 10, new[] { 3, 2, 1, 0 }, 4, 4, true)]
    [InlineData(Counting.Streak, "Less", 999, 3, new[] { 2, 1, 0 }, 0, 2, true)]
    public void Events_count_by_the_missions_rule(Counting counting, string accept, int threshold, int goal, int[] values, int value, int best, bool lastChanged)
    {
        // With a threshold, an accepted event adds 1 whatever its value: Sum, Less 999 with 17,
        // 12, 1000, 3 gives 3. Without one, the value itself is added. Less takes in the
        // threshold, as 1, 5, 2 with Less 2 gives 2.
        var m = Make(counting, accept, threshold, goal);
        bool changed = false;
        // Only the answer to the last event is kept. True does not prove that the value moved: a
        // Sum at 4 that receives 0 stays at 4 and still answers true. A finished mission answers
        // false, as 5 then 1 with a goal of 5 does.
        foreach (int v in values) changed = m.Deliver(new Event(Type.Catch, Currency.Unit, Mission.Situation.Any, v));
        // The value stops at the goal, so 4 + 4 with a goal of 5 gives 5. In a streak the value
        // can fall while the best stays: 1, 1, 0, 1 ends with value 1 and best 2.
        Assert.Equal((value, best, lastChanged), (m.value, m.best, changed));
        // Completion follows the best and not the current value, so the expected answer is worked
        // out from the best.
        Assert.Equal(best >= goal, m.IsComplete());
    }

    [Theory]
    [InlineData(Type.Gem, Currency.Unit, Mission.Situation.Any, Mission.Situation.Any, true)]
    [InlineData(Type.Catch, Currency.Unit, Mission.Situation.Any, Mission.Situation.Any, false)]
    [InlineData(Type.Gem, Currency.Time, Mission.Situation.Any, Mission.Situation.Any, false)]
    [InlineData(Type.Gem, Currency.Unit, Mission.Situation.LastAlive, Mission.Situation.Any, false)]
    [InlineData(Type.Gem, Currency.Unit, Mission.Situation.LastAlive, Mission.Situation.LastAlive, true)]
    [InlineData(Type.Gem, Currency.Unit, Mission.Situation.Any, Mission.Situation.LastAlive, true)]
    public void Only_events_of_its_type_currency_and_situation_count(Type type, Currency currency, Mission.Situation missionSituation, Mission.Situation eventSituation, bool counts)
    {
        // The match of situations goes one way: a mission for Any takes a LastAlive event, but a
        // mission for LastAlive refuses an event marked Any.
        var m = new Mission("m", 1, Type.Gem, Counting.Sum, Currency.Unit, missionSituation, 5);
        Assert.Equal(counts, m.Deliver(new Event(type, currency, eventSituation, 1)));
        Assert.Equal(counts ? 1 : 0, m.value);
    }

    [Theory]
    [InlineData(Counting.Sum, Currency.Unit, 3, 5, "3/5")]
    [InlineData(Counting.Streak, Currency.Unit, 1, 4, "BEST: 1/4")]
    [InlineData(Counting.Greatest, Currency.Time, 45, 50, "BEST: 45 sec")]
    public void The_label_shows_the_best_progress(Counting counting, Currency currency, int best, int goal, string label)
    {
        // Only the best is set and the value stays at 0, so a label or completion built from the
        // value would fail.
        var m = new Mission("m", 1, Type.Survive, counting, currency, Mission.Situation.Any, goal) { best = best };
        Assert.Equal(label, m.ToString());
        // The cast matters: in whole numbers 3 / 5 would be 0 and not 0.6.
        Assert.Equal((float)best / goal, m.GetCompletion(), 4);
    }

    [Fact]
    public void The_saved_form_is_thirteen_fields_and_reads_back_every_template()
    {
        // The exact text is pinned because it is what players' stores hold: another order or
        // spelling of the fields would make saved missions unreadable.
        Assert.Equal("Collect 5 gems_5_Gem_Unit_Any_Sum_Less_0_0_5_0_False_False", new Mission(MissionBank.START_MISSIONS[0]).ToData());
        var all = MissionBank.START_MISSIONS.Concat(MissionBank.EASY_MISSIONS.SelectMany(g => g))
            .Concat(MissionBank.MEDIUM_MISSIONS.SelectMany(g => g)).Concat(MissionBank.HARD_MISSIONS.SelectMany(g => g));
        foreach (var template in all)
        {
            // The progress differs from template to template: a goal of 5 gives value 2, best 4
            // and not collected, while a goal of 6 gives 3, 5 and collected. Both spellings of the
            // flag are thus written and read.
            var m = new Mission(template) { value = template.goal / 2, best = template.goal - 1, collected = template.goal % 2 == 0 };
            var read = Mission.FromData(m.ToData());
            Assert.NotNull(read);
            // Comparing the two texts compares all thirteen fields at once.
            Assert.Equal(m.ToData(), read!.ToData());
            // The draw condition is code and has no place in the text, so a mission read back has
            // none.
            Assert.Null(read.canShow);
        }
    }

    /// <summary>
    /// After the two cases without text, each row spoils one thing in a good text: a missing field,
    /// an unknown type, a word for a number, a goal of 0, no title. Reading is stricter than the
    /// .NET parsers: the type given as 3 and a lower-case "false" are refused, though Enum.Parse
    /// and bool.Parse would take them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Collect 5 gems_5_Gem_Unit_Any_Sum_Less_0_0_5_0_False")]
    [InlineData("Collect 5 gems_5_Jewel_Unit_Any_Sum_Less_0_0_5_0_False_False")]
    [InlineData("Collect 5 gems_5_3_Unit_Any_Sum_Less_0_0_5_0_False_False")]
    [InlineData("Collect 5 gems_five_Gem_Unit_Any_Sum_Less_0_0_5_0_False_False")]
    [InlineData("Collect 5 gems_5_Gem_Unit_Any_Sum_Less_0_0_5_0_false_False")]
    [InlineData("Collect 5 gems_5_Gem_Unit_Any_Sum_Less_9_9_5_0_False_False")]
    [InlineData("Collect 5 gems_5_Gem_Unit_Any_Sum_Less_0_0_0_0_False_False")]
    [InlineData("_5_Gem_Unit_Any_Sum_Less_0_0_5_0_False_False")]
    public void A_saved_text_that_is_not_a_mission_reads_as_none(string? text) => Assert.Null(Mission.FromData(text));

    [Fact]
    public void A_copy_starts_without_progress_and_without_the_draw_condition()
    {
        var template = new Mission("t", 3, Type.UnlockSkin, Counting.Sum, Currency.Unit, Mission.Situation.Any, 1, static () => false) { value = 1, best = 1 };
        var copy = new Mission(template);
        // The template's condition says no, while the copy has no condition and so may show. That
        // lets a mission already on a card stay there whatever the condition says later.
        Assert.Equal((0, 0, false, true), (copy.value, copy.best, template.CanShow(), copy.CanShow()));
    }
}
