using Tailchase.Engine.Inputs;
using Tailchase.Engine.Sounds;
using Tailchase.Engine.Timing;

namespace Krill;

/// <summary>
/// Frame timing, the sound switch and shake detection. The sound switch persists under "soundOn"
/// (absent means on) and mutes the listener; a jolt of the accelerometer, or the key S, raises
/// <see cref="Neuron.Shake"/>.
/// </summary>
public sealed class Device : Essential<Device>
{
    public const int FPS = 60;
    public const string SOUND_KEY = "soundOn";

    private sealed class Sound
    {
        public float? volume;
        public bool soundOn = true;
    }

    private static Sound sound => PerWorld<Sound>.Value;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float shakeDetectionThreshold = 2f;
    private float lowPassFilterFactor;
    private Vector3 lowPassValue;

    public static bool IsSoundOn() => sound.soundOn;

    public static bool IsAudioSupported() => Audio.IsSupported;

    /// <summary>Toggles the sound, stores the switch and mutes or restores the listener.</summary>
    public static void SwitchSound()
    {
        var s = sound;
        if (s.soundOn)
        {
            s.soundOn = false;
            Data.SaveBool(SOUND_KEY, false);
            Audio.Volume = 0;
        }
        else
        {
            s.soundOn = true;
            Data.SaveBool(SOUND_KEY, true);
            Audio.Volume = s.volume ?? 1f;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var s = sound;
        s.soundOn = Data.LoadBool(SOUND_KEY, true);
        // Remembered once per run: after a restart with the sound off the listener already reads 0.
        s.volume ??= Audio.Volume;
        if (!s.soundOn) Audio.Volume = 0;
        Time.VSync = false;
        Time.TargetFrameRate = FPS;
    }

    protected override void OnStart()
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.Acceleration;
    }

    protected override void OnUpdate()
    {
        var acceleration = Input.Acceleration;
        lowPassValue += (acceleration - lowPassValue) * lowPassFilterFactor;
        var jolt = acceleration - lowPassValue;
        if (jolt.LengthSquared() >= shakeDetectionThreshold || Input.GetKeyDown(Key.S))
            Shake(jolt.Length());
    }
}
