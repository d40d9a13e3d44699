using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Ui.Offers;

/// <summary>
/// A popup that offers a locked hat for a rewarded video, the hat turning on a turntable in a frame of its
/// colour. The way out appears after two seconds; a watched video gives "NEW SKIN!" and a close button.
/// The owner's close callback comes once, with whether the video was watched.
/// </summary>
public abstract class OfferPopup : Neuron
{
    public const string NEW_SKIN = "NEW SKIN!";

    public Transform? preview;
    public readonly List<SceneObject> skins = new();
    public Image? rewardColor;
    public RewardedButton? rewardedButton;
    public Group? noThanks;
    public Button? noThanksButton;
    public Button? closeButton;
    public Text? title;
    public SceneObject? unlockedParticles;
    public PopupPanel? popup;
    public Camera? turntableCamera;
    public Action<bool>? onClose;
    public bool rewarded;
    // The way out fades in from this time on (NaN: not waiting); in the update, so an offer makes no routine.
    private double declineFrom = double.NaN;

    public bool showing => popup != null && popup.showing;

    protected abstract string Title { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (rewardedButton != null) rewardedButton.callback = OnRVWatched;
        noThanksButton?.AddListener(Close);
        closeButton?.AddListener(Close);
        if (turntableCamera != null) turntableCamera.Enabled = false;
    }

    public void Open(string reward, Color borderColor, Action<bool>? closed)
    {
        if (showing) return;
        onClose = closed;
        rewarded = false;
        foreach (var s in skins) s.SetActive(string.Equals(s.Name, reward, StringComparison.OrdinalIgnoreCase));
        rewardedButton?.SceneObject.SetActive(true);
        if (rewardColor != null) rewardColor.BorderColor = borderColor;
        popup?.In();
        if (turntableCamera != null) turntableCamera.Enabled = true;
        if (title != null) title.Value = Title;
        closeButton?.SceneObject.SetActive(false);
        unlockedParticles?.SetActive(false);
        OnOpen();
        noThanks?.Set(0, false, false);
        declineFrom = World.Current!.NowPrecise + 2;
    }

    protected sealed override void OnUpdate()
    {
        FadeInDecline();
        OnPopupUpdate();
    }

    protected virtual void OnPopupUpdate() { }

    // As PopupPanel.FadeIn: pressable once the wait is over, then 1 alpha a second.
    private void FadeInDecline()
    {
        if (double.IsNaN(declineFrom) || World.Current!.NowPrecise < declineFrom) return;
        if (noThanks == null)
        {
            declineFrom = double.NaN;
            return;
        }
        if (!noThanks.Interactable) noThanks.Set(0, true, true);
        noThanks.Alpha = Math.Min(1, noThanks.Alpha + Time.DeltaTime);
        if (noThanks.Alpha >= 1) declineFrom = double.NaN;
    }

    protected virtual void OnOpen() { }

    protected virtual void OnRewarded() => closeButton?.SceneObject.SetActive(true);

    /// <summary>The video's answer: a completed one wins the hat; anything else changes nothing.</summary>
    public void OnRVWatched(bool completed)
    {
        if (!completed || !showing || rewarded) return;
        rewarded = true;
        declineFrom = double.NaN;
        noThanks?.Set(0, false, false);
        rewardedButton?.SceneObject.SetActive(false);
        if (title != null) title.Value = NEW_SKIN;
        unlockedParticles?.SetActive(true);
        OnRewarded();
    }

    public void Close()
    {
        if (!showing) return;
        popup?.Out();
        noThanks?.Set(0, false, false);
        declineFrom = double.NaN;
        StopAllRoutines();
        CancelInvoke();
        unlockedParticles?.SetActive(false);
        if (turntableCamera != null) turntableCamera.Enabled = false;
        var closed = onClose;
        onClose = null;
        closed?.Invoke(rewarded);
    }
}
