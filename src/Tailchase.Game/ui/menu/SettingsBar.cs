using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The settings button of the menu and the panel of switches that slides out under it (vibration,
/// sound, consent and, in debug configurations, the restart). The bar pops in on the menu of every real
/// season and pops out when a match is asked for; it is never there in the tutorial. Escape opens and
/// closes the panel while the bar is shown.
/// </summary>
public sealed class SettingsBar : Singleton<SettingsBar>
{
    /// <summary>The panel's anchored y while collapsed: its lower edge tucked behind the settings button.</summary>
    public const float COLLAPSED_Y = -15f;

    public const float SHOW_EXPAND_SPEED = 10f, HIDE_EXPAND_SPEED = 20f;

    /// <summary>The same object as <see cref="Singleton{T}.i"/>.</summary>
    public static SettingsBar? instance => i;

    /// <summary>The button of child 1.</summary>
    public Button? settingsButton;

    /// <summary>The sliding panel: the first child of child 0.</summary>
    public Group? bar;
    public RectTransform? barTransform;

    /// <summary>Closes the panel on a press beside it; shown only while the panel is out.</summary>
    public Group? backdrop;

    public bool shouldShow;
    public bool shouldExpand;

    /// <summary>Pop-in progress of the settings button, 0 to 1.</summary>
    public float timer;
    public float animationSpeed = 2f;
    public float expandSpeed = SHOW_EXPAND_SPEED;

    public bool IsExpanded => shouldExpand;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.Transform.ChildCount > 1) settingsButton ??= SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Button>();
        if (SceneObject.Transform.ChildCount > 0 && SceneObject.Transform.GetChild(0).ChildCount > 0)
        {
            var panel = SceneObject.Transform.GetChild(0).GetChild(0).SceneObject;
            bar ??= panel.GetComponent<Group>();
            barTransform ??= panel.GetComponent<RectTransform>();
        }
        settingsButton?.AddListener(Press);
        if (barTransform != null) barTransform.AnchoredPosition = new Vector2(barTransform.AnchoredPosition.X, COLLAPSED_Y);
        SetPanelInput(false);
        ScaleButton(0);
        Show();
    }

    // The controller shows the bar on the menu of real seasons and hides it when a match is asked for
    // (the lobby opens in the same frame) and in the tutorial; the bar hears the same moments itself.
    protected override void OnRefresh(Level level)
    {
        if (level.IsRealSeason) Show();
        else Hide();
    }

    protected override void OnWaitingForPlayers(float time) => Hide();

    public void Show()
    {
        if (settingsButton != null) settingsButton.Enabled = true;
        shouldShow = true;
        Enabled = true;
        if (bar != null) bar.Alpha = 1;
        expandSpeed = SHOW_EXPAND_SPEED;
    }

    public void Hide()
    {
        if (settingsButton == null || !settingsButton.Enabled) return;
        settingsButton.Enabled = false;
        shouldShow = false;
        if (shouldExpand)
        {
            shouldExpand = false;
            SetPanelInput(false);
        }
        expandSpeed = HIDE_EXPAND_SPEED;
    }

    /// <summary>The settings button: the panel slides out, or back in.</summary>
    public void Press()
    {
        Haptic.Vibrate(Vibration.Micro);
        shouldExpand = !shouldExpand;
        SetPanelInput(shouldExpand);
    }

    /// <summary>Slides the panel back in, if it is out (a press beside it).</summary>
    public void Collapse()
    {
        if (shouldExpand) Press();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (shouldShow && timer >= 1 && Input.GetKeyDown(Key.Escape)) Press();

        if (barTransform != null)
        {
            var p = barTransform.AnchoredPosition;
            float target = shouldExpand ? COLLAPSED_Y - barTransform.SizeDelta.Y : COLLAPSED_Y;
            barTransform.AnchoredPosition = new Vector2(p.X, p.Y + dt * expandSpeed * (target - p.Y));
        }

        if (shouldShow)
        {
            if (timer >= 1) return;
            timer = MathF.Min(1, timer + animationSpeed * dt);
        }
        else
        {
            timer -= animationSpeed * dt;
            if (timer < 0)
            {
                timer = 0;
                if (bar != null) bar.Alpha = 0;
                ScaleButton(0);
                Enabled = false;
                return;
            }
        }
        ScaleButton(timer);
    }

    /// <summary>The springy pop of the settings button: 0 at 0, exactly 1 at 1.</summary>
    public static float PopScale(float x) => x <= 0 ? 0 : 1 - (0.1f / x - 0.1f) * MathF.Sin(10 * x);

    private void ScaleButton(float x)
    {
        if (settingsButton == null) return;
        float s = PopScale(x);
        settingsButton.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void SetPanelInput(bool expanded)
    {
        if (bar != null)
        {
            bar.Interactable = expanded;
            bar.BlocksInput = expanded;
        }
        backdrop?.Set(0, expanded, expanded);
    }
}
