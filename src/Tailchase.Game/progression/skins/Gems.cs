using Krill;

namespace Tailchase.Game.Progression.Skins;

/// <summary>The balance the skins, the chest room and the offers pay with: the gem counter once it is set, else a stored one of our own.</summary>
public static class Gems
{
    private sealed class Holder
    {
        public IGemBalance? balance;
    }

    public static IGemBalance Balance
    {
        get => PerWorld<Holder>.Value.balance ??= new StoredGemBalance();
        set => PerWorld<Holder>.Value.balance = value;
    }
}
