using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Xunit;

namespace Tailchase.Tests.Architecture;

/// <summary>
/// What one game holds lives in its world or in a per-world state, so nothing leaks from one world (a test,
/// a run) into the next. A writable static in the engine or the game must say why it spans worlds.
/// </summary>
public class StaticFieldTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_writable_static_is_per_world_or_says_why_it_spans_worlds()
    {
        var unmarked = UnmarkedWritableStatics(typeof(World).Assembly, typeof(Controller).Assembly);
        if (unmarked.Count > 0)
            Assert.Fail($"{unmarked.Count} writable statics are neither in a per-world state nor marked [ProcessWide(why)]:\n  " + string.Join("\n  ", unmarked));
    }

    [Fact]
    public void The_check_finds_writable_statics_and_passes_immutable_and_marked_ones()
    {
        var found = UnmarkedWritableStatics(typeof(StaticFieldTests).Assembly).Where(f => f.StartsWith(typeof(Probe).FullName!, StringComparison.Ordinal)).ToArray();
        string[] expected = ["Count", "Names", "Table", "Flag", "Registry", "Holder", "Changed", "Buffer"];
        Assert.Equal(expected.Select(n => $"{typeof(Probe).FullName}.{n}").Order(), found.Order());
    }

    public static List<string> UnmarkedWritableStatics(params Assembly[] assemblies)
    {
        var found = new List<string>();
        var verdicts = new Dictionary<Type, bool>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue; // lambda caches, fixed buffers, constant data
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                if (field.IsInitOnly && IsImmutable(field.FieldType, verdicts)) continue;
                if (IsMarked(type, field)) continue;
                found.Add($"{type.FullName}.{MemberName(field)}");
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return type.Name.StartsWith('<');
    }

    /// <summary>The field itself, or the auto-property or event it backs, carries the mark.</summary>
    private static bool IsMarked(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(ProcessWideAttribute), false)) return true;
        string name = MemberName(field);
        if (type.GetProperty(name, Statics)?.IsDefined(typeof(ProcessWideAttribute), false) == true) return true;
        return type.GetEvent(name, Statics)?.IsDefined(typeof(ProcessWideAttribute), false) == true;
    }

    private static string MemberName(FieldInfo field)
    {
        const string backing = ">k__BackingField";
        string name = field.Name;
        return name.StartsWith('<') && name.EndsWith(backing, StringComparison.Ordinal) ? name[1..^backing.Length] : name;
    }

    private static readonly Type[] ImmutableLeaves =
    {
        typeof(string), typeof(decimal), typeof(Type), typeof(DateTime), typeof(TimeSpan), typeof(Guid), typeof(object),
    };

    private static readonly Type[] ImmutableWrappers =
    {
        typeof(ImmutableArray<>), typeof(ImmutableList<>), typeof(ImmutableDictionary<,>), typeof(ImmutableHashSet<>),
        typeof(FrozenDictionary<,>), typeof(FrozenSet<>), typeof(Nullable<>), typeof(KeyValuePair<,>),
    };

    /// <summary>
    /// Whether a value of <paramref name="type"/> held in a readonly field can never change: primitives,
    /// strings, enums, delegates, immutable collections of such, and structs or classes whose every field
    /// is such (a class's fields must also be readonly). Arrays, lists, dictionaries and open type
    /// parameters can change.
    /// </summary>
    private static bool IsImmutable(Type type, Dictionary<Type, bool> verdicts)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || ImmutableLeaves.Contains(type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsGenericType && ImmutableWrappers.Contains(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(a => IsImmutable(a, verdicts));
        if (type.IsArray || type.IsGenericParameter || type.IsInterface || type.IsAbstract) return false;
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !type.IsValueType) return false;
        if (verdicts.TryGetValue(type, out bool known)) return known;

        verdicts[type] = true; // a type that refers to itself is judged by its other fields
        bool immutable = true;
        for (var t = type; immutable && t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(Instance))
                if (!(type.IsValueType || f.IsInitOnly) || !IsImmutable(f.FieldType, verdicts)) { immutable = false; break; }
        verdicts[type] = immutable;
        return immutable;
    }

#pragma warning disable CS0067, CS0169, CS0649 // the probe's members are only looked at
    private sealed record Point(int X, string Name);

    private sealed class Box
    {
        public int value;
    }

    private readonly struct Pair(int a, int[] b)
    {
        public readonly int A = a;
        public readonly int[] B = b;
    }

    private static class Probe
    {
        public const int Limit = 3;
        public static readonly string Title = "probe";
        public static readonly Point Origin = new(0, "o");
        public static readonly Action Done = static () => { };
        public static readonly ImmutableArray<string> Frozen = ["a"];
        public static readonly System.Numerics.Vector3 Up = System.Numerics.Vector3.UnitY;
        [ProcessWide("probe: marked")] public static int Marked;
        [ProcessWide("probe: marked")] public static int MarkedProperty { get; set; }
        public static Func<int> Lambda => static () => Limit; // cached in a compiler-made class

        public static int Count;
        public static readonly string[] Names = { "a" };
        public static readonly Pair Table = new(1, [2]);
        public static bool Flag { get; set; }
        public static readonly List<int> Registry = new();
        public static readonly Box Holder = new();
        public static event Action? Changed;
        [ThreadStatic] public static byte[]? Buffer;
    }
#pragma warning restore CS0067, CS0169, CS0649
}
