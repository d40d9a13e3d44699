namespace Tailchase.Game;

/// <summary>The side colours the character effects wear.</summary>
public static class EffectColors
{
    public static Color CatColor => Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR);
    public static Color MouseColor => Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR);

    /// <summary>The season's colour of the ring under the player and of the player's name.</summary>
    public static Color PositionCircleColor
    {
        get
        {
            int season = Controller.GetSeason();
            var colors = Parameters.POSITION_CIRCLE_COLORS;
            int k = season <= 0 ? 0 : (season - 1) % colors.Length;
            return Utility.HexToColor(colors[k]);
        }
    }
}
