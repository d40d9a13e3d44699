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
        Publish();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(FinishPage.Steps, this)) FinishPage.Steps = null;
        GameplayEvents.SkinUnlocked.Forget(this);
    }

    public void OnGameplayEvent(in SkinUnlocked e)
    {
        S.skinsUnlocked++;
        Publish();
    }

    /// <summary>The run's prize figures for the --report summary.</summary>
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
        Publish();
    }

    public void OnChestRoomReward() => chestRoomSkinSet?.UnlockSkin(topRewardSkin?.GetSkinName(), true);

    public bool FreeGiftShouldShow() => FreeGiftPopup.ShouldShow();

    public bool OnlyTodayShouldShow() => OnlyTodayPopup.ShouldShow();

    public bool ShowOffer(bool onlyToday, Action<bool> closed)
    {
        selectedSkinSet = PrizeOrder.ChooseSet(new[] { rareSkinSet, epicSkinSet, rvSkinSet, legendarySkinSet });
        topRewardSkin = selectedSkinSet?.SampleLockedSkin();
        if (topRewardSkin == null) return false;
        S.offersShown++;
        Publish();
        string name = topRewardSkin.GetSkinName();
        var colour = topRewardSkin.GetSkinColor();
        var set = selectedSkinSet;
        Action<bool> onClose = rewarded =>
        {
            if (rewarded) set?.UnlockSkin(name, true);
            closed(rewarded);
        };
        if (onlyToday) OnlyTodayPopup.Show(name, colour, onClose);
        else FreeGiftPopup.Show(name, colour, onClose);
        return true;
    }
}
