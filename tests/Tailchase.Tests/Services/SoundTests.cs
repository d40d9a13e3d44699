using Tailchase.Engine.Sounds;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Soundbank;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Services;

public sealed class SoundTests : IDisposable
{
    public static TheoryData<string> Sounds => new() { "pop", "click", "catch", "caught", "thump", "tick", "beep", "go", "win", "lose" };

    private static Sound ByName(string name) => name switch
    {
        "pop" => SoundBank.Pop,
        "click" => SoundBank.Click,
        "catch" => SoundBank.Catch,
        "caught" => SoundBank.Caught,
        "thump" => SoundBank.Thump,
        "tick" => SoundBank.Tick,
        "beep" => SoundBank.Beep,
        "go" => SoundBank.Go,
        "win" => SoundBank.Win,
        _ => SoundBank.Lose,
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_effect_is_audible_in_range_and_ends_without_a_click(string name)
    {
        var s = ByName(name);
        Assert.Equal(name, s.Name);
        Assert.InRange(s.Seconds, 0.03f, 1f);
        float peak = 0;
        foreach (var x in s.Samples)
        {
            Assert.True(float.IsFinite(x));
            Assert.InRange(x, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(x));
        }
        Assert.True(peak > 0.1f, $"{name} is nearly silent (peak {peak})");
        Assert.True(Math.Abs(s.Samples[^1]) < 0.01f, $"{name} ends on {s.Samples[^1]}");
    }

    [Fact]
    public void Without_an_audio_device_nothing_is_kept_and_with_one_a_frame_holds_at_most_a_bounded_number()
    {
        Audio.ClearRequests();
        Audio.IsSupported = false;
        Audio.Play(SoundBank.Pop);
        Assert.Equal(0, Audio.PendingRequests);

        Audio.IsSupported = true;
        for (int i = 0; i < 100; i++) Audio.Play(SoundBank.Pop);
        var taken = new List<SoundRequest>();
        Audio.TakeRequests(taken);
        Assert.InRange(taken.Count, 1, 32);
        Assert.Equal(0, Audio.PendingRequests);
    }

    [Fact]
    public void A_match_is_heard_from_the_arrivals_to_the_result()
    {
        using var game = new GameFixture();
        Audio.ClearRequests();
        Audio.IsSupported = true;
        var heard = new List<string>();
        var taken = new List<SoundRequest>();
        void Frame()
        {
            game.Host.Step();
            taken.Clear();
            Audio.TakeRequests(taken);
            foreach (var r in taken) heard.Add(r.Sound.Name);
        }

        Assert.True(game.Boot());
        Assert.True(game.WaitForStartButton());
        game.PressStart();
        for (int i = 0; i < 60 * 40 && !heard.Contains("catch") && !heard.Contains("caught"); i++) Frame();
        Controller.Wins();
        for (int i = 0; i < 10; i++) Frame();

        Assert.Contains("click", heard);
        Assert.Contains("pop", heard);
        Assert.Contains("go", heard);
        Assert.True(heard.Contains("catch") || heard.Contains("caught"), string.Join(", ", heard));
        Assert.Contains("win", heard);
    }

    public void Dispose()
    {
        Audio.IsSupported = false;
        Audio.ClearRequests();
    }
}
