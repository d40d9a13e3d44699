using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Missions;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// One of the two choose-a-side start buttons (when the choose-a-side test is on): it behaves like the
/// plain start button and also records which side the player asked for.
/// </summary>
public sealed class ChooseSideButton : Neuron
{
    /// <summary>The side picked by the last press; the controller keeps it.</summary>
    public static bool chosenMouse
    {
        get => Controller.ChosenMouse;
        set => Controller.ChosenMouse = value;
    }

    public Button? button;
    public RectTransform? rectTransform;
    public Group? canvasGroup;
    public Animatronic.Value showAnim = null!;

    /// <summary>Which side this button picks; set by the scene.</summary>
    public bool targetSideIsMouse;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>();
        rectTransform = GetComponent<RectTransform>();
        canvasGroup = GetComponent<Group>();
        button?.AddListener(StartGame);
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        OnShow(0);
    }

    protected override void OnRefresh(Level level)
    {
        if (!level.IsTutorial && Parameters.CHOOSE_SIDE) Invoke(nameof(_Show), StartButton.SHOW_DELAY);
    }

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial || !Parameters.CHOOSE_SIDE) return;
        canvasGroup?.Set(0, false, false);
        CancelInvoke(nameof(_Show));
        CancelInvoke(nameof(AutoPress));
    }

    public void _Show()
    {
        showAnim.PlayForward();
        canvasGroup?.Set(1, true, true);
        // With --autoplay the player plays the mouse.
        if (GameOptions.Current.Autoplay && targetSideIsMouse) Invoke(nameof(AutoPress), StartButton.AUTOPLAY_PRESS_DELAY);
    }

    public void AutoPress()
    {
        // The player is taking the start with a bonus: look again in a moment.
        if (StartWithBonusButton.i?.HoldsAutoplayStart == true || MissionsScreen.HoldsAutoplayStart)
        {
            Invoke(nameof(AutoPress), StartButton.AUTOPLAY_PRESS_DELAY);
            return;
        }
        if (canvasGroup == null || canvasGroup.Interactable) StartGame();
    }

    public void OnShow(float r) => Transform.LocalScale = new Vector3(r, r, 1);

    public void StartGame()
    {
        Haptic.Vibrate(Vibration.Micro);
        Parameters.SUPER_BONUS = false;
        // A plain start after a bonus start takes the purple back.
        UAPage.SwitchBonusColor(false);
        Controller.ChosenMouse = targetSideIsMouse;
        Controller.StartGame();
    }
}
