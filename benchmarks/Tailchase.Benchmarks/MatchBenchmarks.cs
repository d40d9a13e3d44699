using BenchmarkDotNet.Attributes;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Game;
using Tailchase.Game.Characters;
using Tailchase.Game.Content;
using Tailchase.Game.Flow;

namespace Tailchase.Benchmarks;

/// <summary>
/// Whole headless frames of a match of the real game scene under --autoplay: the player's character
/// and nineteen bots with their drivers, the cats' common pass, the map manager's off-screen catches,
/// the camera with its edge arrows, labels, effects and the interface. The first match is played to its
/// end before measuring, so pools and registries are warm. Each invocation runs one second (60 frames),
/// so the figures are per frame; every twenty seconds the sides are dealt again so the hunt goes on.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private const int FramesPerInvoke = 60;

    private World world = null!;
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        world = new World(new MemoryPrefStore(), 5);
        host = new HeadlessHost(world);
        GameSetup.Install(world, new GameOptions { Headless = true, Seed = 5, Autoplay = true });
        world.Scenes.Load(KrillSetup.GAME_SCENE);
        host.RunUntil(() => Neuron.IsPlaying(), 30);
        host.RunSeconds(30);
        Controller.Wins();
        host.RunUntil(() => !Neuron.IsPlaying(), 5);
        host.RunUntil(() => Neuron.IsPlaying(), 30);
        host.RunSeconds(5);
    }

    private static void DealSides()
    {
        int k = 0;
        foreach (var bot in Bot.IterBots()) bot.GetCharacter().SetSide(k++ < 2 ? Side.Cat : Side.Mouse);
        MyInput.GetCharacter()?.SetSide(Side.Mouse);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int f = 0; f < FramesPerInvoke; f++)
        {
            if (++frame % 1200 == 0) DealSides();
            host.Step();
        }
    }
}
