/*
 * Plays the house ad network through the static Ads front, running the host's simulated time
 * forward so that loading, showing and closing happen without real waiting. ServicesFixture takes
 * the network and sets Ads up around it; the tests then press the buttons of the cards that Cards
 * finds in the scene and collect the answers in lists. Load times and delays come from the
 * constants of the network, with a margin of 0.1 seconds to land clearly on one side of a limit.
 * The last test stands apart and checks the defaults of the ad and rating settings.
 */
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Advertising.House;
using Tailchase.Game.Services.Rating;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

public class HouseAdNetworkTests
{
    /// <summary>
    /// Finds the cards through the world of the Ads instance, so it needs a ServicesFixture that
    /// has started the ads. A missing object or component ends in a null reference exception here.
    /// </summary>
    private static HouseAdCards Cards() => Ads.instance!.SceneObject.World.FindObject(HouseAdCards.OBJECT_NAME)!.GetComponent<HouseAdCards>()!;

    [Fact]
    public void A_rewarded_video_loads_shows_its_card_counts_only_when_watched_to_the_end_and_loads_the_next()
    {
        var network = new HouseAdNetwork();
        using var f = new ServicesFixture(network);
        var heard = new List<bool>();
        Ads.RegisterRewardedVideoAvailabilityCallback(heard.Add);
        Assert.False(Ads.IsRewardedVideoAvailable());
        f.Krill.Host.RunSeconds(HouseAdNetwork.REWARDED_LOAD_TIME + 0.1f);
        Assert.True(Ads.IsRewardedVideoAvailable());

        var answers = new List<bool>();
        Ads.ShowRewardedVideo(answers.Add);
        f.Krill.Host.RunSeconds(1);
        var cards = Cards();
        Assert.Equal(1, cards.rewarded.Alpha);
        // The video on show is used up, so none is on offer until the next has loaded.
        Assert.False(Ads.IsRewardedVideoAvailable());
        // Paused, the video stands still.
        f.Krill.Host.SetPaused(true);
        f.Krill.Host.RunSeconds(10);
        Assert.False(network.RewardEarned);
        f.Krill.Host.SetPaused(false);
        // One second was played before the pause, so this full length takes the video past its
        // end. The ten paused seconds do not count.
        f.Krill.Host.RunSeconds(HouseAdNetwork.REWARDED_VIDEO_LENGTH);
        Assert.True(network.RewardEarned);
        // Earning the reward does not answer the caller; the answer comes when the card is closed.
        Assert.Empty(answers);

        cards.rewardedClose.Click();
        Assert.Equal(new[] { true }, answers);
        f.Krill.Host.Step();
        Assert.Equal(0, cards.rewarded.Alpha);
        f.Krill.Host.RunSeconds(HouseAdNetwork.REWARDED_LOAD_TIME + 0.1f);
        // The changes in order: nothing loaded yet, the first video ready, that video taken by the
        // show, the next one ready.
        Assert.Equal(new[] { false, true, false, true }, heard);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_rewarded_video_closed_early_is_unrewarded_unless_the_device_is_offline(bool offline, bool rewarded)
    {
        var network = new HouseAdNetwork();
        using var f = new ServicesFixture(network);
        // An offline device turns the early close into a reward, the one difference between the
        // two rows.
        f.Reach.IsOffline = offline;
        f.Krill.Host.RunSeconds(HouseAdNetwork.REWARDED_LOAD_TIME + 0.1f);
        var answers = new List<bool>();
        Ads.ShowRewardedVideo(answers.Add);
        f.Krill.Host.RunSeconds(2);
        Cards().rewardedClose.Click();
        // After an unrewarded close the answer is held back for REWARD_GRACE. The two runs stop
        // 0.1 seconds before and 0.1 seconds after that limit, so an answer that comes too early
        // or too late fails the test.
        f.Krill.Host.RunSeconds(RewardedVideoHandler.REWARD_GRACE - 0.1f);
        Assert.Empty(answers);
        f.Krill.Host.RunSeconds(0.2f);

        Assert.Equal(new[] { rewarded }, answers);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay_and_answers_shown()
    {
        var network = new HouseAdNetwork();
        using var f = new ServicesFixture(network);
        f.Krill.Host.RunSeconds(HouseAdNetwork.INTERSTITIAL_LOAD_TIME + 0.1f);
        f.Krill.Host.ManualClock.Advance(60);
        var answers = new List<bool>();
        Ads.ShowInterstitial(answers.Add);
        f.Krill.Host.RunSeconds(1);
        var cards = Cards();
        Assert.Equal(1, cards.interstitial.Alpha);
        // One second into the ad the button has no effect yet: the card stays and the caller hears
        // nothing.
        cards.interstitialClose.Click();
        Assert.Empty(answers);

        // Together with the second already run, this takes the ad past its closing delay.
        f.Krill.Host.RunSeconds(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY);
        cards.interstitialClose.Click();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(new[] { "Ads:Interstitial:Shown" }, f.DesignEvents);
        // The shown ad is spent, and no time has run since the close for another to load.
        Assert.False(Ads.IsInterstitialAvailable());
    }

    [Fact]
    public void The_banner_strip_appears_once_loaded_and_goes_with_its_handler()
    {
        var network = new HouseAdNetwork();
        using var f = new ServicesFixture(network);
        Assert.False(network.IsBannerVisible);
        // No call asks for the banner; it comes up by itself when its load time has passed.
        f.Krill.Host.RunSeconds(HouseAdNetwork.BANNER_LOAD_TIME + 0.1f);
        Assert.True(network.IsBannerVisible);
        Assert.Equal(1, Cards().banner.Alpha);
        // The mediation layer paints the house banner unit white.
        Assert.Equal(Tailchase.Engine.Maths.Color.White, network.BannerBackground);

        Tailchase.Engine.Core.SceneObject.Destroy(Ads.bannerHandler);
        // The strip is checked one step after its handler is destroyed, not in the same frame.
        f.Krill.Host.Step();
        Assert.False(network.IsBannerVisible);
        Assert.False(Ads.IsBannerDisplayed());
    }

    [Fact]
    public void The_network_without_ads_never_offers_one()
    {
        using var f = new ServicesFixture(new NoAdNetwork());
        // Ten seconds give a network that did load ads time to offer one, so the two refusals
        // below mean something. Both answers arrive during the calls, without a further step.
        f.Krill.Host.RunSeconds(10);
        var answers = new List<bool>();
        Ads.ShowInterstitial(answers.Add);
        Ads.ShowRewardedVideo(answers.Add);

        Assert.Equal(new[] { false, false }, answers);
        Assert.False(Ads.IsRewardedVideoAvailable());
        Assert.False(f.Network.IsBannerVisible);
    }

    /// <summary>Both settings assets fall back to their defaults, with one warning, when missing or broken.</summary>
    [Theory]
    [InlineData(AdsSettings.RESOURCE_NAME, null)]
    [InlineData(AdsSettings.RESOURCE_NAME, "not json")]
    [InlineData(AdsSettings.RESOURCE_NAME, "{ \"firstAdAtLevel\": \"three\" }")]
    [InlineData(AppRatingSettings.RESOURCE_NAME, null)]
    [InlineData(AppRatingSettings.RESOURCE_NAME, "[1, 2]")]
    public void A_missing_or_broken_settings_asset_plays_with_the_defaults_after_one_warning(string resource, string? content)
    {
        // Assets.Root is static, so it is saved here and restored in the finally block before the
        // folder is deleted.
        string saved = Assets.Root;
        string dir = Path.Combine(Path.GetTempPath(), $"tailchase-assets-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(dir, "settings"));
        // Null content stands for the missing file. The folder holds at most this one asset, so
        // the other settings are missing in each row and fall back to their defaults too.
        if (content != null) File.WriteAllText(Path.Combine(dir, "settings", resource + ".json"), content);
        try
        {
            Assets.Root = dir;
            using var f = new KrillFixture();
            using var log = new LogCapture();
            var ads = AdsSettings.Get();
            var rating = AppRatingSettings.Get();
            // Asking a second time must not warn again, which the count of one below checks.
            AdsSettings.Get();
            AppRatingSettings.Get();

            // In the row where firstAdAtLevel is the text "three", the JSON is valid but the type
            // is wrong, and the defaults apply just as for unreadable text.
            Assert.Equal((3, 40, 3, 35, false), (ads.firstAdAtLevel, ads.firstAdAtTime, ads.adAtEveryLevel, ads.adAtEveryTime, ads.noAds));
            Assert.Equal((3, 6), (rating.popsFirstAtGameWon, rating.popsEveryGameWon));
            // Counts warnings that name this asset in quotes, because the other, missing asset
            // logs a warning of its own.
            Assert.Equal(1, log.Count(LogLevel.Warning, $"\"{resource}\""));
        }
        finally
        {
            Assets.Root = saved;
            Directory.Delete(dir, true);
        }
    }
}
