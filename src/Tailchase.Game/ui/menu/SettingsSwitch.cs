using Krill;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// A switch of the settings panel: a press toggles a stored setting; child 0's image shows while it is on,
/// child 1's while it is off.
/// </summary>
public abstract class SettingsSwitch<T> : Singleton<T> where T : SettingsSwitch<T>
{
    public Image? onIcon;
    public Image? offIcon;
    public Button? button;

    protected abstract bool IsOn();

    /// <summary>Turns the setting over and stores it.</summary>
    protected abstract void Toggle();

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
        Toggle();
        ShowState();
    }

    private void ShowState()
    {
        bool on = IsOn();
        if (onIcon != null) onIcon.SceneObject.SetActive(on);
        if (offIcon != null) offIcon.SceneObject.SetActive(!on);
    }

    private Image? ChildImage(int index) =>
        Transform.ChildCount > index ? Transform.GetChild(index).SceneObject.GetComponent<Image>() : null;
}
