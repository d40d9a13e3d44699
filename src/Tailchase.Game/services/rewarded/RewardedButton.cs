using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Advertising;

namespace Tailchase.Game.Services.Rewarded;

/// <summary>
/// A button that plays a rewarded video for its screen's reward. It learns whether a video is available
/// from one shared checker that asks the ads layer once a second and tells every button when the answer
/// changes: available, the button pulses, is clickable, shows the video icon and white graphics; not
/// available, it rests, is greyed and shows the offline icon. A press gives a light tick and asks the ads
/// layer for a video; the owning screen's <see cref="callback"/> hears whether to grant the reward.
/// </summary>
public class RewardedButton : Component
{
    public const string CHECKER_OBJECT_NAME = "__REWARDED_BUTTON_CHECKER";
    public const string SHINE_UI = "_ShineUI";

    public Image? background;
    public Button? button;
    public Image? icon;
    public string? videoSprite;
    public string? offlineSprite;
    public Graphic?[] whiteGraphics = Array.Empty<Graphic?>();
    public Graphic?[] coloredGraphics = Array.Empty<Graphic?>();
    public readonly List<ShadowEffect?> shadows = new();

    /// <summary>The owning screen's reward handler.</summary>
    public Ads.AdRewarded? callback;

    public float pulseAmplitude = 0.05f;
    public float lastScale, stableScale = 1;
    public bool isSetup;

    private sealed class Shared : IRestartable
    {
        public Checker? checker;
        public readonly HashSet<RewardedButton> allRewardedButtons = new();
        public bool globalHasRV;
        public bool lastAvailable;

        // The restart destroyed the checker and every button: the next ones start from scratch.
        public void Restarted()
        {
            checker = null;
            allRewardedButtons.Clear();
            lastAvailable = false;
        }
    }

    private static Shared S => PerWorld<Shared>.Value;

    public static Checker? checker => Alive(S.checker) ? S.checker : null;
    public static IReadOnlyCollection<RewardedButton> allRewardedButtons => S.allRewardedButtons;
    public static bool globalHasRV => S.globalHasRV;

    protected override void OnCreate() => Setup();

    protected override void OnDestroy() => S.allRewardedButtons.Remove(this);

    /// <summary>Once: makes sure the shared checker runs, gathers the shadows and wires the press.</summary>
    public void Setup()
    {
        if (isSetup) return;
        isSetup = true;
        var s = S;
        if (!Alive(s.checker))
        {
            var o = new SceneObject(CHECKER_OBJECT_NAME);
            o.SurviveSceneChanges();
            s.checker = o.AddComponent<Checker>();
        }
        foreach (var g in whiteGraphics) Gather(g);
        foreach (var g in coloredGraphics) Gather(g);
        background = GetComponent<Image>();
        button = GetComponent<Button>();
        stableScale = lastScale = Transform.LocalScale.X;
        button?.AddListener(OnClick);
        s.allRewardedButtons.Add(this);
        OnSetup();
    }

    private void Gather(Graphic? g)
    {
        if (ShadowEffect.Of(g) is { } shadow) shadows.Add(shadow);
    }

    /// <summary>Set-up of a derived button, after the shared set-up.</summary>
    protected virtual void OnSetup() { }

    public void OnClick()
    {
        Haptic.Vibrate(Vibration.Micro);
        Ads.ShowRewardedVideo(callback);
    }

    public void SetCallback(Ads.AdRewarded? handler) => callback = handler;

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        Setup();
        if (background != null) background.Enabled = shown;
        if (button != null) button.Interactable = shown;
        foreach (var g in whiteGraphics)
            if (g != null) g.Enabled = shown;
        foreach (var g in coloredGraphics)
            if (g != null) g.Enabled = shown;
        RewardedLook.SwitchShadows(shadows, shown);
        Enabled = shown;
    }

    public void OnRewardedVideoStatusChanged(bool hasRV)
    {
        RewardedLook.Show(this, hasRV, button, icon, videoSprite, offlineSprite, shadows, whiteGraphics, coloredGraphics, stableScale);
        var s = S;
        if (hasRV == s.globalHasRV) return;
        s.globalHasRV = hasRV;
        GlobalShaderValues.SetFloat(SHINE_UI, hasRV ? 1 : 0);
    }

    protected override void OnLateUpdate() => RewardedLook.Pulse(Transform, ref lastScale, ref stableScale, pulseAmplitude);

    /// <summary>
    /// Asks the ads layer once a second, from a second after it was made, whether a video is available,
    /// and tells every button when the answer differs from the last one announced (at first: false).
    /// </summary>
    public sealed class Checker : Component
    {
        public const float FIRST_CHECK = 1f, EVERY = 1f;

        public static bool lastAvailable => S.lastAvailable;

        // Armed when it goes live (a delayed call needs a live component), again after any pause of it.
        protected override void OnEnable() => InvokeRepeating(nameof(CheckRVAvailable), FIRST_CHECK, EVERY);

        public void CheckRVAvailable()
        {
            var s = S;
            bool available = Ads.IsRewardedVideoAvailable();
            if (available == s.lastAvailable) return;
            s.lastAvailable = available;
            foreach (var b in s.allRewardedButtons) b.OnRewardedVideoStatusChanged(available);
        }
    }
}
