using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Content;

/// <summary>The game scene's interface root, "Canvas": the touch surface and every page go under it.</summary>
public static class CanvasBuilder
{
    public const string NAME = "Canvas";

    public static SceneObject Build()
    {
        var o = new SceneObject(NAME);
        o.AddComponent<Canvas>();
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }
}
