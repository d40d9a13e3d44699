using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Services.Rating;

/// <summary>
/// Decides when a player who has just won is asked to rate the game: on the first launch after
/// <see cref="AppRatingSettings.popsFirstAtGameWon"/> wins of a play period, later every
/// <see cref="AppRatingSettings.popsEveryGameWon"/> wins, never again once the player rated. A play period
/// ends when the app stays in the background for more than ten minutes. One instance, kept across scenes.
/// </summary>
public sealed class AppRating : Component
{
    public const string RATING_PERFORMED_KEY = "rating_performed";
    public const string RATING_SESSION_KEY = "rating_session";

    /// <summary>Seconds away after which a new play period begins.</summary>
    public const float NEW_PLAY_PERIOD_SECONDS = 600;

    /// <summary>The moment play-period times are counted from.</summary>
    public static readonly DateTime SessionEpoch = new(1994, 8, 14);

    public delegate void OnNativeRatingResponse(NativeRatingResponse response);

    private sealed class State
    {
        public AppRating? instance;
        public IWebOpener? opener;
    }

    private static State S => PerWorld<State>.Value;

    /// <summary>This is the first launch on the device (nothing was stored under "rating_performed").</summary>
    public bool firstSession;

    /// <summary>No prompt has been asked for yet in the current play period.</summary>
    public bool firstOfSession;

    /// <summary>Wins counted towards the next prompt.</summary>
    public int trigger;

    public IReviewBridge bridge = null!;

    public static AppRating? GetInstance() => Alive(S.instance) ? S.instance : null;

    /// <summary>How web pages are opened: the system's opener in a window, the log when headless; tests put their own.</summary>
    public static IWebOpener Opener
    {
        get => S.opener ??= GameOptions.Current.Headless ? new LoggedWebOpener() : new SystemWebOpener();
        set => S.opener = value;
    }

    protected override void OnCreate()
    {
        S.instance = this;
        SceneObject.SurviveSceneChanges();
        bridge = new HouseReviewPrompt();
        firstSession = !Data.HasKey(RATING_PERFORMED_KEY);
        if (firstSession)
        {
            Data.SaveInt(RATING_PERFORMED_KEY, 0);
            Data.Save();
        }
        ResetSession();
    }

    public void ResetSession()
    {
        firstOfSession = true;
        trigger = 0;
    }

    public static bool HasRated() => Data.LoadInt(RATING_PERFORMED_KEY, 0) == 1;

    /// <summary>Made once per won match; <paramref name="callback"/> gets exactly one answer.</summary>
    public void TryRateNative(OnNativeRatingResponse? callback)
    {
        if (HasRated())
        {
            callback?.Invoke(NativeRatingResponse.ShowConditionNotMet);
            return;
        }
        trigger++;
        var settings = AppRatingSettings.Get();
        int threshold = firstOfSession && firstSession ? settings.popsFirstAtGameWon : settings.popsEveryGameWon;
        if (trigger >= threshold)
        {
            trigger = 0;
            firstOfSession = false;
            StartRoutine(Prompt(callback));
            return;
        }
        // The next win asks: have the prompt ready by then.
        if (threshold == trigger + 1 && !bridge.isPrepared) StartRoutine(bridge.PrepareNativeRating());
        callback?.Invoke(NativeRatingResponse.ShowConditionNotMet);
    }

    private IEnumerator<Wait?> Prompt(OnNativeRatingResponse? callback)
    {
        if (!bridge.isPrepared) yield return Wait.For(bridge.PrepareNativeRating());
        yield return Wait.For(bridge.TriggerNativeRating());
        NativeRatingResponse answer;
        switch (bridge.response)
        {
            case UserRatingResponse.PopupShowFailed:
                answer = NativeRatingResponse.NativeRatingFailedToShow;
                break;
            case UserRatingResponse.UserRated:
                Data.SaveInt(RATING_PERFORMED_KEY, 1);
                Data.Save();
                answer = NativeRatingResponse.NativeRatingShowSucceeded;
                break;
            default:
                answer = NativeRatingResponse.NativeRatingShowSucceeded;
                break;
        }
        callback?.Invoke(answer);
    }

    /// <summary>Opens the store page, if it is a safe https address, and counts that as rated.</summary>
    public void RateOnStorePage()
    {
        if (!WebPage.TryParse(bridge.storeLink, out var page))
        {
            Log.Warning($"(RATING) the store link \"{bridge.storeLink}\" is not an https address; it is not opened");
            return;
        }
        if (!Opener.Open(page!)) return;
        Data.SaveInt(RATING_PERFORMED_KEY, 1);
        Data.Save();
    }

    /// <summary>Seconds from <see cref="SessionEpoch"/> to now, local time.</summary>
    public static float SessionClock() => (float)(Time.LocalNow - SessionEpoch).TotalSeconds;

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Data.SaveFloat(RATING_SESSION_KEY, SessionClock());
            Data.Save();
            return;
        }
        float now = SessionClock();
        float last = Data.HasKey(RATING_SESSION_KEY) ? Data.LoadFloat(RATING_SESSION_KEY, 0) : 0;
        if (now - last > NEW_PLAY_PERIOD_SECONDS) ResetSession();
    }
}
