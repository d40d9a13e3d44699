using BenchmarkDotNet.Attributes;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Game;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Missions;
using Tailchase.Game.Content;
using static Tailchase.Game.Missions.Mission;
using Type = Tailchase.Game.Missions.Mission.Type;

namespace Tailchase.Benchmarks;

/// <summary>
/// Mission events in a match of the real game scene (season 2, where missions count): a gem picked up by
/// the player goes through the gameplay event, the mission translation and the three cards, which all
/// count it (goals far away, so they never finish). Per event, and per match frame with one event each.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    private World world = null!;
    private HeadlessHost host = null!;
    private CatMouseCharacter player = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, 2);
        world = new World(prefs, 5);
        host = new HeadlessHost(world);
        GameSetup.Install(world, new GameOptions { Headless = true, Seed = 5, Autoplay = true });
        world.Scenes.Load(KrillSetup.GAME_SCENE);
        host.RunUntil(() => Neuron.IsPlaying(), 30);
        var cards = MissionsPanel.i!.missions;
        cards[0].mission = new Mission("Collect many gems", 1, Type.Gem, Counting.Sum, Currency.Unit, Mission.Situation.Any, int.MaxValue);
        cards[1].mission = new Mission("Collect many gems in a single game", 1, Type.Gem, Counting.Streak, Currency.Unit, Mission.Situation.Any, int.MaxValue);
        cards[2].mission = new Mission("Collect gems one by one", 1, Type.Gem, Counting.Sum, Currency.Unit, Mission.Situation.Any, int.MaxValue, Accept.Greater, 1);
        player = MyInput.GetCharacter()!;
        host.RunSeconds(2);
    }

    [Benchmark]
    public void DeliverGemEvent() => GameplayEvents.GemPickedUp.Raise(new GemPickedUp(player, true, Tailchase.Game.Events.Situation.Any));

    [Benchmark]
    public void MatchFrameWithGemEvent()
    {
        // Gems are picked up in matches only; the frames between matches run as they would.
        if (Neuron.IsPlaying()) GameplayEvents.GemPickedUp.Raise(new GemPickedUp(player, true, Tailchase.Game.Events.Situation.Any));
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void MatchFrame() => host.Step();
}
