using Krill;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// The shared materials of the arena: one opaque and one see-through material per piece kind (the merged
/// map meshes draw with the opaque one, so recolouring a kind means setting it here too), the island's
/// floor and the water.
/// </summary>
public static class ArenaMaterials
{
    /// <summary>The blocks' colour before any season theme is applied.</summary>
    public const string BLOCK_COLOR_HEX = "3E3E3E";

    public const string WATER_COLOR_HEX = "00B5FF";

    // A new run starts from the default look; themes recolour these materials as it goes.
    private sealed class Made
    {
        public readonly Material[] opaques = new Material[3];
        public readonly Material[] fades = new Material[3];
        public Material? floor;
        public Material? water;
    }

    private static Made made => PerWorld<Made>.Value;

    /// <summary>The opaque material of a kind; the merged meshes of that kind draw with it.</summary>
    public static Material Opaque(PieceKind kind) => made.opaques[(int)kind] ??= MakePieceMaterial(kind, false);

    /// <summary>The see-through material of a kind, for pieces faded out of the camera's way.</summary>
    public static Material Transparent(PieceKind kind) => made.fades[(int)kind] ??= MakePieceMaterial(kind, true);

    /// <summary>The island's material; the sand tones are in the island mesh's vertex colours.</summary>
    public static Material Floor => made.floor ??= new Material("floor") { Color = Color.White };

    /// <summary>The water surface: "_Color" is the surface colour, "_DeepColor" the deep water's.</summary>
    public static Material Water => made.water ??= MakeWater();

    /// <summary>The procedural texture of each kind's pieces (null for none).</summary>
    public static string? TextureOf(PieceKind kind) => kind switch
    {
        PieceKind.Climb => "checker",
        PieceKind.WallClimb => "stripes",
        _ => null,
    };

    private static Material MakePieceMaterial(PieceKind kind, bool transparent)
    {
        var m = new Material((transparent ? "fade " : "") + PieceKinds.TemplateName(kind))
        {
            Color = Color.FromHex(BLOCK_COLOR_HEX),
            Texture = TextureOf(kind),
            Transparent = transparent,
        };
        m.SetFloat("_Glossiness", 0.5f);
        // One texture cell per level, so the pattern lines up with the blocks' heights.
        m.SetFloat("_TextureScale", 1f / PieceKinds.LEVEL);
        m.SetInt("_IgnoreTextures", 0);
        return m;
    }

    private static Material MakeWater()
    {
        var deep = Color.FromHex(WATER_COLOR_HEX);
        var m = new Material("water", ShaderKind.Water) { Transparent = true };
        m.SetColor("_DeepColor", deep);
        m.SetColor("_Color", new Color(deep.R * 0.5f + 0.5f, deep.G * 0.5f + 0.5f, deep.B * 0.5f + 0.5f, 1f));
        return m;
    }
}
