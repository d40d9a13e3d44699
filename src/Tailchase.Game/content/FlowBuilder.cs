/*
 * Puts the flow's Controller component on a new scene object of its own, outside the canvas.
 */
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Content;

/// <summary>The game flow: the controller.</summary>
public static class FlowBuilder
{
    public static void Build(SceneObject canvas)
    {
        var flow = new SceneObject("Controller");
        flow.AddComponent<Controller>();
    }
}
