using Tailchase.Game.Theme;

namespace Tailchase.Game.Characters.Effects;

/// <summary>The theme's side colours as the character effects wear them.</summary>
public static class EffectColors
{
    public static Color CatColor => UAPage.CAT_COLOR;
    public static Color MouseColor => UAPage.MOUSE_COLOR;

    /// <summary>The colour of the ring under the player and of the player's name.</summary>
    public static Color PositionCircleColor => UAPage.POSITION_CIRCLE_COLOR;
}
