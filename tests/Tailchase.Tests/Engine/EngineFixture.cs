using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;

namespace Tailchase.Tests.Engine;

/// <summary>A fresh world on a headless host, with errors surfacing as exceptions.</summary>
public sealed class EngineFixture
{
    public EngineFixture(int seed = 1)
    {
        Log.ConsoleLevel = LogLevel.Error;
        World = new World(new MemoryPrefStore(), seed) { StrictErrors = true };
        Host = new HeadlessHost(World);
        World.Scenes.Register(0, "test", () => { });
        World.Scenes.Load(0);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
}
