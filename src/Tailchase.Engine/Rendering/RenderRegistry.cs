namespace Tailchase.Engine.Rendering;

/// <summary>
/// What the backend may draw: drawable components register here while live, by type.
/// The engine never draws; the Desktop backend reads these lists each frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly Dictionary<Type, object> lists = new();

    public List<T> All<T>() where T : class
    {
        if (!lists.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            lists[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    public void Add<T>(T item) where T : class => All<T>().Add(item);
    public void Remove<T>(T item) where T : class => All<T>().Remove(item);

    /// <summary>Light, fog and sky of the 3D view.</summary>
    public RenderSettings Settings { get; } = new();
}
