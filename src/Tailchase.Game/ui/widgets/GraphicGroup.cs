using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>Shows or hides every graphic below its object at once.</summary>
public sealed class GraphicGroup : Component
{
    private List<Graphic>? graphics;

    /// <summary>Every graphic below the object (its own included), found on first use.</summary>
    public List<Graphic> Graphics => graphics ??= SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);

    public void Show() => Set(true);

    public void Hide() => Set(false);

    private void Set(bool on)
    {
        foreach (var g in Graphics) g.Enabled = on;
    }
}
