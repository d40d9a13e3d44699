using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Xunit;

namespace Tailchase.Tests.Architecture;

/// <summary>
/// The arrows between the layers point one way: the engine knows no game, the framework knows no game
/// class, and game logic (flow, characters, arena, events, pick-ups, progression) knows no view (the
/// interface, the scene content, the desktop program) and no mission. Views and missions listen to game
/// logic, never the reverse.
/// </summary>
public class DependencyTests
{
    private static readonly string[] GameLogic =
    {
        "Tailchase.Game.Flow", "Tailchase.Game.Characters", "Tailchase.Game.Arena", "Tailchase.Game.Events",
        "Tailchase.Game.Pickups", "Tailchase.Game.Progression",
    };

    private static readonly string[] Views = { "Tailchase.Game.Ui", "Tailchase.Game.Content", "Tailchase.Desktop" };

    private static readonly string[] Listeners = { "Tailchase.Game.Missions" };

    private static bool In(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    private static bool InAny(string ns, string[] roots) => roots.Any(r => In(ns, r));

    private static readonly Lazy<TypeReferences> Engine = new(() => TypeReferences.Of(typeof(World).Assembly.Location));
    private static readonly Lazy<TypeReferences> Game = new(() => TypeReferences.Of(typeof(Controller).Assembly.Location));

    public static TheoryData<string> Rules => new() { "engine -> game", "framework -> game", "game logic -> views", "game logic -> missions" };

    [Theory]
    [MemberData(nameof(Rules))]
    public void No_reference_points_the_wrong_way(string rule)
    {
        var wrong = rule switch
        {
            "engine -> game" => Engine.Value.Between(ns => In(ns, "Tailchase.Engine"), ns => In(ns, "Tailchase.Game") || In(ns, "Krill") || In(ns, "Tailchase.Desktop")),
            "framework -> game" => Game.Value.Between(ns => In(ns, "Krill"), ns => In(ns, "Tailchase.Game") || In(ns, "Tailchase.Desktop")),
            "game logic -> views" => Game.Value.Between(ns => InAny(ns, GameLogic), ns => InAny(ns, Views)),
            "game logic -> missions" => Game.Value.Between(ns => InAny(ns, GameLogic), ns => InAny(ns, Listeners)),
            _ => throw new ArgumentOutOfRangeException(nameof(rule)),
        };
        var lines = wrong.Select(p => $"{p.From} -> {p.To}").Order().ToArray();
        if (lines.Length > 0) Assert.Fail($"{lines.Length} references point the wrong way ({rule}):\n  " + string.Join("\n  ", lines));
    }

    [Fact]
    public void The_walk_sees_references_in_bodies_signatures_and_generic_arguments()
    {
        var refs = TypeReferences.Of(typeof(DependencyTests).Assembly.Location);
        string me = typeof(ReferenceProbe).FullName!;
        var seen = refs.Pairs.Where(p => p.From == me).Select(p => p.To).ToHashSet();
        Assert.Contains(typeof(Controller).FullName!, seen); // a static call inside a lambda
        Assert.Contains(typeof(Level).FullName!, seen); // a generic argument of a field type
        Assert.Contains(typeof(World).FullName!, seen); // a parameter
        Assert.Contains("Tailchase.Game.Ui.Hud.KillFeed", seen); // only as a generic method argument
    }
}
