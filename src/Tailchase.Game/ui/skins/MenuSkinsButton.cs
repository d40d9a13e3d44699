/*
 * Keeps the skins button's gauge, pin and pulse in step with the player's collection. OnCreate
 * makes this the session's instance, restores the saved pin and subscribes to the skin system,
 * whose callbacks then refresh the gauge or raise the pin. Pressing opens the skins screen and
 * clears the pin. Pin alpha, saved flag and pulse change together in DisplayNewPin and
 * DismissNewPin.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// The menu's way into the skins screen: a gauge of how much of the collection is owned, coloured along
/// the completion gradient, and a "new" pin (saved) that pulses the button when something new can be had.
/// </summary>
public sealed class MenuSkinsButton : Neuron
{
    public const string NEW_PIN_KEY = "09797289297852832330";

    [ProcessWide("a constant table")]
    public static readonly Color[] FILL_GRADIENT =
    {
        Color.FromHex("EA4D27"), Color.FromHex("FF9300"), Color.FromHex("FFD600"),
        Color.FromHex("ABFF00"), Color.FromHex("1FF22F"), Color.FromHex("00E6FF"),
    };

    private sealed class Shared
    {
        public MenuSkinsButton? instance;
    }

    /// <summary>
    /// A destroyed button can remain in the session's slot, so it is tested here and read as null.
    /// </summary>
    public static MenuSkinsButton? i => Alive(PerSession<Shared>.Value.instance) ? PerSession<Shared>.Value.instance : null;

    public Button? button;
    public Group? newPin;
    public Image? fill;
    public bool pulse;
    public float scaleMultiplier = 1;

    protected override void OnCreate()
    {
        base.OnCreate();
        PerSession<Shared>.Value.instance = this;
        button ??= GetComponent<Button>();
        button?.AddListener(Pressed);
        bool pinned = Data.LoadBool(NEW_PIN_KEY, false);
        if (newPin != null) newPin.Alpha = pinned ? 1 : 0;
        pulse = pinned;
        SkinSystem.RegisterUnlockedCallback(OnSkinUnlocked);
        SkinSystem.RegisterAffordableCallback(DisplayNewPin);
    }

    protected override void OnStart() => UpdateCompletion();

    private void OnSkinUnlocked(Skin skin)
    {
        UpdateCompletion();
        // With the skins screen already open, an unlock only moves the gauge.
        if (!SkinsUI.IsShowing()) DisplayNewPin();
    }

    public bool PinShown => newPin != null && newPin.Alpha >= 1;

    private void Pressed()
    {
        Haptic.Vibrate(Vibration.Micro);
        SkinsUI.Show();
        DismissNewPin();
    }

    public void DisplayNewPin()
    {
        // Repeated callbacks stop here, so the flag is saved only when the pin changes from hidden
        // to shown.
        if (newPin == null || PinShown) return;
        newPin.Alpha = 1;
        Data.SaveBool(NEW_PIN_KEY, true);
        pulse = true;
    }

    public void DismissNewPin()
    {
        if (newPin == null || !PinShown) return;
        newPin.Alpha = 0;
        Data.SaveBool(NEW_PIN_KEY, false);
        pulse = false;
    }

    public void UpdateCompletion()
    {
        if (fill == null) return;
        int all = SkinSystem.GetSkinCount();
        // An empty collection reads as 0, since 0 / 0f would give NaN.
        float x = all == 0 ? 0 : SkinSystem.GetUnlockedCount() / (float)all;
        fill.Enabled = x > 0;
        fill.FillAmount = x;
        fill.Color = GradientAt(x);
    }

    /// <summary>The completion colour at <paramref name="x"/> in [0, 1].</summary>
    public static Color GradientAt(float x)
    {
        var g = FILL_GRADIENT;
        int n = g.Length;
        // Six colours make five spans: x = 0.5 gives 2.5, so k = 2 and t = 0.5, midway between the
        // third and fourth. At x = 1 the floor would be 5 and g[k + 1] out of range, hence k = 4
        // with t = 1.
        int k = x >= 1 ? n - 2 : (int)MathF.Floor(Math.Clamp(x, 0, 1) * (n - 1));
        float t = Math.Clamp(x * (n - 1) - k, 0, 1);
        return Color.Lerp(g[k], g[k + 1], t);
    }

    protected override void OnUpdate()
    {
        // Pulses between 1 and 1.1 times scaleMultiplier. The scale is rewritten on every update,
        // so resize the button through scaleMultiplier.
        float s = pulse ? scaleMultiplier * (1.05f + 0.05f * MathF.Sin(4 * Time.Now)) : scaleMultiplier;
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
