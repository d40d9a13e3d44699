namespace Tailchase.Game.Services;

/// <summary>The device's haptics: patterns and the plain full vibration.</summary>
public interface IHaptics
{
    void Initialize();

    /// <param name="pattern">what to play</param>
    /// <param name="replaceIfNoHapticFeedbackSupported">fall back to a plain vibration on devices without haptic patterns</param>
    void Play(HapticPattern pattern, bool replaceIfNoHapticFeedbackSupported);

    void FullVibration();
}
