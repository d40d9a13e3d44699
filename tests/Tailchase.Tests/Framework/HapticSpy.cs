/*
 * Takes the place of the haptics service in tests: Install puts a fresh spy into the static
 * Haptic.Service, and Played then collects each request as text in call order.
 */
using Tailchase.Game.Services;

namespace Tailchase.Tests.Framework;

/// <summary>Records what the haptics service was asked to play.</summary>
public sealed class HapticSpy : IHaptics
{
    public readonly List<string> Played = new();

    public static HapticSpy Install()
    {
        var spy = new HapticSpy();
        Haptic.Service = spy;
        return spy;
    }

    public void Initialize() { }
    /// <summary>
    /// The fallback flag is not recorded, so tests see only the pattern's name.
    /// </summary>
    public void Play(HapticPattern pattern, bool replaceIfNoHapticFeedbackSupported) => Played.Add(pattern.ToString());
    public void FullVibration() => Played.Add("Full");
}
