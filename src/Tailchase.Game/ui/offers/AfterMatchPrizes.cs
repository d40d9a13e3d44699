using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Offers;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Chests;

namespace Tailchase.Game.Ui.Offers;

/// <summary>
/// The prizes between the result and the menu: the key picked up in the match flies into the counter,
/// a full counter opens the chest room, and otherwise one offer may come (free gift, else only today).
/// When they are over, the owner goes on (the gem step, then the menu).
/// </summary>
public sealed class AfterMatchPrizes : Neuron, IGameplayListener<SkinUnlocked>
{
    private sealed class Shared
    {
        public AfterMatchPrizes? instance;
        public int offersShown;
        public int skinsUnlocked;
    }

    private static Shared S => PerSession<Shared>.Value;

    public static AfterMatchPrizes? instance => Alive(S.instance) ? S.instance : null;

    /// <summary>Offer popups shown in this run.</summary>
    public static int OffersShown => S.offersShown;

    public SkinSet? rareSkinSet, epicSkinSet, legendarySkinSet, rvSkinSet, chestRoomSkinSet;
    public Skin? topRewardSkin;
    public SkinSet? selectedSkinSet;
    public bool promoShown;
    public RectTransform? keyOrigin;
    private Action? done;
    private bool running;
    private bool realSeason;

    public bool Running => running;

    protected override void OnCreate()
    {
        base.OnCreate();
        S.instance = this;
        GameplayEvents.SkinUnlocked.Listen(this);
        Publish();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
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

    protected override void OnRefresh(Level level)
    {
        promoShown = false;
        running = false;
        done = null;
        CancelInvoke();
    }

    /// <summary>Runs the prizes of the match just played, then calls <paramref name="onDone"/> once.</summary>
    public static void Run(Action onDone)
    {
        var self = instance;
        if (self == null)
        {
            onDone();
            return;
        }
        self.Begin(onDone);
    }

    private void Begin(Action onDone)
    {
        done = onDone;
        running = true;
        realSeason = GetCurrentLevel() is { IsTutorial: false };
        if (KeyStore.pendingKey && realSeason)
        {
            KeyStore.pendingKey = false;
            KeyCounter.Show();
            Invoke(nameof(FlyKey), 1f);
            return;
        }
        KeyStore.pendingKey = false;
        OnChestroomProcessed();
    }

    public void FlyKey() => KeyCounter.Collect(SkinSystem.CanvasPoint(keyOrigin), OnChestroomProcessed);

    public void OnChestroomProcessed()
    {
        if (!running) return;
        KeyCounter.Hide();
        var step = PrizeOrder.Next(Parameters.CHESTROOM_ENABLED && KeyStore.IsFull() && ChestRoom.instance != null, promoShown, realSeason,
            FreeGiftPopup.ShouldShow, OnlyTodayPopup.ShouldShow);
        switch (step)
        {
            case PrizeStep.ChestRoom:
                promoShown = true;
                topRewardSkin = chestRoomSkinSet?.SampleLockedSkin();
                ChestRoom.Show(topRewardSkin?.GetSkinName(), OnChestroomProcessed, OnChestRoomReward);
                Publish();
                return;
            case PrizeStep.FreeGift:
            case PrizeStep.OnlyToday:
                if (!Offer(step)) Finish();
                return;
            default:
                Finish();
                return;
        }
    }

    private bool Offer(PrizeStep step)
    {
        selectedSkinSet = PrizeOrder.ChooseSet(new[] { rareSkinSet, epicSkinSet, rvSkinSet, legendarySkinSet });
        topRewardSkin = selectedSkinSet?.SampleLockedSkin();
        if (topRewardSkin == null) return false;
        promoShown = true;
        S.offersShown++;
        Publish();
        string name = topRewardSkin.GetSkinName();
        var colour = topRewardSkin.GetSkinColor();
        if (step == PrizeStep.FreeGift) FreeGiftPopup.Show(name, colour, OnOnlyTodayReward);
        else OnlyTodayPopup.Show(name, colour, OnOnlyTodayReward);
        return true;
    }

    public void OnChestRoomReward() => chestRoomSkinSet?.UnlockSkin(topRewardSkin?.GetSkinName(), true);

    public void OnOnlyTodayReward(bool rewarded)
    {
        if (rewarded) selectedSkinSet?.UnlockSkin(topRewardSkin?.GetSkinName(), true);
        Finish();
    }

    private void Finish()
    {
        if (!running) return;
        running = false;
        var next = done;
        done = null;
        next?.Invoke();
    }
}
