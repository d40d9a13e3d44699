using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Menu;

/// <summary>An element of the menu that is there only on the menu of a real season: shown at each refresh, hidden when the lobby opens.</summary>
public sealed class MenuOnly : Neuron
{
    public Group? group;

    protected override void OnCreate()
    {
        base.OnCreate();
        group ??= GetComponent<Group>();
        group?.Set(0, false, false);
    }

    protected override void OnRefresh(Level level)
    {
        bool shown = !level.IsTutorial;
        group?.Set(shown ? 1 : 0, shown, shown);
    }

    protected override void OnWaitingForPlayers(float time) => group?.Set(0, false, false);
}
