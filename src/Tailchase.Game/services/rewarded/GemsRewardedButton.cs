using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Services.Rewarded;

/// <summary>
/// The gem shop's rewarded button: a watched video credits <see cref="gemsCount"/> gems, flying from
/// <see cref="gemsTransform"/>, to the gem balance (<see cref="Wallet"/>), and reports "UserWatched:100Gems".
/// </summary>
public sealed class GemsRewardedButton : RewardedButton
{
    public const string WATCHED_EVENT = "UserWatched:100Gems";

    public int gemsCount = 100;
    public Transform? gemsTransform;

    private sealed class Holder
    {
        public IGemWallet? wallet;
    }

    /// <summary>Where gems are credited: the gem balance registers itself here.</summary>
    public static IGemWallet? Wallet
    {
        get => PerWorld<Holder>.Value.wallet;
        set => PerWorld<Holder>.Value.wallet = value;
    }

    protected override void OnSetup() => callback = CollectGems;

    public void CollectGems(bool rewarded)
    {
        if (!rewarded) return;
        // An interface element flies from its centre on the canvas.
        var rt = (gemsTransform ?? Transform).SceneObject.GetComponent<RectTransform>();
        var origin = rt != null ? new Vector3(rt.PivotPoint, 0) : (gemsTransform ?? Transform).Position;
        Wallet?.Collect(gemsCount, origin);
        Analytics.SendDesignEvent(WATCHED_EVENT);
    }
}
