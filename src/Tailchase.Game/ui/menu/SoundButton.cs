using Krill;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Menu;

/// <summary>The sound switch of the settings panel: a press mutes or unmutes the game.</summary>
public sealed class SoundButton : SettingsSwitch<SoundButton>
{
    protected override bool IsOn() => Device.IsSoundOn();

    protected override void Toggle()
    {
        Haptic.Vibrate(Vibration.Micro);
        Device.SwitchSound();
        // The switch is the player's own choice: on disk at once, like the vibration switch.
        Data.Save();
    }
}
