using System.Reflection;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;

namespace Tailchase.Engine.Routines;

/// <summary>
/// Named delayed calls: a parameterless method of a component, called after a delay of game time.
/// Several calls of one name may be pending at once; cancelling by name removes all of them.
/// </summary>
internal sealed class DelayedCallRunner
{
    private struct Entry
    {
        public Component Target;
        public string Name;
        public Action<Component> Call;
        public double Due;
        public float Repeat;
        public bool Removed;
    }

    [ProcessWide("a cache of what reflection finds on a class, the same in every world")]
    private static readonly Dictionary<(Type, string), Action<Component>> Methods = new();

    private readonly World world;
    private readonly List<Entry> entries = new(128);
    private bool anyRemoved;

    public DelayedCallRunner(World world) => this.world = world;

    public int Count => entries.Count;

    public void Add(Component target, string name, float delay, float repeat)
    {
        if (!target.IsLive)
        {
            Log.Debug($"delayed call '{name}' ignored: {target} is not enabled and active");
            return;
        }
        entries.Add(new Entry
        {
            Target = target,
            Name = name,
            Call = Resolve(target.GetType(), name),
            Due = world.NowPrecise + Math.Max(0, delay),
            Repeat = repeat,
        });
        target.PendingCalls++;
    }

    public void Cancel(Component target, string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Removed && e.Target == target && e.Name == name) Remove(i);
        }
    }

    public void CancelAll(Component target)
    {
        for (int i = 0; i < entries.Count && target.PendingCalls > 0; i++)
        {
            var e = entries[i];
            if (!e.Removed && e.Target == target) Remove(i);
        }
    }

    public bool IsPending(Component target, string name)
    {
        foreach (var e in entries)
            if (!e.Removed && e.Target == target && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in the order they were made.</summary>
    public void Run()
    {
        double now = world.NowPrecise;
        int count = entries.Count; // calls made by these calls wait for the next pass
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Removed || now < e.Due) continue;
            if (e.Repeat > 0)
            {
                e.Due += e.Repeat;
                entries[i] = e;
            }
            else
            {
                Remove(i);
            }
            var trace = world.AllocationTrace;
            long mark = trace != null ? AllocationTrace.Mark() : 0;
            try
            {
                e.Call(e.Target);
                trace?.Charge(e.Name, e.Target, mark);
            }
            catch (Exception ex)
            {
                Log.Error($"delayed call '{e.Name}' of {e.Target} failed: {ex}");
                if (world.StrictErrors) throw;
            }
        }
        if (anyRemoved)
        {
            anyRemoved = false;
            entries.RemoveAll(static e => e.Removed);
        }
    }

    private void Remove(int i)
    {
        var e = entries[i];
        e.Removed = true;
        entries[i] = e;
        e.Target.PendingCalls--;
        anyRemoved = true;
    }

    [ProcessWide("a constant")]
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    /// <summary>
    /// Makes the calls of every parameterless method a game component class can be asked to call later, so the
    /// first delayed call of a name in play allocates nothing. Names resolve as <see cref="Resolve"/> does:
    /// the most derived parameterless method of that name; one that returns a value stays unresolved.
    /// </summary>
    internal static void Prepare(Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The engine's own classes never call their methods by name; their methods stay resolved on first use.
        for (var t = type; t != null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsGenericMethodDefinition || method.Name[0] == '<' || method.GetParameters().Length != 0 || !seen.Add(method.Name)) continue;
                if (method.ReturnType != typeof(void) || Methods.ContainsKey((type, method.Name))) continue;
                Methods[(type, method.Name)] = MakeCallFor(method);
            }
        }
    }

    private static Action<Component> Resolve(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var call)) return call;
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method == null)
            throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to call later");
        call = MakeCallFor(method);
        Methods[(type, name)] = call;
        return call;
    }

    private static Action<Component> MakeCallFor(MethodInfo method)
    {
        var make = typeof(DelayedCallRunner).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(method.DeclaringType!);
        return (Action<Component>)make.Invoke(null, new object[] { method })!;
    }

    private static Action<Component> MakeCall<T>(MethodInfo method) where T : Component
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return c => typed((T)c);
    }
}
