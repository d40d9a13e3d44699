using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game;
using Tailchase.Game.Content;
using Tailchase.Game.Services;

namespace Tailchase.Tests.Framework;

/// <summary>
/// A fresh headless world for framework tests, active in a plain scene (number 1, so the boot does not
/// take it for the splash), with errors surfacing as exceptions; being new, it starts every per-world state afresh.
/// </summary>
public sealed class KrillFixture : IDisposable
{
    public const int TestScene = 1;

    public KrillFixture(IPrefStore? prefs = null, int seed = 1)
    {
        Log.ConsoleLevel = LogLevel.Error;
        GameSetup.Configure(new GameOptions { Headless = true, Seed = seed });
        World = new World(prefs ?? new MemoryPrefStore(), seed) { StrictErrors = true };
        Host = new HeadlessHost(World);
        World.Scenes.Register(TestScene, "test", () => { });
        World.Scenes.Register(2, "other", () => { });
        World.Scenes.Load(TestScene);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPrefStore Prefs => World.Prefs;

    public T Add<T>(string name = "object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>The object named "Canvas" stretched over the screen, and the main camera.</summary>
    public SceneObject AddCanvas()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3, 4, -5);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    public void Dispose()
    {
        Log.DebugEnabled = false;
        Haptic.Service = new LoggedHaptics();
    }
}
