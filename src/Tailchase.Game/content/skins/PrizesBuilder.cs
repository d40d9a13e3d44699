using Tailchase.Engine.Core;

namespace Tailchase.Game.Content.Skins;

/// <summary>Everything the player can win around the matches: the hats and their screen (the chest room and the offers come with them).</summary>
public static class PrizesBuilder
{
    // The menu's own controls step aside while the skins screen shows.
    private static readonly string[] MenuControls = { "StartButton", "MouseSideButton", "CatSideButton", "StartWithBonusButton", "PrivacyButton", "SkinsButton" };

    public static void Build(SceneObject canvas)
    {
        var screen = SkinsBuilder.Build(canvas, Array.Empty<SceneObject>());
        var t = canvas.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var o = t.GetChild(k).SceneObject;
            if (Array.IndexOf(MenuControls, o.Name) >= 0) screen.toDeactivateWhenFocus.Add(o);
        }
    }
}
