using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Content.Stage;

/// <summary>The theme's object: <see cref="UAPage"/> with the shared materials the arena and the characters draw with.</summary>
public static class ThemeBuilder
{
    public const string NAME = "UAPage";

    public static UAPage Build()
    {
        var o = new SceneObject(NAME);
        var page = o.AddComponent<UAPage>();
        page.floor = ArenaMaterials.Floor;
        page.water = ArenaMaterials.Water;
        // The climbable blocks' merged meshes draw with these two.
        page.block = ArenaMaterials.Opaque(PieceKind.Climb);
        page.blockFade = ArenaMaterials.Transparent(PieceKind.Climb);
        page.mouse = new Material("mouse");
        page.cat = new Material("cat");
        return page;
    }
}
