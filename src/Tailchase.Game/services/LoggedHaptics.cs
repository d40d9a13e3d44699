using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services;

/// <summary>Stands in for the device haptics on the desktop: every played pattern becomes a debug log line.</summary>
public sealed class LoggedHaptics : IHaptics
{
    public const string PREFIX = "(HAPTIC) ";

    public void Initialize() => Log.Debug(PREFIX + "initialized");

    public void Play(HapticPattern pattern, bool replaceIfNoHapticFeedbackSupported)
    {
        // Vibrations come every few frames in a match: build the line only when it is written.
        if (!Log.DebugEnabled) return;
        Log.Debug(PREFIX + pattern + (replaceIfNoHapticFeedbackSupported ? " (or a plain vibration)" : ""));
    }

    public void FullVibration() => Log.Debug(PREFIX + "Full vibration");
}
