using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

public class RewardedButtonTests
{
    /// <summary>A button of either kind with an icon, a label with a shadow and a plain image, as a screen would build it.</summary>
    private sealed class Built
    {
        public Component Button = null!;
        public Image Icon = null!;
        public Text Label = null!;
        public Image Plain = null!;
        public Button Press = null!;
    }

    private static Built Build(ServicesFixture f, bool videoButton, float scale = 1)
    {
        var b = new Built();
        using (f.Krill.World.BuildScope())
        {
            var o = new SceneObject(videoButton ? "video button" : "button");
            o.AddComponent<RectTransform>();
            o.AddComponent<Image>();
            b.Press = o.AddComponent<Button>();
            b.Icon = new SceneObject("icon", o.Transform).AddComponent<Image>();
            b.Label = new SceneObject("label", o.Transform).AddComponent<Text>();
            b.Label.ShadowOffset = new Vector2(0, -4);
            b.Plain = new SceneObject("plain", o.Transform).AddComponent<Image>();
            o.Transform.LocalScale = new Vector3(scale, scale, scale);
            if (videoButton)
            {
                var v = o.AddComponent<RewardedVideoButton>();
                (v.icon, v.videoSprite, v.offlineSprite) = (b.Icon, "video", "film");
                v.graphics = new Graphic?[] { b.Label };
                v.whiteGraphics = new Image?[] { b.Plain };
                b.Button = v;
            }
            else
            {
                var r = o.AddComponent<RewardedButton>();
                (r.icon, r.videoSprite, r.offlineSprite) = (b.Icon, "video", "film");
                r.whiteGraphics = new Graphic?[] { b.Label };
                r.coloredGraphics = new Graphic?[] { b.Plain };
                b.Button = r;
            }
        }
        return b;
    }

    /// <summary>The availability looks of both kinds, after a video was available once (so both have heard).</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Each_kind_shows_whether_a_video_is_available(bool videoButton, bool available)
    {
        using var f = new ServicesFixture();
        var b = Build(f, videoButton);
        f.Scripted.RewardedReadyNow = true;
        f.Scripted.VideoAvailability(true);
        f.Krill.Host.RunSeconds(1.1f);
        f.Scripted.RewardedReadyNow = available;
        f.Scripted.VideoAvailability(available);
        f.Krill.Host.RunSeconds(1.1f);

        Assert.Equal(available, b.Button.Enabled);
        Assert.Equal(available, b.Press.Interactable);
        Assert.Equal(available ? "video" : "film", b.Icon.Icon);
        Assert.Equal(available, b.Label.ShadowOffset != Vector2.Zero);
        if (available)
        {
            Assert.Equal(Color.White, b.Label.Color);
            Assert.Equal(Color.White, b.Plain.Color);
        }
        else
        {
            Assert.Equal(Vector3.One, b.Button.Transform.LocalScale);
            // The first group fades to dark, the second to half white, whichever kind.
            Assert.Equal(RewardedLook.FadedBlack, b.Label.Color);
            Assert.Equal(RewardedLook.FadedWhite, b.Plain.Color);
        }
    }

    [Fact]
    public void Polled_buttons_keep_their_scene_look_until_a_video_first_comes_then_switch_within_a_second()
    {
        using var f = new ServicesFixture();
        GlobalShaderValues.Clear();
        var first = Build(f, videoButton: false);
        var second = Build(f, videoButton: false);
        f.Krill.Host.RunSeconds(3);
        Assert.Null(first.Icon.Icon);
        Assert.True(first.Press.Interactable);
        Assert.False(GlobalShaderValues.HasFloat(RewardedButton.SHINE_UI));

        f.Scripted.RewardedReadyNow = true;
        f.Krill.Host.RunSeconds(1.05f);
        Assert.Equal("video", first.Icon.Icon);
        Assert.Equal("video", second.Icon.Icon);
        Assert.Equal(1, GlobalShaderValues.GetFloat(RewardedButton.SHINE_UI));

        f.Scripted.RewardedReadyNow = false;
        f.Krill.Host.RunSeconds(1.05f);
        Assert.Equal("film", second.Icon.Icon);
        Assert.Equal(0, GlobalShaderValues.GetFloat(RewardedButton.SHINE_UI));
    }

