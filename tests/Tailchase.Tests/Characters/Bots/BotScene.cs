using System.Numerics;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Game;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Content;
using Tailchase.Game.Content.Pickups;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Content.Stage;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;

namespace Tailchase.Tests.Characters.Bots;

/// <summary>
/// A headless world with an island, the game's camera and canvas, the player's character as the game
/// scene builds it and bots from their real pool, for driving the player input, the bots and the effects.
/// </summary>
internal sealed class BotScene : IDisposable
{
    public const int TestScene = 1;

    public BotScene(int season = 1, int seed = 3, bool withPlayer = true, bool autoplay = false, bool withMapManager = false)
    {
        Log.ConsoleLevel = LogLevel.Error;
        GameSetup.Configure(new GameOptions { Headless = true, Seed = seed, Autoplay = autoplay });
        World = new World(new MemoryPrefStore(), seed) { StrictErrors = true };
        Host = new HeadlessHost(World);
        World.Scenes.Register(TestScene, "bots", () => { });
        World.Scenes.Load(TestScene);
        Host.Step();
        Season = season;

        var island = new SceneObject("island") { Layer = GameLayers.Ground };
        island.AddComponent<DiskCollider>().Radius = 20f;
        Camera = GameCameraBuilder.Build();
        // With a map manager the lobby brings in bots of its own.
        if (withMapManager) Manager = new SceneObject("MapManager").AddComponent<MapManager>();
        CollectibleTemplates.RegisterAll(World);
        Canvas = CanvasBuilder.Build();
        Finger.CreateTouchSurface();
        if (withPlayer)
        {
            PlayerBuilder.Build(Canvas);
            Player = MyInput.GetCharacter();
        }
        else
        {
            EffectTemplates.Register(World);
            BotTemplate.Register(World);
        }
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public int Season { get; }
    public GameCamera Camera { get; }
    public MapManager? Manager { get; }
    public SceneObject Canvas { get; }
    public CatMouseCharacter? Player { get; }
    public MyInput Input => MyInput.i ?? throw new InvalidOperationException("no player input");

    public Level Level { get; private set; } = null!;

    /// <summary>The menu and the lobby, as the controller broadcasts them: place the characters now.</summary>
    public void Lobby()
    {
        Level = Controller.NewLevel(Season, 1);
        Neuron.Refresh(Level);
        CustomEvents.WaitingForPlayers(0);
        CustomEvents.EveryoneHere();
    }

    /// <summary>The start of play: bodies may move.</summary>
    public void Play() => Neuron.LevelStarted();

    public void Refresh()
    {
        Level = Controller.NewLevel(Season, 1);
        Neuron.Refresh(Level);
    }

    /// <summary>A bot from the pool, with its feet at <paramref name="feet"/>, facing <paramref name="facing"/>.</summary>
    public Bot Bot(Vector3 feet, Side side, Vector3? facing = null)
    {
        var bot = Tailchase.Game.Characters.Bot.Get();
        var c = bot.GetCharacter();
        Tailchase.Game.Characters.Bot.Place(c, feet, facing ?? Vector3.UnitZ);
        c.SetSide(side);
        return bot;
    }

    public void PlacePlayer(Vector3 feet, Vector3? facing = null) => Tailchase.Game.Characters.Bot.Place(Player!, feet, facing ?? Vector3.UnitZ);

    public void Run(int frames) => Host.RunFrames(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        GameOptions.Current = new GameOptions();
        Log.DebugEnabled = false;
        Haptic.Service = new LoggedHaptics();
    }
}
