using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Skins;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Missions;
using Tailchase.Game.Ui.Offers;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The menu's plain start button (when the choose-a-side test is off): it pops in 0.6 s after each return
/// to the menu and disappears when the lobby opens; a press starts the match.
/// </summary>
public sealed class StartButton : Singleton<StartButton>
{
    public const float SHOW_DELAY = 0.6f;

    /// <summary>With --autoplay the shown button presses itself after this many seconds.</summary>
    public const float AUTOPLAY_PRESS_DELAY = 0.5f;

    public Button? button;
    public RectTransform? rectTransform;
    public Group? canvasGroup;
    public Animatronic.Value showAnim = null!;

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
        if (!level.IsTutorial && !Parameters.CHOOSE_SIDE) Invoke(nameof(_Show), SHOW_DELAY);
    }

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial || Parameters.CHOOSE_SIDE) return;
        canvasGroup?.Set(0, false, false);
        CancelInvoke(nameof(_Show));
        CancelInvoke(nameof(AutoPress));
    }

    public void _Show()
    {
        showAnim.PlayForward();
        canvasGroup?.Set(1, true, true);
        if (GameOptions.Current.Autoplay) Invoke(nameof(AutoPress), AUTOPLAY_PRESS_DELAY);
    }

    public void AutoPress()
    {
        // The player is taking the start with a bonus: look again in a moment.
        if (StartWithBonusButton.i?.HoldsAutoplayStart == true || SkinsAutoplay.HoldsAutoplayStart || MissionsScreen.HoldsAutoplayStart || PrizesAutoplay.HoldsAutoplayStart)
        {
            Invoke(nameof(AutoPress), AUTOPLAY_PRESS_DELAY);
            return;
        }
        if (canvasGroup == null || canvasGroup.Interactable) StartGame();
    }

    /// <summary>Shown on the menu: a press now starts the match.</summary>
    public bool TakesPresses => canvasGroup is { Interactable: true } && SceneObject.ActiveInHierarchy;

    /// <summary>Uniform scale of the button.</summary>
    public void OnShow(float r) => Transform.LocalScale = new Vector3(r, r, 1);

    public void StartGame()
    {
        Haptic.Vibrate(Vibration.Micro);
        Parameters.SUPER_BONUS = false;
        // A plain start after a bonus start takes the purple back.
        UAPage.SwitchBonusColor(false);
        Controller.StartGame();
    }
}
