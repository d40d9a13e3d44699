using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Services;

/// <summary>
/// Short vibrations of named kinds, at most one every 50 ms of game time, under the player's switch
/// (stored under "vibrationOn", 1 on, 0 off, absent on).
/// </summary>
public static class Haptic
{
    public const string SAVE_KEY = "vibrationOn";

    /// <summary>Shortest gap between two vibrations, seconds.</summary>
    public const float MIN_INTERVAL = 0.05f;

    // The switch is read from the store by the first use in each run.
    private sealed class Switched
    {
        public bool vibrationOn;
        public bool initialized;
        public float nextHapticAt;
    }

    /// <summary>The device haptics; a build without them plays nothing.</summary>
    [ProcessWide("the device's haptics, chosen by the program (or a test) for the whole run")]
    public static IHaptics Service { get; set; } = new LoggedHaptics();

    public static void Vibrate(Vibration vibration, bool replaceIfNoHapticFeedbackSupported = false)
    {
        var state = EnsureInitialized();
        if (vibration == Vibration.None || !state.vibrationOn) return;
        float now = Time.Now;
        if (now < state.nextHapticAt) return;
        state.nextHapticAt = now + MIN_INTERVAL;
        switch (vibration)
        {
            case Vibration.Micro: Service.Play(HapticPattern.Selection, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Light: Service.Play(HapticPattern.LightImpact, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Medium: Service.Play(HapticPattern.MediumImpact, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Heavy: Service.Play(HapticPattern.HeavyImpact, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Success: Service.Play(HapticPattern.Success, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Warning: Service.Play(HapticPattern.Warning, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Failure: Service.Play(HapticPattern.Failure, replaceIfNoHapticFeedbackSupported); break;
            case Vibration.Full: Service.FullVibration(); break;
        }
    }

    /// <summary>Toggles the switch and stores it at once; switching on gives a Warning vibration as feedback.</summary>
    public static void Switch()
    {
        var state = EnsureInitialized();
        if (state.vibrationOn)
        {
            state.vibrationOn = false;
            Data.SaveInt(SAVE_KEY, 0);
            Data.Save();
        }
        else
        {
            state.vibrationOn = true;
            Data.SaveInt(SAVE_KEY, 1);
            Data.Save();
            Vibrate(Vibration.Warning);
        }
    }

    public static bool IsOn() => EnsureInitialized().vibrationOn;

    private static Switched EnsureInitialized()
    {
        var state = PerWorld<Switched>.Value;
        if (state.initialized) return state;
        state.initialized = true;
        Service.Initialize();
        state.vibrationOn = Data.LoadInt(SAVE_KEY, 1) > 0;
        return state;
    }
}
