namespace Tailchase.Game.Services;

/// <summary>The patterns a device haptics service can play.</summary>
public enum HapticPattern
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Warning,
    Failure,
}
