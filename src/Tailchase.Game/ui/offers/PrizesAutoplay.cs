using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Ui.Chests;

namespace Tailchase.Game.Ui.Offers;

/// <summary>
/// Under --autoplay, answers the chest room and the offers as a player would: opens chests one by one,
/// now and then watches the video for three more keys, takes or declines an offer, and closes.
/// </summary>
public sealed class PrizesAutoplay : Component
{
    // A video plays over the screen until it answers; the player waits for it.
    private const float VIDEO_PATIENCE = 40f;

    private float nextAt;
    private readonly List<Chest> closedChests = new();
    private float videoUntil = float.NegativeInfinity;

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
