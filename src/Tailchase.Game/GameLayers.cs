namespace Tailchase.Game;

/// <summary>The game's collision layers (the engine only numbers them; masks come from <c>Layers.Mask</c>).</summary>
public static class GameLayers
{
    /// <summary>The arena's walkable geometry: the island, blocks, walls, slides.</summary>
    public const int Ground = 8;

    /// <summary>Scenery that the spot test ignores but the camera still looks through.</summary>
    public const int SpotIgnored = 9;

    public const int Player = 10;
    public const int Invisible = 11;
    public const int Pickup = 12;
    public const int Keys = 14;
    public const int Thumbnail = 15;

    /// <summary>The layer of a name used by scene content, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Tailchase.Engine.Collision.Layers.Default,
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
