using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Offers;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Chests;
using Tailchase.Game.Ui.Finish;

namespace Tailchase.Game.Ui.Offers;

/// <summary>
/// The finish page's key, chest-room and offer steps: the key picked up in the match, the key counter,
/// the chest room with a chest-room hat as its top reward, and the two offers with a hat of the first set
/// that still has one locked (rare, epic, rewarded, legendary). It also counts the run's prizes for the report.
/// </summary>
public sealed class AfterMatchPrizes : Neuron, IFinishPageSteps, IGameplayListener<SkinUnlocked>
{
    private sealed class Shared
    {
        public int offersShown;
        public int skinsUnlocked;
    }

    private static Shared S => PerSession<Shared>.Value;

    /// <summary>Offer popups shown in this run.</summary>
    public static int OffersShown => S.offersShown;

    public SkinSet? rareSkinSet, epicSkinSet, legendarySkinSet, rvSkinSet, chestRoomSkinSet;
    public Skin? topRewardSkin;
    public SkinSet? selectedSkinSet;

    protected override void OnCreate()
    {
        base.OnCreate();
        FinishPage.Steps = this;
        GameplayEvents.SkinUnlocked.Listen(this);
        DesktopExit.AddFigures(PublishFigures);
        offerClosed = OnOfferClosed;
        // The run's counts are made with the scene, not by the first offer in the result pages.
        _ = S;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(FinishPage.Steps, this)) FinishPage.Steps = null;
        GameplayEvents.SkinUnlocked.Forget(this);
    }

    public void OnGameplayEvent(in SkinUnlocked e) => S.skinsUnlocked++;

    private static readonly Action PublishFigures = Publish;

    /// <summary>The run's prize figures for the --report summary (written when the program makes it).</summary>
    public static void Publish()
    {
        var figures = DesktopExit.ReportFigures;
        figures["skinsUnlocked"] = S.skinsUnlocked;
        figures["chestRoomsOpened"] = ChestRoom.OpenedThisRun;
        figures["offersShown"] = S.offersShown;
    }

    public bool TakePendingKey()
    {
        bool pending = KeyStore.pendingKey;
        KeyStore.pendingKey = false;
        return pending && Parameters.CHESTROOM_ENABLED;
    }

    public void ShowKeyCounter() => KeyCounter.Show();

    public void HideKeyCounter() => KeyCounter.Hide();

    public bool KeyCounterIsFull() => Parameters.CHESTROOM_ENABLED && ChestRoom.instance != null && KeyStore.IsFull();

    public void CollectKey(Vector2 origin, Action landed) => KeyCounter.Collect(origin, landed);

    public void OpenChestRoom(Action closed)
    {
        topRewardSkin = chestRoomSkinSet?.SampleLockedSkin();
        ChestRoom.Show(topRewardSkin?.GetSkinName(), closed, OnChestRoomReward);
    }

    public void OnChestRoomReward() => chestRoomSkinSet?.UnlockSkin(topRewardSkin?.GetSkinName(), true);

    public bool FreeGiftShouldShow() => FreeGiftPopup.ShouldShow();

    public bool OnlyTodayShouldShow() => OnlyTodayPopup.ShouldShow();

    public bool ShowOffer(bool onlyToday, Action<bool> closed)
    {
        // The sets are asked in this order; the array and the close handler are kept, so an offer makes nothing.
        offerSets[0] = rareSkinSet;
        offerSets[1] = epicSkinSet;
        offerSets[2] = rvSkinSet;
        offerSets[3] = legendarySkinSet;
        selectedSkinSet = PrizeOrder.ChooseSet(offerSets);
        topRewardSkin = selectedSkinSet?.SampleLockedSkin();
        if (topRewardSkin == null) return false;
        S.offersShown++;
        offerName = topRewardSkin.GetSkinName();
        offerSet = selectedSkinSet;
        offerDone = closed;
        var colour = topRewardSkin.GetSkinColor();
        if (onlyToday) OnlyTodayPopup.Show(offerName, colour, offerClosed);
        else FreeGiftPopup.Show(offerName, colour, offerClosed);
        return true;
    }

    private readonly SkinSet?[] offerSets = new SkinSet?[4];
    private string? offerName;
    private SkinSet? offerSet;
    private Action<bool>? offerDone, offerClosed;

    private void OnOfferClosed(bool rewarded)
    {
        if (rewarded && offerName != null) offerSet?.UnlockSkin(offerName, true);
        var done = offerDone;
        offerDone = null;
        done?.Invoke(rewarded);
    }
}
