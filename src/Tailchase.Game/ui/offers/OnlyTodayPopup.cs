using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Progression.Offers;

namespace Tailchase.Game.Ui.Offers;

/// <summary>The only-today offer: the hat on its turntable, for one video.</summary>
public sealed class OnlyTodayPopup : OfferPopup
{
    private sealed class Shared
    {
        public OnlyTodayPopup? instance;
    }

    public static OnlyTodayPopup? instance => Alive(PerSession<Shared>.Value.instance) ? PerSession<Shared>.Value.instance : null;

    public int popsEveryLevelIfNotClaimed = OfferPacing.POPS_EVERY_LEVEL_IF_NOT_CLAIMED;

    protected override string Title => "ONLY TODAY!";

    protected override void OnCreate()
    {
        base.OnCreate();
        PerSession<Shared>.Value.instance = this;
    }

    /// <summary>Counts a match; true when the offer is due and the device is online (never without the popup).</summary>
    public static bool ShouldShow() => instance != null && OfferPacing.OnlyTodayShouldShow(instance.popsEveryLevelIfNotClaimed);

    public static void Show(string reward, Color borderColor, Action<bool>? onClose) => instance?.Open(reward, borderColor, onClose);
}
