using System.Reflection;
using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// Which hub handlers a component class overrides, found once per class by reflection: a handler counts
/// when its effective definition lies in a class below the one that introduced it.
/// </summary>
internal sealed class HubHandlers
{
    [ProcessWide("a cache of what reflection finds on a class, the same in every world")]
    private static readonly Dictionary<Type, HubHandlers> Cache = new();

    /// <summary>Bit <c>1 &lt;&lt; (int)event</c> set for each overridden handler.</summary>
    public int BaseEvents { get; private init; }
    public int CustomEvents { get; private init; }

    public static HubHandlers Of(Type type)
    {
        if (Cache.TryGetValue(type, out var h)) return h;
        int baseMask = 0, customMask = 0;
        foreach (var (name, e) in Neuron.baseEventNames)
            if (Overrides(type, typeof(Neuron), name)) baseMask |= 1 << (int)e;
        foreach (var (name, e) in Neuron.customEventNames)
            if (Overrides(type, typeof(Krill.CustomEvents), name)) customMask |= 1 << (int)e;
        h = new HubHandlers { BaseEvents = baseMask, CustomEvents = customMask };
        Cache[type] = h;
        return h;
    }

    private static bool Overrides(Type type, Type introducer, string handler)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var introduced = introducer.GetMethod(handler, Declared)
                         ?? throw new InvalidOperationException($"{introducer.Name} declares no handler {handler}");
        var parameters = Array.ConvertAll(introduced.GetParameters(), p => p.ParameterType);
        for (var t = type; t != null && t != introducer; t = t.BaseType)
        {
            var m = t.GetMethod(handler, Declared, null, parameters, null);
            // A method that hides the handler with "new" starts its own slot and does not count.
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == introducer) return true;
        }
        return false;
    }
}
