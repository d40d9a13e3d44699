using Tailchase.Engine.Core;

namespace Tailchase.Game.Progression.Skins;

/// <summary>How a skin is won.</summary>
public enum SkinKind
{
    Random,
    Rewarded,
    Mission,
}

/// <summary>One hat skin: its name (and so its picture and model), its set, how it is won, its bots' weight and the colour of its border.</summary>
public readonly record struct HatEntry(string Name, string Set, SkinKind Kind, float Weight, string BorderHex);

/// <summary>The five hat sets, in page order, with what each page offers.</summary>
public readonly record struct HatSetEntry(string Name, string Title, SkinKind Kind, int OpenPriority, int Cost, int CountToUnlock, string BorderHex);

/// <summary>Every hat skin of the game and the sets they belong to.</summary>
public static class HatCatalog
{
    public const string RARE = "rare";
    public const string EPIC = "epic";
    public const string LEGENDARY = "legendary";
    public const string REWARDED = "rewarded";
    public const string CHEST_ROOM = "ChestRoom";

    [ProcessWide("a constant table")]
    public static readonly HatSetEntry[] Sets =
    {
        // A purchase the balance covers comes first, then the videos' page, then the chest room's.
        new(RARE, "RARE", SkinKind.Random, 5, 250, 0, "2FB8FF"),
        new(EPIC, "EPIC", SkinKind.Random, 4, 500, 0, "B04DFF"),
        new(LEGENDARY, "LEGENDARY", SkinKind.Random, 3, 1000, 0, "FFC61A"),
        new(REWARDED, "VIDEOS", SkinKind.Rewarded, 2, 0, 3, "3CD66B"),
        new(CHEST_ROOM, "CHEST ROOM", SkinKind.Mission, 1, 0, 0, "FF8A1F"),
    };

    [ProcessWide("a constant table")]
    public static readonly HatEntry[] Hats =
    {
        Hat("cap", RARE, 3), Hat("beanie", RARE, 3), Hat("bucket", RARE, 3), Hat("bow", RARE, 3), Hat("fez", RARE, 3), Hat("cone", RARE, 3),
        Hat("party", EPIC, 2), Hat("tophat", EPIC, 2), Hat("cowboy", EPIC, 2), Hat("chef", EPIC, 2), Hat("santa", EPIC, 2), Hat("sombrero", EPIC, 2),
        Hat("crown", LEGENDARY, 1), Hat("wizard", LEGENDARY, 1), Hat("halo", LEGENDARY, 1), Hat("tiara", LEGENDARY, 1),
        Hat("viking", REWARDED, 1.5f), Hat("pirate", REWARDED, 1.5f), Hat("propeller", REWARDED, 1.5f), Hat("graduate", REWARDED, 1.5f),
        Hat("witch", CHEST_ROOM, 1), Hat("horns", CHEST_ROOM, 1), Hat("mushroom", CHEST_ROOM, 1), Hat("flower", CHEST_ROOM, 1), Hat("antenna", CHEST_ROOM, 1),
    };

    private static HatEntry Hat(string name, string set, float weight)
    {
        var s = SetNamed(set);
        return new HatEntry(name, set, s.Kind, weight, s.BorderHex);
    }

    public static HatSetEntry SetNamed(string name)
    {
        foreach (var s in Sets)
            if (s.Name == name) return s;
        throw new ArgumentException($"no hat set named \"{name}\"", nameof(name));
    }
}
