using Krill;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Content.Characters;

/// <summary>
/// The materials characters wear: the two side materials (each character takes a private copy of the
/// mouse one), and the shared detail materials for eyes, noses, teeth and whiskers.
/// </summary>
public static class CharacterLooks
{
    // Materials belong to the world that recolours them.
    private sealed class Made
    {
        public Material? mouse, cat, eye, shine, nose, tooth, whisker, innerEar, sole;
    }

    private static Made made => PerWorld<Made>.Value;

    /// <summary>The shared mouse material in the theme's mouse colour.</summary>
    public static Material Mouse => made.mouse ??= Lit("mouse", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), 0.35f);

    /// <summary>The shared cat material in the theme's cat colour.</summary>
    public static Material Cat => made.cat ??= Lit("cat", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), 0.35f);

    public static Material Eye => made.eye ??= Lit("eye", new Color(0.06f, 0.06f, 0.1f), 0.8f);
    public static Material Shine => made.shine ??= new Material("eye shine", ShaderKind.Unlit) { Color = Color.White };
    public static Material Nose => made.nose ??= Lit("nose", Utility.HexToColor("FF7FA8"), 0.3f);
    public static Material Tooth => made.tooth ??= Lit("tooth", new Color(1f, 0.98f, 0.92f), 0.2f);
    public static Material Whisker => made.whisker ??= new Material("whisker", ShaderKind.Unlit) { Color = new Color(0.12f, 0.1f, 0.12f) };
    public static Material InnerEar => made.innerEar ??= Lit("inner ear", Utility.HexToColor("FFB3CB"), 0.1f);
    public static Material Sole => made.sole ??= Lit("sole", new Color(0.97f, 0.97f, 1f), 0.1f);

    private static Material Lit(string name, Color color, float glossiness)
    {
        var m = new Material(name, ShaderKind.Lit) { Color = color };
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }
}
