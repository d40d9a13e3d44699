/*
 * Exercises the ads layer: when an interstitial may show, what each request is answered, which
 * events are reported and what a restart rebuilds. A ServicesFixture starts the layer on a
 * scripted network; tests set its ready flags, call its event methods in the order an ad would,
 * and move time by hand. Ads keeps its handlers in static members, so tests make requests through
 * Ads and inspect the same handlers afterwards. The two large theories describe ad sequences as
 * comma-separated steps, play them in a switch and pass the collected answers to AssertAnswers.
 * The restart test boots a full GameFixture instead.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;
using Xunit;

namespace Tailchase.Tests.Services;

public class AdsTests
{
    // ---- pacing -------------------------------------------------------------------------------------

    /// <summary>Opportunity k (counting from 1 since the last reset) after this many seconds of real time.</summary>
    [Theory]
    [InlineData(true, 1, 0, false)]
    [InlineData(true, 2, 39.9, false)]
    [InlineData(true, 3, 0, true)]
    [InlineData(true, 1, 40, true)]
    [InlineData(false, 1, 34.9, false)]
    [InlineData(false, 2, 0, false)]
    [InlineData(false, 1, 35, true)]
    [InlineData(false, 3, 0, true)]
    public void The_pacing_lets_an_interstitial_through_on_either_threshold(bool first, int opportunity, double seconds, bool allowed)
    {
        var prefs = new MemoryPrefStore();
        // The stored key marks that a first interstitial was already let through. Per the rows
        // above, it lowers the waiting time from 40 to 35 seconds, while the third opportunity
        // passes in both cases.
        if (!first) prefs.SetInt(InterstitialHandler.FIRST_INTERSTITIAL_SAVE_KEY, 1);
        using var f = new ServicesFixture(prefs: prefs);
        var handler = Ads.interstitialHandler!;
        // Each ConditionsMet call counts as an opportunity, so the earlier ones are spent here, at
        // time zero, and must be refused. For opportunity 3 this makes two refused calls, and the
        // call below is the third.
        for (int k = 1; k < opportunity; k++) Assert.False(handler.ConditionsMet());
        f.Krill.Host.ManualClock.Advance(seconds);

        Assert.Equal(allowed, handler.ConditionsMet());
        // The first interstitial let through is remembered on disk at once.
        bool stored = !first || allowed;
        // A refused first opportunity must not store the key, otherwise the shorter wait would
        // apply before any interstitial was let through.
        Assert.Equal(stored, prefs.HasKey(InterstitialHandler.FIRST_INTERSTITIAL_SAVE_KEY));
        if (first && allowed) Assert.True(prefs.SaveCount > 0);
    }

    [Fact]
    public void A_request_while_nothing_is_ready_is_no_opportunity()
    {
        using var f = new ServicesFixture();
        var answers = new List<bool>();
        Ads.ShowInterstitial(answers.Add);
        Ads.ShowInterstitial(answers.Add);

        Assert.Equal(new[] { false, false }, answers);
        // Readiness is checked before the pacing, so requests that could not show anything do not
        // bring the third opportunity closer.
        Assert.Equal(0, Ads.interstitialHandler!.ticks);
        Assert.Equal(0, f.Scripted.InterstitialShows);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_restarts_the_interstitial_pacing()
    {
        using var f = new ServicesFixture();
        var handler = Ads.interstitialHandler!;
        // Two refused opportunities, leaving the next one to pass by count if nothing resets the
        // pacing.
        handler.ConditionsMet();
        handler.ConditionsMet();
        f.Scripted.RewardedReadyNow = true;
        // 30 seconds stays below both waiting times, so elapsed time cannot let an interstitial
        // through in the last check.
        f.Krill.Host.ManualClock.Advance(30);
        Ads.ShowRewardedVideo(null);
        f.Scripted.Started();
        f.Scripted.Rewarded();
        f.Scripted.VideoClosed();

        Assert.Equal(0, handler.ticks);
        // Two opportunities and 30 s had passed; now a third right away is only the first since the reset.
        Assert.False(handler.ConditionsMet());
    }

    // ---- one answer per request -------------------------------------------------------------------------

    public static TheoryData<string, string, string> InterstitialCases => new()
    {
        // case, what happens (comma-separated steps), expected answers of the first and second request
        { "not ready", "", "F" },
        { "pacing refuses", "ready", "F" },
        { "shown and closed", "ready,first-ok,show,opened,closed", "T" },
        { "show failed", "ready,first-ok,show,failed", "F" },
        { "paused while shown", "ready,first-ok,show,opened,pause,wait,resume,closed", "T" },
        { "replaced by a second request", "ready,first-ok,show,opened,show2,closed", "F|T" },
    };

    /// <summary>
    /// Expected answers are T or F, with a bar separating the first request's from the second's. In
    /// the replacement case the newer request makes the first one answer false, and the close then
    /// answers only the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void Every_interstitial_request_is_answered_exactly_once(string name, string steps, string expected)
    {
        using var f = new ServicesFixture();
        var first = new List<bool>();
        var second = new List<bool>();
        var s = f.Scripted;
        // An empty script means nothing is ready; the request still has to be made, and answered
        // false.
        if (steps.Length == 0) Ads.ShowInterstitial(first.Add);
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // A step without a case here is passed over silently, so a new step name in the table
            // needs its own case.
            switch (step)
            {
                case "ready":
                    s.InterstitialReadyNow = true;
                    // A script without any show step makes its request here. In "pacing refuses"
                    // this is the first opportunity at time zero, which the pacing turns down.
                    if (!steps.Contains("show")) Ads.ShowInterstitial(first.Add);
                    break;
                // Stores the first-interstitial key and advances 60 seconds, past the 35 second
                // wait, so the pacing cannot refuse the shows that follow.
                case "first-ok": f.Krill.Prefs.SetInt(InterstitialHandler.FIRST_INTERSTITIAL_SAVE_KEY, 1); f.Krill.Host.ManualClock.Advance(60); break;
                case "show": Ads.ShowInterstitial(first.Add); break;
                case "show2": Ads.ShowInterstitial(second.Add); break;
                case "opened": s.Opened(); break;
                case "closed": s.Closed(); break;
                case "failed": s.ShowFailed(); break;
                case "pause": f.Krill.Host.SetPaused(true); break;
                case "resume": f.Krill.Host.SetPaused(false); break;
                case "wait": f.Krill.Host.RunSeconds(2); break;
            }
        }
        // Extra time after the last step lets a delayed or repeated answer arrive before the
        // answers are counted.
        f.Krill.Host.RunSeconds(2);

        AssertAnswers(name, expected, first, second);
    }

    /// <summary>
    /// The reward may arrive shortly after the close: 0.5 seconds later still answers true, while
    /// at 1.2 seconds the request has already been answered false. Closing early answers false
    /// online but true offline. A second request makes the first answer false, even during its
    /// grace, and the later reward belongs to the second alone.
    /// </summary>
    public static TheoryData<string, string, string> RewardedCases => new()
    {
        { "not ready", "", "F" },
        { "rewarded, then closed", "ready,show,started,rewarded,closed", "T" },
        { "closed, then rewarded within the grace", "ready,show,started,closed,wait0.5,rewarded", "T" },
        { "closed, rewarded after the grace", "ready,show,started,closed,wait1.2,rewarded", "F" },
        { "closed early, online", "ready,show,started,closed", "F" },
        { "closed early, offline", "ready,show,started,offline,closed", "T" },
        { "show failed", "ready,show,failed", "F" },
        { "paused while shown", "ready,show,started,pause,wait1.2,resume,rewarded,closed", "T" },
        { "replaced by a second request", "ready,show,started,show2,rewarded,closed", "F|T" },
        { "replaced while the first waits out its grace", "ready,show,started,closed,show2,wait1.2,started,rewarded,closed", "F|T" },
    };

    /// <summary>
    /// Runs the same kind of script as the interstitial theory, but readiness and request are
    /// separate steps here, and waits carry their own length.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void Every_rewarded_video_request_is_answered_exactly_once(string name, string steps, string expected)
    {
        using var f = new ServicesFixture();
        var first = new List<bool>();
        var second = new List<bool>();
        var s = f.Scripted;
        if (steps.Length == 0) Ads.ShowRewardedVideo(first.Add);
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("wait", StringComparison.Ordinal))
            {
                // The length follows the four letters of "wait", so "wait1.2" runs 1.2 seconds.
                // The invariant culture keeps the point a decimal separator on machines whose
                // locale uses a comma.
                f.Krill.Host.RunSeconds(float.Parse(step[4..], System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            switch (step)
            {
                case "ready": s.RewardedReadyNow = true; break;
                case "show": Ads.ShowRewardedVideo(first.Add); break;
                case "show2": Ads.ShowRewardedVideo(second.Add); break;
                case "started": s.Started(); break;
                case "rewarded": s.Rewarded(); break;
                case "closed": s.VideoClosed(); break;
                case "failed": s.VideoFailed(); break;
                case "offline": f.Reach.IsOffline = true; break;
                case "pause": f.Krill.Host.SetPaused(true); break;
                case "resume": f.Krill.Host.SetPaused(false); break;
            }
        }
        // Longer than the grace, so a video closed without a reward has given its false answer by
        // the time it is checked.
        f.Krill.Host.RunSeconds(2);

        AssertAnswers(name, expected, first, second);
        // However the request ended, the handler must not be left believing that a video is on
        // screen.
        Assert.False(Ads.rewardedVideoHandler!.isShowing);
    }

    /// <summary>
    /// "F|T" requires one false answer to the first request and one true to the second. Without a
    /// bar, the second list must stay empty. Counts are checked before values, with the case name
    /// in the message, because a missing or doubled answer is the failure these theories look for.
    /// </summary>
    private static void AssertAnswers(string name, string expected, List<bool> first, List<bool> second)
    {
        var want = expected.Split('|');
        Assert.True(first.Count == 1, $"{name}: the first request was answered {first.Count} times");
        Assert.Equal(want[0] == "T", first[0]);
        if (want.Length < 2)
        {
            Assert.Empty(second);
            return;
        }
        Assert.True(second.Count == 1, $"{name}: the second request was answered {second.Count} times");
        Assert.Equal(want[1] == "T", second[0]);
    }

    [Fact]
    public void Before_the_ads_layer_starts_every_request_answers_false_at_once()
    {
        using var f = new ServicesFixture(startAds: false);
        var answers = new List<bool>();
        Ads.ShowInterstitial(answers.Add);
        Ads.ShowRewardedVideo(answers.Add);

        // No time is run between the requests and this check, so both answers must come from
        // within the calls themselves.
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(Ads.IsRewardedVideoAvailable());
        Assert.False(Ads.IsBannerDisplayed());
    }

    // ---- availability and named events ------------------------------------------------------------------

    [Fact]
    public void The_same_availability_callback_registered_twice_is_told_twice_at_once_and_once_per_change()
    {
        using var f = new ServicesFixture();
        f.Scripted.RewardedReadyNow = true;
        var heard = new List<bool>();
        Ads.AdAvailabilityChanged callback = heard.Add;
        // Each registration reports the current availability at once, giving the first two true
        // values, but the callback is kept only once. The network's true and first false then add
        // one entry each, and the repeated false adds none because nothing changed.
        Ads.RegisterRewardedVideoAvailabilityCallback(callback);
        Ads.RegisterRewardedVideoAvailabilityCallback(callback);
        f.Scripted.VideoAvailability(true);
        f.Scripted.VideoAvailability(false);
        f.Scripted.VideoAvailability(false);

        Assert.Equal(new[] { true, true, true, false }, heard);
    }

    [Fact]
    public void Showing_and_clicking_ads_become_design_events_and_the_banner_is_set_up_on_its_first_frame()
    {
        // The configuration is set before the fixture starts the ads layer, and its unit id must
        // come back in the banner colour call below.
        var network = new ScriptedAdNetwork { MediationConfiguration = "{\"s_android_default_banner_ad_unit_id\": \"unit-7\"}" };
        using var f = new ServicesFixture(network);
        network.InterstitialReadyNow = network.RewardedReadyNow = true;
        f.Krill.Prefs.SetInt(InterstitialHandler.FIRST_INTERSTITIAL_SAVE_KEY, 1);
        // Together with the stored key, this satisfies the pacing, so the request really shows an
        // interstitial.
        f.Krill.Host.ManualClock.Advance(60);
        Ads.ShowInterstitial(null);
        network.Opened();
        // A second opened event for the same interstitial must not report it as shown again, so
        // only one such event is expected.
        network.Opened();
        Ads.ShowRewardedVideo(null);
        network.Started();

        Assert.Equal(new[] { "Ads:Interstitial:Shown", "Ads:RewardedVideo:Shown" }, f.DesignEvents);
        // The test itself never asks for a banner. The order matters: load, then colour under the
        // configured unit id, then show.
        Assert.Equal(new[] { "LoadBanner Smart Bottom", $"BannerColor unit-7 {Tailchase.Engine.Maths.Color.White}", "ShowBanner" }, network.Calls);
        Assert.True(Ads.IsBannerDisplayed());
    }

    // ---- the debug restart ----------------------------------------------------------------------------------

    [Fact]
    public void After_a_restart_the_ads_layer_and_analytics_are_built_again()
    {
        using var g = new Flow.GameFixture();
        Assert.True(g.Boot());
        var before = Ads.rewardedVideoHandler;
        Assert.NotNull(before);
        // Adding a button is what brings the static checker into being; it is kept to compare with
        // the one present after the restart.
        new Tailchase.Engine.Core.SceneObject("button").AddComponent<RewardedButton>();
        var checker = RewardedButton.checker;
        Assert.NotNull(checker);

        KrillSetup.RestartGame();
        // Checked before any frame runs, so the restart itself must clear this static state;
        // handlers left over would point into the game that was just torn down.
        Assert.Null(Ads.rewardedVideoHandler);
        Assert.False(Ads.rewardedVideosInitialized);
        Assert.False(Analytics.initialized);
        // Allows up to 10 seconds for start-up to complete, then a little more for the ads layer
        // and analytics to come up after it.
        Assert.True(g.Host.RunUntil(() => KrillSetup.IsInitializationComplete, 10));
        g.Host.RunSeconds(1.5f);

        Assert.NotNull(Ads.rewardedVideoHandler);
        // Being non-null is not enough, since a handler that survived the restart would pass that
        // too; it must be a different object.
        Assert.NotSame(before, Ads.rewardedVideoHandler);
        Assert.True(Analytics.initialized);
        // The rebuilt scene's rewarded buttons (the gem shop's) made a checker of their own.
        new Tailchase.Engine.Core.SceneObject("button").AddComponent<RewardedButton>();
        Assert.NotNull(RewardedButton.checker);
        Assert.NotSame(checker, RewardedButton.checker);
        Assert.NotNull(Ads.bannerHandler);
    }
}
