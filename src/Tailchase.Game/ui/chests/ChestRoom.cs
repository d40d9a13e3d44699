using System.Globalization;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Skins;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Ui.Chests;

/// <summary>
/// The chest room: each key opens one chest. One chest holds the top reward (a chest-room hat, or 100
/// gems when that set is complete), the others gems. When the keys run out a video gives three more; the
/// room closes only after a chest was opened with the last key or every chest is open.
/// </summary>
public sealed class ChestRoom : Component
{
    public const string NO_THANKS = "NO THANKS";
    public const string CONTINUE = "CONTINUE";
    public const string GEM_SPRITE = "gem";

    private sealed class Shared
    {
        public ChestRoom? instance;
        public int opened;
    }

    private static Shared S => PerSession<Shared>.Value;

    public static ChestRoom? instance => Alive(S.instance) ? S.instance : null;

    /// <summary>Chest rooms opened in this run.</summary>
    public static int OpenedThisRun => S.opened;

    public Image? topRewardImage;
    public Image? topRewardImageSkinBorders;
    public Text? topRewardText;
    public readonly List<Chest> chests = new();
    public RewardedButton? plus3KeysButton;
    public readonly List<Image> keys = new();
    public Group? noThanks;
    public Button? noThanksButton;
    public Text? noThanksText;
    public PopupPanel? popup;
    public Action? onClose;
    public Action? onReward;
    public string? topReward;
    public int currentOpenedChest;
    public readonly ChestRoomDraw draw = new();
    private Routine? closing;
    private Routine? keyFill;

    public bool showing => popup != null && popup.showing;
    public bool HasKey => KeyStore.GetKeyCount() > 0;

    protected override void OnCreate()
    {
        S.instance = this;
        foreach (var c in chests)
        {
            c.chestRoom = this;
            c.callback = ChestOpened;
        }
        noThanksButton?.AddListener(Close);
        if (plus3KeysButton != null) plus3KeysButton.callback = Plus3Keys;
    }

    /// <summary>Opens the room for <paramref name="topReward"/> (a hat's name, or null for gems); <paramref name="onClose"/> comes once when it closes.</summary>
    public static void Show(string? topReward, Action? onClose, Action? onReward)
    {
        var room = instance;
        if (room == null) return;
        room.onClose = onClose;
        room.onReward = onReward;
        if (room.showing) return;
        room.Open(topReward);
    }

    private void Open(string? reward)
    {
        S.opened++;
        // Switched on first: the chests' timers and the routines need a live room.
        popup?.In();
        topReward = reward;
        if (topRewardImage != null)
        {
            if (reward != null)
            {
                HatPictures.Show(topRewardImage, reward);
                topRewardImage.Color = Color.White;
            }
            else
            {
                topRewardImage.Shape = ImageShape.Icon;
                topRewardImage.Icon = GEM_SPRITE;
                topRewardImage.Color = FlyingGem.GemColor;
            }
        }
        topRewardImageSkinBorders?.SceneObject.SetActive(reward != null);
        if (topRewardText != null)
        {
            topRewardText.SceneObject.SetActive(reward == null);
            topRewardText.Value = ChestRoomDraw.TOP_GEM_REWARD.ToString(CultureInfo.InvariantCulture);
        }
        draw.Draw(chests.Count);
        foreach (var c in chests) c.ResetChest();
        currentOpenedChest = 0;
        if (noThanksText != null) noThanksText.Value = NO_THANKS;
        StopAllRoutines();
        keyFill = StartRoutine(FillKeys());
    }

    private IEnumerator<Wait?> FillKeys()
    {
        plus3KeysButton?.SceneObject.SetActive(false);
        noThanks?.Set(0, false, false);
        foreach (var k in keys) k.Enabled = false;
        yield return Wait.Seconds(0.3f);
        int held = KeyStore.GetKeyCount();
        for (int i = 0; i < keys.Count; i++)
        {
            keys[i].Enabled = i < held;
            if (i < held) keys[i].Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
            Haptic.Vibrate(Vibration.Micro);
            yield return Wait.Seconds(0.2f);
            keys[i].Transform.LocalScale = Vector3.One;
        }
    }

    private void ChestOpened(Chest chest)
    {
        // The key spent and what the chest held (a hat or its gems) reach the disk in one flush, so a kill
        // while the gems are still to fly in loses neither.
        SkinSave.WithFlushHeld(() => OpenWithKey(chest));
        chest.credited = GemCounter.Credit(chest.reward > 0 ? chest.reward : 0);
        if (chest.credited == 0) Data.Save();
    }

    private void OpenWithKey(Chest chest)
    {
        UseKey();
        Haptic.Vibrate(Vibration.Heavy);
        if (currentOpenedChest == draw.topRewardIndex && topReward != null)
        {
            chest.ShowReward(topReward, 0);
            currentOpenedChest++;
            onReward?.Invoke();
            return;
        }
        int gems = draw.GemsAt(currentOpenedChest);
        chest.ShowReward(GEM_SPRITE, gems);
        currentOpenedChest++;
        if (gems <= 0) onReward?.Invoke();
    }

    private void UseKey()
    {
        KeyStore.Consumekey();
        int held = KeyStore.GetKeyCount();
        for (int i = 0; i < keys.Count; i++) keys[i].Enabled = i < held;
        bool closedLeft = false;
        foreach (var c in chests)
            if (!c.IsOpened) closedLeft = true;
        if (closedLeft && held > 0) return;
        if (closedLeft) plus3KeysButton?.SceneObject.SetActive(true);
        else if (noThanksText != null) noThanksText.Value = CONTINUE;
        if (closing != null) StopRoutine(closing);
        if (SceneObject.ActiveInHierarchy) closing = StartRoutine(PopupPanel.FadeIn(noThanks, 2));
    }

    /// <summary>The three-keys video: a completed one refills the keys and hides the way out until they run out again.</summary>
    public void Plus3Keys(bool completed)
    {
        if (!completed) return;
        KeyStore.Fill();
        StopAllRoutines();
        closing = null;
        // A video that ends after the room was closed still gives its keys.
        if (SceneObject.ActiveInHierarchy) keyFill = StartRoutine(FillKeys());
    }

    internal void FlyChestGems(Chest chest)
    {
        var at = chest.icon?.GetComponent<RectTransform>() is { } rt ? Vector2.Transform(rt.LayoutRect.Center, rt.LayoutToCanvas) : Vector2.Zero;
        GemCounter.Fly(chest.credited, at);
        chest.credited = 0;
    }

    /// <summary>The way out: the room closes and its owner hears it once.</summary>
    public void Close()
    {
        if (!showing) return;
        popup?.Out();
        noThanks?.Set(0, false, false);
        StopAllRoutines();
        var closed = onClose;
        onClose = null;
        closed?.Invoke();
    }
}
