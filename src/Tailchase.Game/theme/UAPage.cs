namespace Tailchase.Game;

/// <summary>
/// The game-wide colours and display switches read by the match display. Only the fields the match
/// display reads, until the full theme component lands with the arena in play.
/// </summary>
public sealed class UAPage : Singleton<UAPage>
{
    public const string MOUSE_COLOR_HEX = "00CDFF";
    public const string CAT_COLOR_HEX = "FF1C69";

    public static Color MOUSE_COLOR = Utility.HexToColor(MOUSE_COLOR_HEX);
    public static Color CAT_COLOR = Utility.HexToColor(CAT_COLOR_HEX);
    public static bool SHOW_COUNTERS = true;
    public static bool SHOW_KILL_FEED = true;
    public static bool SHOW_WOW_AND_BANNER = true;

    public override int GetPriority() => -10;
}
