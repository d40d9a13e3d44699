using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Menu;

/// <summary>The vibration switch of the settings panel (stored at once by the haptics).</summary>
public sealed class VibrationButton : SettingsSwitch<VibrationButton>
{
    protected override bool IsOn() => Haptic.IsOn();

    protected override void Toggle() => Haptic.Switch();
}
