using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Menu;

/// <summary>The sound switch of the settings panel: a press toggles the stored switch (and mutes the game); the icon shows its state.</summary>
public sealed class SoundButton : Singleton<SoundButton>
{
    /// <summary>Child 0's image, shown while the sound is on.</summary>
    public Image? onIcon;

    /// <summary>Child 1's image, shown while the sound is off.</summary>
    public Image? offIcon;

    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        onIcon ??= Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
        offIcon ??= Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<Image>() : null;
        button ??= GetComponent<Button>();
        button?.AddListener(Press);
        ShowState();
    }

    // The boot reads the switch from the store after the scene was built.
    protected override void OnInitialize() => ShowState();

    public void Press()
    {
        Haptic.Vibrate(Vibration.Micro);
        Device.SwitchSound();
        // The switch is the player's own choice: on disk at once, like the vibration switch.
        Data.Save();
        ShowState();
    }

    private void ShowState()
    {
        bool on = Device.IsSoundOn();
        if (onIcon != null) onIcon.SceneObject.SetActive(on);
        if (offIcon != null) offIcon.SceneObject.SetActive(!on);
    }
}
