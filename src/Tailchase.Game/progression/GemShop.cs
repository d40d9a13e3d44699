/*
 * Opens and closes the gem shop with a short fade and scale. The static Show finds the live shop
 * through per-world state, which also holds the open flag. Show and Hide flip that flag and call
 * Animate, and OnUpdate then moves t toward the end the flag names. Once the movement is over, the
 * next update disables the component until Animate enables it again.
 */
using Krill;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;

namespace Tailchase.Game.Progression;

/// <summary>
/// The panel the gem widget opens: a dimming backdrop (a press on it closes the shop), the panel with
/// its rewarded "gems" button and a close button. The widget stays in while the shop is open.
/// </summary>
public sealed class GemShop : Neuron
{
    /// <summary>
    /// Openness per second: at 2, a full opening or closing takes half a second.
    /// </summary>
    public const float ANIMATION_SPEED = 2f;

    private sealed class Shop
    {
        public GemShop? instance;
        public bool showing;
    }

    private static Shop State => PerWorld<Shop>.Value;

    public Image? image;
    public Group? panel;
    public Button? closeButton;
    public Button? backdropButton;

    private bool shouldAnimate;
    private float t;
    private readonly Action hide;

    public GemShop() => hide = Hide;

    public float Openness => t;

    protected override void OnCreate()
    {
        base.OnCreate();
        State.instance = this;
        State.showing = false;
        if (image != null)
        {
            image.Color = new Color(0, 0, 0, 0);
            image.Enabled = false;
        }
        panel?.Set(0, false, false);
        if (panel != null) panel.Transform.LocalScale = Vector3.Zero;
        closeButton?.AddListener(hide);
        backdropButton?.AddListener(hide);
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A shop destroyed after a newer one has registered must leave the newer one's state
        // alone.
        if (ReferenceEquals(State.instance, this))
        {
            State.instance = null;
            State.showing = false;
        }
    }

    /// <summary>Opens the shop, or closes it when it is open (the widget's press).</summary>
    public static void Show()
    {
        var shop = State.instance;
        if (shop == null) return;
        if (State.showing)
        {
            shop.Hide();
            return;
        }
        GemCounter.GemShopIsShowing();
        Haptic.Vibrate(Vibration.Micro);
        if (shop.image != null) shop.image.Enabled = true;
        shop.panel?.Set(1, true, true);
        State.showing = true;
        shop.Animate();
    }

    public static bool IsShowing() => State.showing;

    public void Hide()
    {
        if (!State.showing) return;
        Haptic.Vibrate(Vibration.Micro);
        GemCounter.GemShopIsNotShowing();
        // Input stops at once, while the panel is still shrinking; its alpha stays until t reaches
        // 0.
        if (panel != null)
        {
            panel.Interactable = false;
            panel.BlocksInput = false;
        }
        State.showing = false;
        Animate();
    }

    private void Animate()
    {
        shouldAnimate = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!shouldAnimate)
        {
            Enabled = false;
            return;
        }
        // The flag is read on each animated update, so a press midway turns the movement round
        // from the current t without a jump.
        float target = State.showing ? 1 : 0;
        float step = ANIMATION_SPEED * Time.DeltaTime;
        // Min and Max stop the step at the target, so the exact comparison below does come true:
        // from 0.9 with a step of 0.2, t becomes 1, not 1.1.
        t = t < target ? Math.Min(target, t + step) : Math.Max(target, t - step);
        if (image != null) image.Color = new Color(0, 0, 0, 0.5f * t);
        float scale = Animatronic.Shape(LerpType.MagicalSinus, t);
        if (panel != null) panel.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (t == target)
        {
            shouldAnimate = false;
            if (t == 0)
            {
                if (panel != null) panel.Alpha = 0;
                if (image != null) image.Enabled = false;
            }
        }
    }
}
