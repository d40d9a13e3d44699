namespace Tailchase.Engine.Core;

/// <summary>Object templates registered by name; building one gives a fresh object tree.</summary>
public sealed class Templates
{
    private readonly World world;
    private readonly Dictionary<string, Func<SceneObject>> builders = new();

    internal Templates(World world) => this.world = world;

    public void Register(string name, Func<SceneObject> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Builds the template; the creation hooks of its components run once the whole tree exists.</summary>
    public SceneObject Instantiate(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"no object template named '{name}'");
        using (world.BuildScope())
            return build();
    }
}
