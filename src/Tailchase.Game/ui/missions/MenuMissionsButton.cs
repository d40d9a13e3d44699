using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Missions;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Missions;

/// <summary>
/// The missions button of the menu: it pops in after each return to the menu (not in the tutorial nor
/// the first level), pulses while its "new" pin shows, and its gauge tells how many missions are done.
/// </summary>
public sealed class MenuMissionsButton : Singleton<MenuMissionsButton>
{
    public const string NEW_PIN_SAVE_ID = "30342672091040272153";
    public const float SHOW_DELAY = 0.3f;

    /// <summary>With --autoplay the popped-in button is pressed this long after.</summary>
    public const float AUTOPLAY_PRESS_DELAY = 0.4f;

    /// <summary>Where the button moves when the menu offers the two side buttons.</summary>
    public const float CHOOSE_SIDE_X = 400f;

    /// <summary>The completion gradient, from nothing done to everything done.</summary>
    [ProcessWide("a constant table")]
    public static readonly Color[] FILL_GRADIENT =
    {
        Utility.HexToColor("EA4D27"), Utility.HexToColor("FF9300"), Utility.HexToColor("FFD600"),
        Utility.HexToColor("ABFF00"), Utility.HexToColor("1FF22F"), Utility.HexToColor("00E6FF"),
    };

    public Button? button;
    public RectTransform? rectTransform;
    public Group? canvasGroup;
    public Animatronic.Value showAnim = null!;
    public Image? newPin;
    public Image? fill;
    public bool pulse;
    public float scaleMultiplier;

    private bool working;

    public bool PinShown => newPin != null && newPin.Enabled;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        rectTransform ??= GetComponent<RectTransform>();
        canvasGroup ??= GetComponent<Group>();
        button?.AddListener(Press);
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, v => scaleMultiplier = v);
        scaleMultiplier = 0;
        if (newPin != null) newPin.Enabled = Data.LoadInt(NEW_PIN_SAVE_ID, 1) == 1;
        canvasGroup?.Set(0, false, false);
        Apply();
    }

    protected override void OnStart()
    {
        if (Parameters.CHOOSE_SIDE && rectTransform != null)
            rectTransform.AnchoredPosition = new Vector2(CHOOSE_SIDE_X, rectTransform.AnchoredPosition.Y);
    }

    private static bool Counts(Level? level) => level != null && !level.IsTutorial && !(level.season == 1 && level.phase == 1);

    protected override void OnRefresh(Level level)
    {
        if (!Counts(level)) return;
        working = true;
        Invoke(nameof(PopIn), SHOW_DELAY);
    }

    protected override void OnWaitingForPlayers(float time)
    {
        if (!Counts(GetCurrentLevel())) return;
        canvasGroup?.Set(0, false, false);
        CancelInvoke(nameof(PopIn));
        showAnim.Stop();
        scaleMultiplier = 0;
        working = false;
        Apply();
    }

    public void PopIn()
    {
        showAnim.PlayForward();
        canvasGroup?.Set(1, true, true);
        pulse = PinShown;
        // --autoplay opens the panel when something waits to be claimed, as a player would.
        if (GameOptions.Current.Autoplay && MissionsPanel.i?.ReadyToCollect() > 0 && MissionsScreen.i is { } screen)
        {
            screen.ExpectAutoplayClaim();
            Invoke(nameof(Press), AUTOPLAY_PRESS_DELAY);
        }
    }

    public bool IsShown => canvasGroup == null || canvasGroup.Interactable;

    public void Press()
    {
        Haptic.Vibrate(Vibration.Micro);
        MissionsScreen.i?.Show();
    }

    protected override void OnUpdate()
    {
        if (working) Apply();
    }

    private void Apply()
    {
        float s = pulse ? scaleMultiplier * (1.05f + 0.05f * MathF.Sin(4 * Time.Now)) : scaleMultiplier;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    public void DisplayNewPin()
    {
        if (newPin == null || newPin.Enabled) return;
        newPin.Enabled = true;
        Data.SaveInt(NEW_PIN_SAVE_ID, 1);
        if (canvasGroup == null || canvasGroup.Interactable) pulse = true;
    }

    public void DismissNewPin()
    {
        if (newPin == null || !newPin.Enabled) return;
        newPin.Enabled = false;
        Data.SaveInt(NEW_PIN_SAVE_ID, 0);
        pulse = false;
    }

    public void SetCompletion(float completion)
    {
        if (fill == null) return;
        fill.Enabled = completion > 0;
        if (completion <= 0) return;
        fill.FillAmount = completion;
        fill.Color = GradientAt(FILL_GRADIENT, completion);
    }

    /// <summary>The gradient's colour at <paramref name="x"/> in [0, 1]: even steps between its colours.</summary>
    public static Color GradientAt(Color[] g, float x)
    {
        int n = g.Length;
        x = Math.Clamp(x, 0, 1);
        int k = x >= 1 ? n - 2 : (int)MathF.Floor(x * (n - 1));
        float t = x * (n - 1) - k;
        var a = g[k];
        var b = g[k + 1];
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
