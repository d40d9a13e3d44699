using Tailchase.Engine.Logging;

namespace Tailchase.Engine.Core;

/// <summary>A scene: objects built in code under a build number.</summary>
public sealed class Scene
{
    internal Scene(int buildNumber, string name)
    {
        BuildNumber = buildNumber;
        Name = name;
    }

    public int BuildNumber { get; }
    public string Name { get; }
    public override string ToString() => $"{Name} (#{BuildNumber})";
}

/// <summary>A scene being loaded in the background, with its activation held back until allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildNumber) => BuildNumber = buildNumber;

    public int BuildNumber { get; }

    /// <summary>0 to 0.9 while loading; stays at 0.9 until activation is allowed; 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>The registered scenes, the active one, and background loading.</summary>
public sealed class SceneManager
{
    // A scene is "read" over a few frames so the splash can show a moving bar; the objects are built at activation.
    private const float LoadStepPerFrame = 0.3f;

    private readonly World world;
    private readonly Dictionary<int, (string Name, Action Build)> registered = new();
    private SceneLoad? pending;

    internal SceneManager(World world) => this.world = world;

    public Scene? Active { get; private set; }

    public void Register(int buildNumber, string name, Action build) => registered[buildNumber] = (name, build);

    public bool IsRegistered(int buildNumber) => registered.ContainsKey(buildNumber);

    /// <summary>Unloads the active scene (keeping surviving objects) and builds this one now.</summary>
    public void Load(int buildNumber)
    {
        pending = null;
        Activate(buildNumber);
    }

    public SceneLoad LoadInBackground(int buildNumber)
    {
        if (!registered.ContainsKey(buildNumber))
            throw new ArgumentException($"no scene registered under build number {buildNumber}");
        pending = new SceneLoad(buildNumber);
        return pending;
    }

    /// <summary>Advances a background load by one frame.</summary>
    internal void Step()
    {
        var load = pending;
        if (load == null) return;
        if (load.Progress < 0.9f)
        {
            load.Progress = Math.Min(0.9f, load.Progress + LoadStepPerFrame);
            return;
        }
        if (!load.AllowActivation) return;
        pending = null;
        Activate(load.BuildNumber);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void Activate(int buildNumber)
    {
        if (!registered.TryGetValue(buildNumber, out var entry))
            throw new ArgumentException($"no scene registered under build number {buildNumber}");
        var old = Active;
        if (old != null) world.DestroySceneObjects(old);
        var scene = new Scene(buildNumber, entry.Name);
        Active = scene;
        using (world.BuildScope())
            entry.Build();
        Log.Debug($"scene {scene} active");
    }
}
