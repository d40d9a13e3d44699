using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Routines;
using Tailchase.Game.Services.Rating;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

public class RatingTests
{
    /// <summary>A review prompt that prepares and answers at once with the answer the test chose.</summary>
    private sealed class FakeBridge : IReviewBridge
    {
        public UserRatingResponse Answer = UserRatingResponse.UserPostponed;
        public int Prepared, Triggered;
        public bool isPrepared { get; set; }
        public UserRatingResponse response { get; private set; } = UserRatingResponse.Unknown;
        public string storeLink { get; set; } = AppRatingSettings.DEFAULT_STORE_LINK;

        public IEnumerator<Wait?> PrepareNativeRating()
        {
            Prepared++;
            isPrepared = true;
            yield break;
        }

        public IEnumerator<Wait?> TriggerNativeRating()
        {
            Triggered++;
            response = Answer;
            isPrepared = false;
            yield break;
        }
    }

    private sealed class Opener : IWebOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Open(Uri page)
        {
            Opened.Add(page);
            return true;
        }
    }

    private static (AppRating Rating, FakeBridge Bridge) Launch(KrillFixture f)
    {
        var rating = f.Add<AppRating>("rating");
        var bridge = new FakeBridge();
        rating.bridge = bridge;
        return (rating, bridge);
    }

    /// <summary>The answers to a run of wins: 'N' condition not met, 'P' prompt shown.</summary>
    private static string Wins(KrillFixture f, AppRating rating, int count)
    {
        var answers = new List<NativeRatingResponse>();
        for (int k = 0; k < count; k++)
        {
            rating.TryRateNative(answers.Add);
            f.Host.Step();
        }
        return string.Concat(answers.Select(a => a == NativeRatingResponse.ShowConditionNotMet ? 'N' : 'P'));
    }

    [Fact]
    public void The_first_launch_asks_at_the_third_win_then_every_sixth_and_later_launches_every_sixth()
    {
        var prefs = new MemoryPrefStore();
        using (var f = new KrillFixture(prefs))
        {
            var (rating, bridge) = Launch(f);
            Assert.True(rating.firstSession);
            Assert.Equal(0, prefs.GetInt(AppRating.RATING_PERFORMED_KEY, -1));
            Assert.Equal("NN", Wins(f, rating, 2));
            // The second win prepares the prompt for the third.
            Assert.Equal(1, bridge.Prepared);
            Assert.Equal("P", Wins(f, rating, 1));
            Assert.Equal("NNNNNPNNNNNP", Wins(f, rating, 12));
        }
        using (var f = new KrillFixture(prefs))
        {
            var (rating, _) = Launch(f);
            Assert.False(rating.firstSession);
            Assert.Equal("NNNNNP", Wins(f, rating, 6));
        }
    }

    [Fact]
    public void A_new_play_period_on_the_first_launch_asks_at_the_third_win_again()
    {
        using var f = new KrillFixture();
        var (rating, _) = Launch(f);
        Assert.Equal("NNP", Wins(f, rating, 3));
        Assert.Equal("N", Wins(f, rating, 1));

        // Ten minutes away or less: the same period goes on.
        f.Host.SetPaused(true);
        f.Host.ManualClock.Advance(500);
        f.Host.SetPaused(false);
        Assert.Equal("NNNNP", Wins(f, rating, 5));

        f.Host.SetPaused(true);
        f.Host.ManualClock.Advance(700);
        f.Host.SetPaused(false);
        Assert.Equal("NNP", Wins(f, rating, 3));
    }

    [Theory]
    [InlineData(UserRatingResponse.PopupShowFailed, NativeRatingResponse.NativeRatingFailedToShow, false)]
    [InlineData(UserRatingResponse.UserRated, NativeRatingResponse.NativeRatingShowSucceeded, true)]
    [InlineData(UserRatingResponse.UserPostponed, NativeRatingResponse.NativeRatingShowSucceeded, false)]
    [InlineData(UserRatingResponse.Unknown, NativeRatingResponse.NativeRatingShowSucceeded, false)]
    public void The_prompt_answer_is_passed_on_and_a_rating_ends_all_prompts(UserRatingResponse user, NativeRatingResponse expected, bool rated)
    {
        using var f = new KrillFixture();
        var (rating, bridge) = Launch(f);
        bridge.Answer = user;
        var answers = new List<NativeRatingResponse>();
        for (int k = 0; k < 3; k++) rating.TryRateNative(answers.Add);
        f.Host.Step();

        Assert.Equal(expected, answers[^1]);
        Assert.Equal(3, answers.Count);
        Assert.Equal(rated ? 1 : 0, f.Prefs.GetInt(AppRating.RATING_PERFORMED_KEY));
        Assert.Equal(rated ? "NNNNNNNNNNNN" : "NNNNNP", Wins(f, rating, rated ? 12 : 6));
    }

    [Theory]
    [InlineData("https://tailchase.example.com/store", true)]
    [InlineData("http://tailchase.example.com/store", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://tailchase.example.com/a b", false)]
    [InlineData("https://user:secret@tailchase.example.com/", false)]
    [InlineData("--help https://tailchase.example.com", false)]
    [InlineData("https://tailchase.example.com/x;rm -rf ~", false)]
    [InlineData("", false)]
    public void The_store_page_opens_only_a_plain_https_address(string link, bool opens)
    {
        using var f = new KrillFixture();
        var (rating, bridge) = Launch(f);
        var opener = new Opener();
        AppRating.Opener = opener;
        bridge.storeLink = link;
        rating.RateOnStorePage();

        Assert.Equal(opens ? new[] { link } : Array.Empty<string>(), opener.Opened.Select(u => u.OriginalString));
        Assert.Equal(opens ? 1 : 0, f.Prefs.GetInt(AppRating.RATING_PERFORMED_KEY));
    }

    [Theory]
    [InlineData(true, UserRatingResponse.UserRated, 5)]
    [InlineData(false, UserRatingResponse.UserPostponed, 0)]
    public void The_house_prompt_is_answered_by_a_star_or_not_now(bool star, UserRatingResponse expected, int given)
    {
        using var f = new KrillFixture();
        var prompt = new HouseReviewPrompt();
        var runner = f.Add<Holder>("runner");
        runner.StartRoutine(prompt.PrepareNativeRating());
        f.Host.RunSeconds(HouseReviewPrompt.PREPARE_TIME + 0.05f);
        Assert.True(prompt.isPrepared);
        var trigger = runner.StartRoutine(prompt.TriggerNativeRating());
        f.Host.RunSeconds(2);
        var card = prompt.Card!;
        Assert.True(card.Showing);
        Assert.Equal(UserRatingResponse.Unknown, prompt.response);

        if (star) card.stars[4].Click();
        else card.notNow.Click();
        f.Host.RunSeconds(HouseReviewCard.THANKS_TIME + 0.1f);

        Assert.Equal(expected, prompt.response);
        Assert.Equal(given, card.Given);
        Assert.False(card.Showing);
        Assert.False(prompt.isPrepared);
    }

    private sealed class Holder : Component { }
}
