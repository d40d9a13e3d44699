namespace Tailchase.Engine.Collision;

/// <summary>The collision layers of the game and their masks.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The arena's walkable geometry: the island, blocks, walls, slides.</summary>
    public const int Ground = 8;

    /// <summary>Scenery that the spot test ignores but the camera still looks through.</summary>
    public const int SpotIgnored = 9;

    public const int Player = 10;
    public const int Invisible = 11;
    public const int Pickup = 12;
    public const int Keys = 14;
    public const int Thumbnail = 15;

    public const int All = ~0;

    public static int Mask(int layer) => 1 << layer;

    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "Ground" => Ground,
        "SpotIgnored" => SpotIgnored,
        "Player" => Player,
        "Invisible" => Invisible,
        "Pickup" => Pickup,
        "Keys" => Keys,
        "Thumbnail" => Thumbnail,
        _ => -1,
    };
}
