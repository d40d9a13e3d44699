using Raylib_cs;
using Tailchase.Desktop;
using Tailchase.Engine.Core;
using Tailchase.Game.Content;
using Xunit;

namespace Tailchase.Tests.Desktop;

public sealed class CodeWarmerTests
{
    // The window run warms these four; a type or method the reflection walk cannot handle must be
    // skipped, never stop the warming (it runs on its own thread, beside the game).
    [Fact]
    public void The_games_assemblies_are_compiled_ahead_to_the_end_without_a_failure()
    {
        var warmer = new CodeWarmer(typeof(World).Assembly, typeof(GameSetup).Assembly, typeof(WindowRun).Assembly, typeof(Raylib).Assembly);
        warmer.Start();
        Assert.True(SpinWait.SpinUntil(() => warmer.Done, 60_000), "the warming never finished");
        warmer.Stop();

        Assert.Null(warmer.Failure);
        Assert.True(warmer.Prepared > 1000, $"only {warmer.Prepared} methods compiled");
    }

    [Fact]
    public void A_stop_ends_the_warming_early()
    {
        var warmer = new CodeWarmer(typeof(World).Assembly, typeof(GameSetup).Assembly);
        warmer.Start();
        warmer.Stop();
        Assert.True(warmer.Done);
    }
}
