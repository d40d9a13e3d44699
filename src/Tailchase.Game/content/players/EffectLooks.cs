using Krill;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters.Effects;

namespace Tailchase.Game.Content.Players;

/// <summary>The materials of the character effects.</summary>
public static class EffectLooks
{
    // Materials belong to the world that draws with them.
    private sealed class Made
    {
        public Material? hat, star;
    }

    /// <summary>Hats carry their colours in their vertices.</summary>
    public static Material Hat => PerWorld<Made>.Value.hat ??= Lit("hat", Color.White, 0.3f);

    public static Material Star => PerWorld<Made>.Value.star ??= Lit("stun star", Color.FromHex("FFD21F"), 0.6f);

    /// <summary>The ring under the player: flat colour, its own copy since the player's colour changes it.</summary>
    public static Material NewRing() => new("position ring", ShaderKind.Unlit) { Color = EffectColors.PositionCircleColor };

    private static Material Lit(string name, Color color, float glossiness)
    {
        var m = new Material(name, ShaderKind.Lit) { Color = color };
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }
}