    [Fact]
    public void A_video_button_made_while_a_video_is_available_shows_it_at_once()
    {
        using var f = new ServicesFixture();
        f.Scripted.RewardedReadyNow = true;
        var b = Build(f, videoButton: true);
        Assert.True(b.Press.Interactable);
        Assert.Equal("video", b.Icon.Icon);
        Assert.Equal(Tailchase.Engine.Maths.Color.FromHex(Game.Flow.Parameters.GREEN_DARK_RV), b.Button.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_press_ticks_and_asks_for_a_video_and_in_bypass_mode_grants_the_reward_without_one()
    {
        using var f = new ServicesFixture();
        var haptics = HapticSpy.Install();
        var b = Build(f, videoButton: true);
        var button = (RewardedVideoButton)b.Button;
        var answers = new List<bool>();
        button.SetCallback(answers.Add);

        button.bypassAd = true;
        Assert.True(b.Press.Interactable);
        Assert.False(b.Icon.Enabled);
        // A late push of "no video" leaves a bypassed button available.
        f.Scripted.VideoAvailability(true);
        f.Scripted.VideoAvailability(false);
        Assert.True(b.Press.Interactable);
        b.Press.Click();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0, f.Scripted.RewardedShows);

        button.bypassAd = false;
        Assert.True(b.Icon.Enabled);
        Assert.False(b.Press.Interactable);
        f.Scripted.RewardedReadyNow = true;
        f.Scripted.VideoAvailability(true);
        f.Krill.Host.RunFrames(5);
        b.Press.Click();
        Assert.Equal(1, f.Scripted.RewardedShows);
        Assert.Equal(new[] { "Selection", "Selection" }, haptics.Played.Take(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scaled_button_pulses_between_its_size_and_five_percent_more(bool videoButton)
    {
        using var f = new ServicesFixture();
        f.Scripted.RewardedReadyNow = true;
        f.Scripted.VideoAvailability(true);
        var b = Build(f, videoButton, scale: 0.8f);
        float min = float.MaxValue, max = float.MinValue;
        for (int k = 0; k < 120; k++)
        {
            f.Krill.Host.Step();
            float s = b.Button.Transform.LocalScale.X;
            min = MathF.Min(min, s);
            max = MathF.Max(max, s);
        }
        Assert.InRange(min, 0.8f, 0.802f);
        Assert.InRange(max, 0.838f, 0.84f);

        // Without a video it rests at the scene's size, not at 1.
        f.Scripted.RewardedReadyNow = false;
        f.Scripted.VideoAvailability(false);
        f.Krill.Host.RunSeconds(1.1f);
        Assert.Equal(0.8f, b.Button.Transform.LocalScale.X, 4);
    }

    private sealed class Wallet : IGemWallet
    {
        public readonly List<int> Credited = new();
        public void Collect(int count, Vector3 origin) => Credited.Add(count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gems_button_credits_its_gems_only_for_a_watched_video(bool watched)
    {
        using var f = new ServicesFixture();
        var wallet = new Wallet();
        GemsRewardedButton.Wallet = wallet;
        var o = new SceneObject("gems");
        var gems = o.AddComponent<GemsRewardedButton>();
        gems.gemsCount = 100;
        f.Scripted.RewardedReadyNow = true;
        gems.OnClick();
        f.Scripted.Started();
        if (watched) f.Scripted.Rewarded();
        f.Scripted.VideoClosed();
        f.Krill.Host.RunSeconds(1.5f);

        Assert.Equal(watched ? new[] { 100 } : Array.Empty<int>(), wallet.Credited);
        Assert.Equal(watched, f.DesignEvents.Contains(GemsRewardedButton.WATCHED_EVENT));
    }
}
