using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Advertising;

namespace Tailchase.Game.Services.Rewarded;

/// <summary>
/// A rewarded button that hears availability pushed by the ads layer (at once when it is made, then on
/// every change), painted in the rewarded greens. In bypass mode it counts as available, hides its icon
/// and grants its reward on a press without any video.
/// </summary>
public sealed class RewardedVideoButton : Component
{
    public Image? borderBackground;
    public Button? button;
    public Image? colorBackground;
    public Image?[] additionalBorderBackground = Array.Empty<Image?>();
    public Image?[] additionalColorBackground = Array.Empty<Image?>();
    public Image? icon;
    public string? videoSprite;
    public string? offlineSprite;
    public Graphic?[] graphics = Array.Empty<Graphic?>();
    public Image?[] whiteGraphics = Array.Empty<Image?>();

    /// <summary>One slot per graphic of <see cref="graphics"/> then <see cref="whiteGraphics"/>; empty for a graphic without a shadow.</summary>
    public ShadowEffect?[] shadows = Array.Empty<ShadowEffect?>();

    /// <summary>The owning screen's reward handler.</summary>
    public Ads.AdRewarded? callback;

    public float pulseAmplitude = 0.05f;
    public float lastScale, stableScale = 1;

    private bool bypass;
    private Ads.AdAvailabilityChanged? availabilityListener;

    /// <summary>When set, the button counts as available and a press grants the reward without a video.</summary>
    public bool bypassAd
    {
        get => bypass;
        set
        {
            if (bypass == value) return;
            bypass = value;
            if (value)
            {
                ShowLook(true);
                if (icon != null) icon.Enabled = false;
            }
            else
            {
                ShowLook(Ads.IsRewardedVideoAvailable());
                if (icon != null) icon.Enabled = true;
            }
        }
    }

    protected override void OnCreate()
    {
        var slots = new ShadowEffect?[graphics.Length + whiteGraphics.Length];
        for (int k = 0; k < graphics.Length; k++) slots[k] = ShadowEffect.Of(graphics[k]);
        for (int k = 0; k < whiteGraphics.Length; k++) slots[graphics.Length + k] = ShadowEffect.Of(whiteGraphics[k]);
        shadows = slots;
        stableScale = lastScale = Transform.LocalScale.X;
        button = GetComponent<Button>();
        button?.AddListener(OnClick);
        borderBackground = GetComponent<Image>();
        var dark = Utility.HexToColor(Parameters.GREEN_DARK_RV);
        var green = Utility.HexToColor(Parameters.GREEN_RV);
        if (borderBackground != null) borderBackground.Color = dark;
        foreach (var b in additionalBorderBackground)
            if (b != null) b.Color = dark;
        if (colorBackground != null) colorBackground.Color = green;
        foreach (var b in additionalColorBackground)
            if (b != null) b.Color = green;
        ShowLook(false);
        availabilityListener = OnRewardedVideoStatusChanged;
        Ads.RegisterRewardedVideoAvailabilityCallback(availabilityListener);
    }

    protected override void OnDestroy()
    {
        if (availabilityListener != null) Ads.UnregisterRewardedVideoAvailabilityCallback(availabilityListener);
    }

    public void SetCallback(Ads.AdRewarded? handler) => callback = handler;

    public void OnClick()
    {
        Haptic.Vibrate(Vibration.Micro);
        if (bypass)
        {
            callback?.Invoke(true);
            return;
        }
        Ads.ShowRewardedVideo(callback);
    }

    /// <summary>Availability pushed by the ads layer; in bypass mode the button stays available.</summary>
    public void OnRewardedVideoStatusChanged(bool hasRV) => ShowLook(hasRV || bypass);

    private void ShowLook(bool available) =>
        RewardedLook.Show(this, available, button, icon, videoSprite, offlineSprite, shadows, graphics, whiteGraphics, stableScale);

    protected override void OnLateUpdate() => RewardedLook.Pulse(Transform, ref lastScale, ref stableScale, pulseAmplitude);
}
