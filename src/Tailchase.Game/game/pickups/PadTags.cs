namespace Tailchase.Game.Pickups;

/// <summary>The tags of the pick-up triggers: a character overlapping one knows by it what it touches.</summary>
public static class PadTags
{
    public const string Speed = "BoostBlue";
    public const string Jump = "JumpBlue";
    public const string Coin = "Coin";
    public const string Invisible = "Invisible";
    public const string Slam = "Slam";
    public const string Teleport = "Teleport";
    public const string Star = "Star";
    public const string Barrel = "Barrel";
    public const string Ice = "Ice";
}
