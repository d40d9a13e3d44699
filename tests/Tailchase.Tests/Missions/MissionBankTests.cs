/*
 * Checks the mission tables against their own titles, then the weight curves by season, then the
 * random draw. The draw tests call MissionBank.Draw in a loop with a fixed seed and judge what
 * comes back by its id or its description. The expected shares are computed with
 * MissionBank.Sample, so the fixed numbers of the curves are checked by the curve test alone.
 */
using System.Text.RegularExpressions;
using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Missions;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Missions;

/// <summary>The bank's tables, its weight curves and the draw.</summary>
public class MissionBankTests
{
    private static IEnumerable<Mission> Groups(Mission[][] groups) => groups.SelectMany(g => g);

    [Fact]
    public void Every_goal_that_a_title_names_is_the_missions_goal()
    {
        var all = MissionBank.START_MISSIONS.Concat(Groups(MissionBank.EASY_MISSIONS)).Concat(Groups(MissionBank.MEDIUM_MISSIONS)).Concat(Groups(MissionBank.HARD_MISSIONS)).ToList();
        // The sizes are spelled out per table, so adding or removing a template means changing the
        // matching number here.
        Assert.Equal(3 + 23 + 24 + 23, all.Count);
        foreach (var m in all)
        {
            // "Collect 12 gems", "Survive 45 seconds": the first number of the title, unless it is a place, a season or a threshold.
            var numbers = Regex.Matches(m.description, @"\d+").Select(x => int.Parse(x.Value)).ToList();
            // The number in these titles is not the goal: "Complete season 1" has a goal of 3, the
            // level to win.
            if (m.description.Contains("times") || m.description.StartsWith("Be in top") || m.description.StartsWith("Complete")) continue;
            if (m.hasThreshold && numbers.Count > 0 && numbers[0] == m.threshold) continue;
            if (numbers.Count > 0) Assert.True(numbers[0] == m.goal, m.description);
            // The saved form of a mission joins its fields with "_", so a title holding one would
            // be split into too many fields when read back.
            Assert.DoesNotContain("_", m.description);
        }
    }

    [Theory]
    [InlineData(0f, 1.0f, 0.2f, 0.0f)]
    [InlineData(1f, 1.0f, 0.2f, 0.0f)]
    [InlineData(1.5f, 0.9f, 0.3f, 0.0f)]
    [InlineData(2f, 0.8f, 0.4f, 0.0f)]
    [InlineData(3f, 0.4f, 0.6f, 0.4f)]
    [InlineData(6.5f, 0.3f, 0.6f, 0.6f)]
    [InlineData(10f, 0.2f, 0.6f, 0.8f)]
    [InlineData(40f, 0.2f, 0.6f, 0.8f)]
    public void The_weight_curves_are_flat_outside_their_points_and_straight_between(float season, float easy, float medium, float hard)
    {
        Assert.Equal(easy, MissionBank.Sample(MissionBank.EASY_MISSION_WEIGHT_BY_SEASON, season), 4);
        Assert.Equal(medium, MissionBank.Sample(MissionBank.MEDIUM_MISSION_WEIGHT_BY_SEASON, season), 4);
        Assert.Equal(hard, MissionBank.Sample(MissionBank.HARD_MISSION_WEIGHT_BY_SEASON, season), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(3f)]
    [InlineData(12f)]
    public void Draws_follow_the_seasons_weights(float season)
    {
        using var f = new KrillFixture();
        var rng = new Rng(11);
        var none = new HashSet<int>();
        const int draws = 20000;
        var counts = new int[3];
        // Integer division keeps the leading digit of the id: 200050000 / 100000000 - 1 = 1, the
        // medium slot. An id below 100000000 or from 400000000 up would fall outside the array and
        // throw.
        for (int k = 0; k < draws; k++) counts[MissionBank.Draw(season, none, rng).id / 100000000 - 1]++;
        float e = MissionBank.Sample(MissionBank.EASY_MISSION_WEIGHT_BY_SEASON, season);
        float m = MissionBank.Sample(MissionBank.MEDIUM_MISSION_WEIGHT_BY_SEASON, season);
        float h = MissionBank.Sample(MissionBank.HARD_MISSION_WEIGHT_BY_SEASON, season);
        // The three weights need not add up to 1, so each is divided by their sum: at season 3
        // they are 0.4, 0.6 and 0.4, which gives about 0.29, 0.43 and 0.29. The easy share is
        // compared after rounding to one decimal, the other two within 0.015.
        Assert.Equal(e / (e + m + h), counts[0] / (float)draws, 1);
        Assert.InRange(Math.Abs(counts[1] / (float)draws - m / (e + m + h)), 0, 0.015);
        Assert.InRange(Math.Abs(counts[2] / (float)draws - h / (e + m + h)), 0, 0.015);
    }

    [Fact]
    public void A_forbidden_group_and_a_template_that_may_not_show_are_never_drawn()
    {
        using var f = new KrillFixture();
        MissionBank.SkinsLeftToUnlock = static () => false;
        var rng = new Rng(5);
        var forbidden = new HashSet<int> { MissionBank.EASY_BASE + 2 * MissionBank.GROUP_STEP, MissionBank.MEDIUM_BASE };
        var seen = new HashSet<string>();
        for (int k = 0; k < 5000; k++)
        {
            var (template, id) = MissionBank.Draw(3f, forbidden, rng);
            Assert.DoesNotContain(id, forbidden);
            seen.Add(template.description);
        }
        Assert.DoesNotContain("Unlock a skin", seen);
        // The bonus template has to turn up, which shows that the loop is long enough for the
        // absences around it to mean something.
        Assert.Contains("Unlock a bonus", seen);
        Assert.DoesNotContain("Collect 10 gems", seen);
    }
}
