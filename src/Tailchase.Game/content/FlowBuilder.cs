using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>The game flow: the controller, and the stand-in for the result screen.</summary>
public static class FlowBuilder
{
    public static void Build(SceneObject canvas)
    {
        var flow = new SceneObject("Controller");
        flow.AddComponent<Controller>();

        var result = UiParts.Stretched("ResultStandIn", canvas.Transform);
        var group = result.AddComponent<Group>();
        var panel = UiParts.Element("Banner", result.Transform, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1125, 320));
        UiParts.AddImage(panel, new Color(0, 0, 0, 0.35f));
        var label = UiParts.Label(panel.Transform, "VICTORY!", 170, Color.White, 10, Utility.HexToColor("1B2A4A"));
        var standIn = result.AddComponent<ResultStandIn>();
        standIn.group = group;
        standIn.label = label;
    }
}
