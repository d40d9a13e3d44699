using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Ui.Chests;
using Tailchase.Game.Ui.Skins;

namespace Tailchase.Game.Ui.Offers;

/// <summary>
/// Under --autoplay, answers the chest room and the offers as a player would: opens chests one by one,
/// now and then watches the video for three more keys, takes or declines an offer, and closes. In the
/// menu with three keys it opens the chest room from the key counter, as a player would before starting.
/// </summary>
public sealed class PrizesAutoplay : Component
{
    // A video plays over the screen until it answers; the player waits for it.
    private const float VIDEO_PATIENCE = 40f;

    private float nextAt;
    private readonly List<Chest> closedChests = new();
    private float videoUntil = float.NegativeInfinity;
    private float fullCounterSeenAt = float.NaN;
    // Once per visit of the menu, so a room that left keys over cannot hold the start for ever.
    private bool openedFromThisMenu;

    /// <summary>The start waits: the chest room is open, or the full key counter is about to be pressed.</summary>
    public static bool HoldsAutoplayStart =>
        Autoplayer.Active && (ChestRoom.instance is { showing: true } || (FullCounterShown() && instance is { openedFromThisMenu: false }));

    private static PrizesAutoplay? instance => PerSession<Shared>.Value.instance is { IsLive: true } p ? p : null;

    private sealed class Shared
    {
        public PrizesAutoplay? instance;
    }

    protected override void OnCreate() => PerSession<Shared>.Value.instance = this;

    private static bool FullCounterShown() =>
        Parameters.CHESTROOM_ENABLED && KeyStore.IsFull() && KeyCounter.instance is { showing: true } counter && counter.group is not { Interactable: false };

    protected override void OnUpdate()
    {
        if (!Autoplayer.Active || Time.Now < nextAt) return;
        if (Time.Now < videoUntil && !VideoAnswered()) return;
        videoUntil = float.NegativeInfinity;
        var room = ChestRoom.instance;
        if (room != null && room.showing)
        {
            Room(room);
            return;
        }
        Offer(FreeGiftPopup.instance);
        Offer(OnlyTodayPopup.instance);
        OpenFullCounter();
    }

    private void OpenFullCounter()
    {
        if (KeyCounter.instance is not { showing: true }) openedFromThisMenu = false;
        if (openedFromThisMenu || !FullCounterShown() || SkinsUI.IsShowing())
        {
            fullCounterSeenAt = float.NaN;
            return;
        }
        // A moment to notice the three keys.
        if (float.IsNaN(fullCounterSeenAt)) fullCounterSeenAt = Time.Now + Autoplayer.Delay(0.3f, 0.6f);
        if (Time.Now < fullCounterSeenAt) return;
        fullCounterSeenAt = float.NaN;
        openedFromThisMenu = true;
        KeyCounter.instance!.OpenRoom();
        Wait(0.5f, 1f);
    }

    // The keys came back, the hat was won, or the screen went away.
    private static bool VideoAnswered()
    {
        var room = ChestRoom.instance;
        if (room != null && room.showing) return room.HasKey;
        var gift = FreeGiftPopup.instance;
        if (gift != null && gift.showing) return gift.rewarded;
        var today = OnlyTodayPopup.instance;
        if (today != null && today.showing) return today.rewarded;
        return true;
    }

    private void Wait(float min, float max) => nextAt = Time.Now + Autoplayer.Delay(min, max);

    private void Room(ChestRoom room)
    {
        if (room.HasKey)
        {
            var closed = closedChests;
            closed.Clear();
            foreach (var c in room.chests)
                if (!c.IsOpened && c.button is { Interactable: true }) closed.Add(c);
            if (closed.Count > 0)
            {
                closed[Math.Min(closed.Count - 1, (int)Autoplayer.Delay(0, closed.Count))].Pressed();
                Wait(0.4f, 0.9f);
            }
            return;
        }
        var plus = room.plus3KeysButton;
        if (plus != null && plus.SceneObject.ActiveInHierarchy && plus.button is { Interactable: true } && Autoplayer.Chance(0.3f))
        {
            plus.OnClick();
            videoUntil = Time.Now + VIDEO_PATIENCE;
            Wait(1f, 2f);
            return;
        }
        if (room.noThanks is { Interactable: true }) room.Close();
        Wait(0.3f, 0.6f);
    }

    private void Offer(OfferPopup? popup)
    {
        if (popup == null || !popup.showing) return;
        if (popup.rewarded)
        {
            if (popup.closeButton != null && popup.closeButton.SceneObject.ActiveInHierarchy) popup.Close();
            Wait(0.3f, 0.8f);
            return;
        }
        if (popup.noThanks is not { Interactable: true }) return;
        var watch = popup.rewardedButton;
        if (watch != null && watch.button is { Interactable: true } && Autoplayer.Chance(0.5f))
        {
            watch.OnClick();
            videoUntil = Time.Now + VIDEO_PATIENCE;
        }
        else popup.Close();
        Wait(1f, 2f);
    }
}
