/*
 * Checks which pattern each Vibration value plays, the pause that drops vibrations in quick
 * succession, and the on/off switch with its stored value. Four tests install a spy as the haptic
 * service and read what it played; the last keeps the logging service and reads the log. Each test
 * opens a KrillFixture first, whose Dispose puts the logging service back after a spy.
 */
using Tailchase.Engine.Logging;
using Tailchase.Game.Services;
using Xunit;

namespace Tailchase.Tests.Framework;

public class HapticTests
{
    [Theory]
    [InlineData(Vibration.Micro, "Selection")]
    [InlineData(Vibration.Light, "LightImpact")]
    [InlineData(Vibration.Medium, "MediumImpact")]
    [InlineData(Vibration.Heavy, "HeavyImpact")]
    [InlineData(Vibration.Success, "Success")]
    [InlineData(Vibration.Warning, "Warning")]
    [InlineData(Vibration.Failure, "Failure")]
    [InlineData(Vibration.Full, "Full")]
    public void Each_kind_plays_its_pattern(Vibration vibration, string pattern)
    {
        using var f = new KrillFixture();
        var spy = HapticSpy.Install();
        Haptic.Vibrate(vibration);
        Assert.Equal(new[] { pattern }, spy.Played);
    }

    [Fact]
    public void Two_vibrations_within_50_ms_play_only_the_first()
    {
        using var f = new KrillFixture();
        var spy = HapticSpy.Install();
        Haptic.Vibrate(Vibration.Heavy);
        // Light comes two frames after Heavy and is dropped; Medium comes three frames after Heavy
        // and plays. The pause counts from the last vibration that played, since a window
        // restarted by Light would swallow Medium too.
        f.Host.RunFrames(2);
        Haptic.Vibrate(Vibration.Light);
        f.Host.RunFrames(1);
        Haptic.Vibrate(Vibration.Medium);
        Haptic.Vibrate(Vibration.None);

        Assert.Equal(new[] { "HeavyImpact", "MediumImpact" }, spy.Played);
    }

    [Fact]
    public void The_switch_is_stored_at_once_and_only_switching_on_gives_feedback()
    {
        using var f = new KrillFixture();
        var spy = HapticSpy.Install();
        Assert.True(Haptic.IsOn());
        // The baseline lets the last assertion prove one save per Switch, with no frame run in
        // between.
        int saves = f.Prefs.SaveCount;

        Haptic.Switch();
        Assert.False(Haptic.IsOn());
        Assert.Equal(0, f.Prefs.GetInt(Haptic.SAVE_KEY));
        Assert.Empty(spy.Played);

        foreach (var v in Enum.GetValues<Vibration>()) Haptic.Vibrate(v);
        Assert.Empty(spy.Played);

        Haptic.Switch();
        Assert.Equal(1, f.Prefs.GetInt(Haptic.SAVE_KEY));
        Assert.Equal(new[] { "Warning" }, spy.Played);
        Assert.Equal(saves + 2, f.Prefs.SaveCount);
    }

    [Fact]
    public void A_stored_switch_off_keeps_every_vibration_silent()
    {
        using var f = new KrillFixture();
        // 0 is the value that Switch stores for off.
        f.Prefs.SetInt(Haptic.SAVE_KEY, 0);
        var spy = HapticSpy.Install();
        Haptic.Vibrate(Vibration.Success);
        Assert.Empty(spy.Played);
        Assert.False(Haptic.IsOn());
    }

    [Fact]
    public void The_desktop_stand_in_logs_each_pattern_in_debug()
    {
        using var f = new KrillFixture();
        // The pattern is looked for in a Debug line; the fixture turns debug logging off again on
        // Dispose.
        Log.DebugEnabled = true;
        using var log = new LogCapture();
        Haptic.Vibrate(Vibration.Success);
        Assert.Equal(1, log.Count(LogLevel.Debug, "(HAPTIC) Success"));
    }
}
