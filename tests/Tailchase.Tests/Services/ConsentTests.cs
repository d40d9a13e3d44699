/*
 * Drives the consent flow of Manager with small fakes for the screens, the region service and the
 * remote flags, then tries the real welcome and settings cards and the effect of a refusal on a
 * tracker. Manager reaches its helpers through static members, so a test sets Screens and Privacy
 * before calling Show. Show returns a task that may stay open until the region answer arrives,
 * which the Privacy fake lets the test give at a chosen moment. The answers themselves live in the
 * preference store, where the Manager queries and the tracker find them.
 */
using Tailchase.Engine.Data;
using Tailchase.Engine.Logging;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Consent;
using Tailchase.Game.Services.Tracking;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Records which screens were asked for, in order. Skipping raises Dismissed at once, since no
    /// card is there for the player to close; the other two leave it unraised.
    /// </summary>
    private sealed class Screens : IConsentScreens
    {
        public readonly List<string> Entered = new();
        public event Action? Dismissed;
        public void EnterWelcomeScreen() => Entered.Add("welcome");
        public void EnterSettingsScreen() => Entered.Add("settings");
        public void SkipWelcomeScreen()
        {
            Entered.Add("skip");
            Dismissed?.Invoke();
        }
    }

    private sealed class Privacy : IPrivacyService
    {
        /// <summary>
        /// Completed by the test, which can therefore look at the flow while it waits. Made without
        /// the option for asynchronous continuations, it lets the waiting code resume inside
        /// SetResult, and the tests check the flow directly afterwards.
        /// </summary>
        public readonly TaskCompletionSource<PrivacyResponse?> Answer = new();
        public int Asked;
        public Task<PrivacyResponse?> DetectRegion()
        {
            Asked++;
            return Answer.Task;
        }
    }

    private sealed class Flags : IRemoteFlags
    {
        public bool EnableGdpr = true;
        /// <summary>
        /// Answers just the consent flag itself and hands back the caller's default for other keys.
        /// </summary>
        public bool Get(string key, bool defaultValue) => key == Manager.ENABLE_GDPR_FLAG ? EnableGdpr : defaultValue;
    }

    /// <summary>
    /// The branches of the consent flow: accepted terms always lead to the settings screen; otherwise the
    /// remote flag may skip everything; otherwise the region decides, and no answer counts as protected.
    /// </summary>
    [Theory]
    [InlineData(true, true, "protected", "settings", 0)]
    [InlineData(true, false, "open", "settings", 0)]
    [InlineData(false, false, "protected", "skip", 0)]
    [InlineData(false, true, "protected", "welcome", 1)]
    [InlineData(false, true, "open", "skip", 1)]
    [InlineData(false, true, "none", "welcome", 1)]
    public void The_consent_button_opens_the_screen_its_branch_gives(bool termsAccepted, bool enableGdpr, string region, string screen, int asked)
    {
        var prefs = new MemoryPrefStore();
        if (termsAccepted) prefs.SetInt(Manager.TERMS_KEY, 1);
        using var f = new KrillFixture(prefs);
        var screens = new Screens();
        var privacy = new Privacy();
        Manager.Screens = screens;
        Manager.Privacy = privacy;
        // DVR.Service is shared by the whole process, so the finally block puts it back even when
        // an assertion fails.
        var savedFlags = DVR.Service;
        DVR.Service = new Flags { EnableGdpr = enableGdpr };
        try
        {
            using var log = new LogCapture();
            var flow = Manager.Show();
            // With accepted terms or the flag switched off, the region is not asked for. Answer is
            // never completed in those rows, so a flow that waited for it would fail the
            // completion check below.
            Assert.Equal(asked, privacy.Asked);
            if (asked > 0)
            {
                // The screen waits for the region's answer, which comes later on the main thread.
                Assert.Empty(screens.Entered);
                Assert.Null(Manager.privacyResponse);
                privacy.Answer.SetResult(region == "none" ? null : new PrivacyResponse(region == "protected"));
            }
            Assert.True(flow.IsCompletedSuccessfully);
            Assert.Equal(new[] { screen }, screens.Entered);
            Assert.Equal(1, log.Count(LogLevel.Info, "[Orrin Games GDPR] Showing GDPR"));
            // A null answer names no region, so the log line is expected just for a real one.
            if (region != "none" && asked > 0)
                Assert.Equal(1, log.Count(LogLevel.Info, "Protected region? " + (region == "protected" ? "True" : "False")));
        }
        finally
        {
            DVR.Service = savedFlags;
        }
    }

    [Fact]
    public void A_failing_privacy_service_fails_the_flow_without_stopping_the_game()
    {
        using var f = new KrillFixture();
        var privacy = new Privacy();
        Manager.Screens = new Screens();
        Manager.Privacy = privacy;
        using var log = new LogCapture();
        var flow = Manager.Show();
        // Report is attached while the task is still open and has to turn the later exception into
        // a single warning.
        GDPRButton.Report(flow);
        privacy.Answer.SetException(new InvalidOperationException("no service"));

        Assert.True(flow.IsFaulted);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no service"));
        // Running on for a few frames shows that the failure stayed inside the task and did not
        // reach the main loop.
        f.Host.RunFrames(3);
    }

    [Fact]
    public void The_welcome_card_stores_the_four_answers_in_one_write_and_its_settings_card_changes_two()
    {
        using var f = new KrillFixture();
        var screens = new HouseConsentScreens();
        Manager.Screens = screens;
        int dismissed = 0;
        Manager.OnDismiss += () => dismissed++;
        screens.EnterWelcomeScreen();
        var cards = screens.Cards!;
        f.Host.Step();
        Assert.True(cards.WelcomeShowing);

        // The terms must be ticked before the answers can be given.
        cards.Accept();
        // Accept with the terms unticked leaves the card open and gives no answer.
        Assert.True(cards.WelcomeShowing);
        cards.welcomeTerms.IsOn = true;
        cards.welcomeAds.IsOn = false;
        f.Host.Step();
        // Taken right before the click, so that the difference counts the saves of the click
        // alone.
        int saves = f.Prefs.SaveCount;
        cards.accept.Click();
        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        Assert.Equal(1, dismissed);
        Assert.True(Manager.IsTermsAndConditionsAccepted());
        // The test never ticks the age, so it is stored as no. Analytics was not touched either
        // but comes out granted, so its switch starts switched on, unlike the one for the age.
        Assert.False(Manager.IsAboveRequiredAge());
        Assert.True(Manager.IsAnalyticsGranted());
        Assert.False(Manager.IsTailoredAdsGranted());

        screens.EnterSettingsScreen();
        // The settings card opens with the stored answers, here analytics on and ads off.
        Assert.True(cards.settingsAnalytics.IsOn);
        Assert.False(cards.settingsAds.IsOn);
        cards.settingsAnalytics.IsOn = false;
        cards.save.Click();
        Assert.True(Manager.IsAnalyticsRefused());
        Assert.Equal(2, dismissed);
    }

    [Fact]
    public void Events_reported_while_the_player_refuses_analytics_are_not_kept()
    {
        var prefs = new MemoryPrefStore();
        // A stored 0 is a refusal and a stored 1 a consent.
        prefs.SetInt(Manager.ANALYTICS_KEY, 0);
        using var f = new KrillFixture(prefs);
        var tracker = new MemoryTracker();
        tracker.TrackDesignEvent("Game:Placed", 1);
        Assert.Empty(tracker.Events);
        // The refusal keeps the event out of Events, but the tally by name still rises.
        Assert.Equal(1, tracker.Counts["Game:Placed"]);

        // The same tracker picks up the change, because the preference is looked up when an event
        // is reported and not when the tracker is made.
        prefs.SetInt(Manager.ANALYTICS_KEY, 1);
        tracker.TrackDesignEvent("Game:Placed", 1);
        Assert.Single(tracker.Events);
    }
}
