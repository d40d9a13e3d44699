using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Reports;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

public class SoakTests
{
    public const int Matches = 200;

    /// <summary>Matches after which every pool has met its busiest moment (the lobby's arrival bursts vary).</summary>
    public const int WarmMatches = 20;

    /// <summary>Live objects per pooled class: what the pools have built so far.</summary>
    private static Dictionary<string, int> PoolSizes(World world)
    {
        var sizes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is IRecyclable && !c.IsDestroyed) sizes[c.GetType().Name] = sizes.GetValueOrDefault(c.GetType().Name) + 1;
        }
        return new Dictionary<string, int>(sizes);
    }

    /// <summary>Live objects outside any pooled object's tree: those must not grow from match to match.</summary>
    private static int UnpooledObjects(World world)
    {
        int n = 0;
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed) continue;
            bool pooled = false;
            for (var t = o.Transform; t != null && !pooled; t = t.Parent)
                pooled = t.SceneObject.GetComponent<IRecyclable>() != null || Flyer(t.SceneObject);
            if (!pooled) n++;
        }
        return n;
    }

    // Flying gems and keys are recycled through stacks of their own, which grow to the most in the air at
    // once (chest-room payouts overlap): they are counted apart, with a bound.
    private static bool Flyer(SceneObject o) =>
        o.GetComponent<Tailchase.Game.Progression.FlyingGem>() != null || o.GetComponent<Tailchase.Game.Ui.Chests.FlyingKey>() != null;

    private static int Flyers(World world)
    {
        int n = 0;
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && Flyer(o)) n++;
        return n;
    }

    [Fact]
    public void Two_hundred_autoplayed_matches_run_without_errors_and_the_pools_stop_growing()
    {
        using var g = new GameFixture(autoplay: true, seed: 11);
        Assert.True(g.Boot());
        Dictionary<string, int>? early = null;
        int objectsEarly = 0;
        // Strict errors: any exception in a hook fails the run here.
        Assert.True(g.Host.RunUntil(() =>
        {
            int done = MatchReport.Results.Count;
            if (done == WarmMatches && early == null)
            {
                early = PoolSizes(g.World);
                objectsEarly = UnpooledObjects(g.World);
            }
            return done >= Matches;
        }, Matches * 90f));

        Assert.NotNull(early);
        var late = PoolSizes(g.World);
        Assert.All(early.Keys, name => Assert.Contains(name, late.Keys));
        // The only pools that may appear later are those of pad kinds whose first season came after the warm-up.
        Assert.All(late.Keys.Where(name => !early.ContainsKey(name)), name => Assert.Contains(name, Parameters.PAD_TYPES));
        // A pool only grows to meet a busier moment than any before (the lobby's arrival bursts vary from
        // match to match), never past what one match can have out at once: one per participant.
        foreach (var (name, size) in late)
        {
            if (!early.TryGetValue(name, out int before)) continue;
            Assert.True(size == before || (size > before && size <= Parameters.TOTAL_PLAYERS), $"{name}: {before} after {WarmMatches} matches, {size} after {Matches}");
        }
        Assert.Equal(early["CountdownText"], late["CountdownText"]);
        Assert.Equal(early["ChangeChrono"], late["ChangeChrono"]);
        Assert.Equal(objectsEarly, UnpooledObjects(g.World));
        // A chest room's nine payouts at most, each up to a hundred flyers, and one key.
        Assert.InRange(Flyers(g.World), 0, 9 * Tailchase.Game.Progression.GemCounter.MAX_FLYERS + 1);
        Assert.Equal(Matches, MatchReport.Wins + MatchReport.Losses);
        Assert.All(MatchReport.Results, r => Assert.InRange(r.DurationSeconds, 0, 45.05));
        // Each pad kind is used from the season that brings it, and never before.
        var kinds = Parameters.PAD_KINDS;
        int lastSeason = MatchReport.Results[^1].Season;
        foreach (var kind in kinds)
        {
            Assert.All(MatchReport.Results, r => Assert.True(r.Season >= kind.StartAtSeason || r.PadsUsed[kind.Kind] == 0, $"{kind.Kind} used in season {r.Season}"));
            if (lastSeason > kind.StartAtSeason)
                Assert.Contains(MatchReport.Results, r => r.Season >= kind.StartAtSeason && r.PadsUsed[kind.Kind] > 0);
        }
    }
}
