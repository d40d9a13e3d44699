using Krill;
using Tailchase.Engine;
using Tailchase.Game;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.MatchFlow;

public class SoakTests
{
    public const int Matches = 200;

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
            if (done == 5 && early == null)
            {
                early = PoolSizes(g.World);
                objectsEarly = g.World.Objects.Count(o => !o.IsDestroyed);
            }
            return done >= Matches;
        }, Matches * 60f));

        Assert.NotNull(early);
        Assert.Equal(early, PoolSizes(g.World));
        Assert.Equal(objectsEarly, g.World.Objects.Count(o => !o.IsDestroyed));
        Assert.Equal(Matches, MatchReport.Wins + MatchReport.Losses);
        Assert.All(MatchReport.Results, r => Assert.InRange(r.DurationSeconds, 0, 45.05));
    }
}
