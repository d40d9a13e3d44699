/*
 * Checks how long shared state lives: PerWorld values last as long as their world, while
 * PerSession values are also renewed by a restart. The tests change a value, then restart the game
 * or open a new KrillFixture, and look at what is left. Types that implement IRestartable are told
 * of a restart through Restarted.
 */
using Krill;
using Xunit;

namespace Tailchase.Tests.Framework;

public class PerWorldTests
{
    private sealed class Tally : IRestartable
    {
        public int count;
        public int restarts;
        public void Restarted() => restarts++;
    }

    [Fact]
    public void Each_world_has_its_own_state_and_a_restart_reaches_only_the_running_worlds()
    {
        using (new KrillFixture())
        {
            PerWorld<Tally>.Value.count += 2;
            Assert.Same(PerWorld<Tally>.Value, PerWorld<Tally>.Value);
            Assert.Equal(2, PerWorld<Tally>.Value.count);
        }

        using var second = new KrillFixture();
        var fresh = PerWorld<Tally>.Value;
        Assert.Equal(0, fresh.count);

        // The fixture registers scenes 1 and 2, so the splash scene 0 is added before restarting.
        second.World.Scenes.Register(0, "splash", () => { });
        KrillSetup.RestartGame();
        Assert.Equal(1, fresh.restarts);
    }

    private sealed class Latches
    {
        public int pulled;
    }

    [Fact]
    public void A_session_state_is_fresh_after_a_restart_and_in_a_new_world_while_a_world_state_lives_on()
    {
        using (var f = new KrillFixture())
        {
            f.World.Scenes.Register(0, "splash", () => { });
            PerSession<Latches>.Value.pulled = 1;
            PerWorld<Tally>.Value.count = 1;
            Assert.Equal(1, PerSession<Latches>.Value.pulled);

            KrillSetup.RestartGame();
            Assert.Equal(0, PerSession<Latches>.Value.pulled);
            Assert.Equal(1, PerWorld<Tally>.Value.count);
            // Left at 2 so that the 0 read in the next world cannot be a leftover of the restart.
            PerSession<Latches>.Value.pulled = 2;
        }

        using var next = new KrillFixture();
        Assert.Equal(0, PerSession<Latches>.Value.pulled);
    }
}
