using Krill;
using Tailchase.Game.Services.Advertising.House;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// The ad network of the running game: the house network, or one that never has an ad when --no-ads or
/// the ads settings ask for it. Chosen on first use, once per run; a test may put its own in place.
/// </summary>
public static class AdNetwork
{
    private sealed class Holder : IRestartable
    {
        public IAdNetwork? network;

        public void Restarted()
        {
            if (network is IRestartable restartable) restartable.Restarted();
        }
    }

    public static IAdNetwork Instance
    {
        get
        {
            var holder = PerWorld<Holder>.Value;
            return holder.network ??= Choose();
        }
        set => PerWorld<Holder>.Value.network = value;
    }

    /// <summary>True when this run plays without ads.</summary>
    public static bool AdsSwitchedOff => GameOptions.Current.NoAds || AdsSettings.Get().noAds;

    private static IAdNetwork Choose() => AdsSwitchedOff ? new NoAdNetwork() : new HouseAdNetwork();
}
