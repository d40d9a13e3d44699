using Krill;
using Tailchase.Game;
using Tailchase.Game.Arena;
using Tailchase.Game.Content;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Advertising.House;
using Tailchase.Game.Services.Tracking;
using Tailchase.Game.Ui.Menu;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Services;

/// <summary>The services inside the running game, played unattended.</summary>
public class ServicesInPlayTests
{
    private static int Ended(GameFixture g) => g.Events.Count(e => e.Contains("LevelEnded(", StringComparison.Ordinal));

    private static int Refreshes(GameFixture g) => g.Events.Count(e => e.Contains(":Refresh(", StringComparison.Ordinal));

    [Fact]
    public void Unattended_matches_show_interstitials_and_watch_rewarded_videos_and_keep_cycling()
    {
        var tracking = new MemoryTracker();
        using var g = new GameFixture(autoplay: true, seed: 3);
        Tracker.Current = tracking;
        Assert.True(g.Boot());
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 60));
        g.Host.RunFrames(2);
        // The cat arrows keep clear of the banner strip.
        Assert.Equal(GameCamera.BANNER_BORDER, GameCamera.i!.border);
        Assert.True(g.Host.RunUntil(() => Ended(g) >= 2, 300));
        // Back at the menu after the second match: the sequence ran past every card it met.
        Assert.True(g.Host.RunUntil(() => Refreshes(g) >= 3, 60));

        Assert.True(tracking.Counts[AdsWrapper.INTERSTITIAL_SHOWN] >= 2);
        Assert.True(tracking.Counts[AdsWrapper.REWARDED_VIDEO_SHOWN] >= 1);
        Assert.True(tracking.Counts[StartWithBonusButton.WATCHED_EVENT] >= 1);
        Assert.Equal(tracking.Counts[AdsWrapper.INTERSTITIAL_SHOWN], tracking.Counts["count_is_watched"]);
        Assert.Equal(tracking.Counts[AdsWrapper.REWARDED_VIDEO_SHOWN], tracking.Counts["count_rv_watched"]);
    }

    [Fact]
    public void The_result_waits_for_the_interstitial_before_its_leaderboard()
    {
        using var g = new GameFixture(autoplay: true, seed: 3);
        Assert.True(g.Boot());
        var network = (HouseAdNetwork)AdNetwork.Instance;
        Assert.True(g.Host.RunUntil(() => network.InterstitialPhase == HouseAdNetwork.Phase.Showing, 120));
        var board = Game.Ui.Leaderboard.LeaderboardUI.i!;
        Assert.False(board.IsShowing);
        Assert.True(g.Host.RunUntil(() => network.InterstitialPhase != HouseAdNetwork.Phase.Showing, 10));
        g.Host.RunFrames(2);
        Assert.True(board.IsShowing);
    }

    [Fact]
    public void Without_ads_the_rewarded_start_shows_its_offline_look_and_matches_still_cycle()
    {
        var prefs = new Tailchase.Engine.Data.MemoryPrefStore();
        // The free first bonus start is used up: a bonus start now needs a video.
        prefs.SetInt(StartWithBonusButton.FIRST_START_WITH_BONUS_KEY, 0);
        using var g = new GameFixture(prefs, autoplay: true, noAds: true);
        Assert.IsType<NoAdNetwork>(AdNetwork.Instance);
        Assert.True(g.Boot());
        g.Host.RunSeconds(3);
        var bonus = StartWithBonusButton.i!.button!;
        Assert.False(bonus.button!.Interactable);
        Assert.Equal("film", bonus.icon!.Icon);
        Assert.False(Ads.IsBannerDisplayed() && AdNetwork.Instance.IsBannerVisible);
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 60));
        g.Host.RunFrames(2);
        Assert.Equal(0, GameCamera.i!.border);
        Assert.True(g.Host.RunUntil(() => Ended(g) >= 1, 150));
        Assert.True(g.Host.RunUntil(() => Refreshes(g) >= 2, 30));
    }
}
