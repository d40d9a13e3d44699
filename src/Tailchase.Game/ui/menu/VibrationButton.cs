using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Menu;

/// <summary>The vibration switch of the settings panel: a press toggles the stored switch; the icon shows its state.</summary>
public sealed class VibrationButton : Singleton<VibrationButton>
{
    /// <summary>Child 0's image, shown while vibration is on.</summary>
    public Image? onIcon;

    /// <summary>Child 1's image, shown while vibration is off.</summary>
    public Image? offIcon;

    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        onIcon ??= ChildImage(0);
        offIcon ??= ChildImage(1);
        button ??= GetComponent<Button>();
        button?.AddListener(Press);
        ShowState();
    }

    // The boot reads the switch from the store after the scene was built.
    protected override void OnInitialize() => ShowState();

    public void Press()
    {
        Haptic.Switch();
        ShowState();
    }

    private void ShowState()
    {
        bool on = Haptic.IsOn();
        if (onIcon != null) onIcon.SceneObject.SetActive(on);
        if (offIcon != null) offIcon.SceneObject.SetActive(!on);
    }

    private Image? ChildImage(int index) =>
        Transform.ChildCount > index ? Transform.GetChild(index).SceneObject.GetComponent<Image>() : null;
}
