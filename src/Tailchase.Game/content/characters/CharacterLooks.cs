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
    private static Material? mouse, cat, eye, shine, nose, tooth, whisker, innerEar, sole;

    static CharacterLooks()
    {
        StaticState.OnNewWorld(static () => mouse = cat = eye = shine = nose = tooth = whisker = innerEar = sole = null);
    }

    /// <summary>The shared mouse material in the theme's mouse colour.</summary>
    public static Material Mouse => mouse ??= Lit("mouse", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), 0.35f);

    /// <summary>The shared cat material in the theme's cat colour.</summary>
    public static Material Cat => cat ??= Lit("cat", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), 0.35f);

    public static Material Eye => eye ??= Lit("eye", new Color(0.06f, 0.06f, 0.1f), 0.8f);
    public static Material Shine => shine ??= new Material("eye shine", ShaderKind.Unlit) { Color = Color.White };
    public static Material Nose => nose ??= Lit("nose", Utility.HexToColor("FF7FA8"), 0.3f);
    public static Material Tooth => tooth ??= Lit("tooth", new Color(1f, 0.98f, 0.92f), 0.2f);
    public static Material Whisker => whisker ??= new Material("whisker", ShaderKind.Unlit) { Color = new Color(0.12f, 0.1f, 0.12f) };
    public static Material InnerEar => innerEar ??= Lit("inner ear", Utility.HexToColor("FFB3CB"), 0.1f);
    public static Material Sole => sole ??= Lit("sole", new Color(0.97f, 0.97f, 1f), 0.1f);

    private static Material Lit(string name, Color color, float glossiness)
    {
        var m = new Material(name, ShaderKind.Lit) { Color = color };
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }
}
