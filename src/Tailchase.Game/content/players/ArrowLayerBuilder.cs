using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Content.Players;

/// <summary>The layer of the interface the edge arrows live in: over the 3D view, under every page.</summary>
public static class ArrowLayerBuilder
{
    public const string NAME = "CatArrows";

    public static SceneObject Build(SceneObject canvas)
    {
        var o = UiParts.Stretched(NAME, canvas.Transform);
        o.AddComponent<Group>().Set(1, false, false);
        // Right in front of the touch surface, behind everything else.
        o.Transform.SetAsFirstSibling();
        return o;
    }
}
