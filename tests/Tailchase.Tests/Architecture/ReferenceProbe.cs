using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Hud;

namespace Tailchase.Tests.Architecture;

/// <summary>References hidden where a careless walk would miss them; read by the dependency tests.</summary>
internal sealed class ReferenceProbe
{
    private readonly List<Level> levels = new();
    public Func<int> Season = () => Controller.GetSeason();
    public int Count(World w) => levels.Count + (w.GetHashCode() > 0 ? 1 : 0);
    public static T? Pick<T>() where T : class => null;
    public static object? Use() => Pick<KillFeed>();
}
