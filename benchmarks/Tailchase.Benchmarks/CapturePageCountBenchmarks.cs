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
using Tailchase.Game.Theme;

namespace Tailchase.Benchmarks;

/// <summary>
/// Whole headless match frames with the capture page's mouse count set so that 20, 40 or 80 characters
/// play with two cats: the cost per frame should grow at most in step with the count. As in
/// <see cref="MatchBenchmarks"/>, a first match is played before measuring; the sides are dealt again
/// every second, so the cats stay two and the figures compare crowds, not how far the hunt has gone.
/// </summary>
[MemoryDiagnoser]
public class CapturePageCountBenchmarks
{
    private const int FramesPerInvoke = 60;

    [Params(20, 40, 80)]
    public int Characters;

    private World world = null!;
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        world = new World(new MemoryPrefStore(), 5);
        host = new HeadlessHost(world);
        GameSetup.Install(world, new GameOptions { Headless = true, Seed = 5, Autoplay = true, Debug = true, NoAds = true });
        world.Scenes.Load(KrillSetup.GAME_SCENE);
        host.RunUntil(() => KrillSetup.IsInitializationComplete, 5);
        var page = UAPage.i ?? throw new InvalidOperationException("the capture page is missing");
        page.catCountSlider!.Value = Parameters.DEFAULT_CAT_COUNT;
        page.mouseCountSlider!.Value = Characters - Parameters.DEFAULT_CAT_COUNT;
        host.RunUntil(() => Neuron.IsPlaying(), 30);
        host.RunSeconds(30);
        Controller.Wins();
        host.RunUntil(() => !Neuron.IsPlaying(), 5);
        host.RunUntil(() => Neuron.IsPlaying(), 30);
        host.RunSeconds(5);
        // The lobby seats arrivals four units apart: a crowd larger than the island holds plays with fewer.
        Console.WriteLine($"// {CatMouseCharacter.IterAllExist().Count(c => c.IsLive)} characters play (asked: {Characters})");
    }

    private void DealSides()
    {
        int k = 0;
        foreach (var bot in Bot.IterBots()) bot.GetCharacter().SetSide(k++ < Parameters.DEFAULT_CAT_COUNT ? Side.Cat : Side.Mouse);
        MyInput.GetCharacter()?.SetSide(Side.Mouse);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int f = 0; f < FramesPerInvoke; f++)
        {
            if (++frame % FramesPerInvoke == 0) DealSides();
            host.Step();
        }
    }
}
