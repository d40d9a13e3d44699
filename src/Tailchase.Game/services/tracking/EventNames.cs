using System.Collections.Concurrent;
using System.Globalization;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// Event names with a number or a name in them ("Game:Placed:3", "S2P1"), each made once and kept: a match
/// sends a dozen of them, most the same as the match before.
/// </summary>
public static class EventNames
{
    [ProcessWide("a cache of immutable texts, the same in every world")]
    private static readonly ConcurrentDictionary<(string, int, string?, int), string> Made = new();

    [ProcessWide("a cache of immutable texts, the same in every world")]
    private static readonly ConcurrentDictionary<(string, string), string> Joined = new();

    /// <summary><paramref name="prefix"/> followed by <paramref name="n"/>.</summary>
    public static string Of(string prefix, int n) => Of(prefix, n, null, 0);

    /// <summary><paramref name="prefix"/>, <paramref name="a"/>, <paramref name="middle"/>, <paramref name="b"/>.</summary>
    public static string Of(string prefix, int a, string? middle, int b)
    {
        var key = (prefix, a, middle, b);
        if (Made.TryGetValue(key, out var name)) return name;
        name = middle == null
            ? prefix + a.ToString(CultureInfo.InvariantCulture)
            : prefix + a.ToString(CultureInfo.InvariantCulture) + middle + b.ToString(CultureInfo.InvariantCulture);
        return Made.GetOrAdd(key, name);
    }

    /// <summary><paramref name="prefix"/> followed by <paramref name="suffix"/>.</summary>
    public static string Of(string prefix, string suffix)
    {
        var key = (prefix, suffix);
        if (Joined.TryGetValue(key, out var name)) return name;
        return Joined.GetOrAdd(key, prefix + suffix);
    }
}
