using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Routines;
using Tailchase.Game.Progression;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Rating;

namespace Tailchase.Game.Flow;

/// <summary>
/// The game flow: owns the season and phase, and runs the endless match routine <see cref="PlayLevel"/>
/// from the menu through the lobby and the match to the result and back. Other components steer it only
/// through three latches: <see cref="StartGame"/>, <see cref="Wins"/>/<see cref="Loses"/> and
/// <see cref="RequestMenu"/>. It hears every hub event last.
/// </summary>
public sealed class Controller : Singleton<Controller>
{
    public const string LEVEL_SAVE_ID = "03589510978570732807";
    public const string LEVEL_STEP_SAVE_ID = "32800358951074468044";
    public const int PRIORITY = 1000;

    /// <summary>
    /// The last season: three million matches away, and low enough that season-based figures (the cat streak
    /// keeps season × 100) never overflow. A stored season of 0 or less plays the tutorial, season 0.
    /// </summary>
    public const int MAX_SEASON = 1_000_000;

    /// <summary>Shortest and longest lobby wait, seconds.</summary>
    public const float MIN_LOBBY_TIME = 1f, LOBBY_TIME_SPREAD = 1.5f;

    // A new boot (a new world, or the debug restart) starts from the stored progress with no latch pulled.
    private sealed class Session
    {
        public int currentSeason = 1;
        public int currentPhase = 1;
        public readonly WaitForTrigger levelStartTrigger = new();
        public readonly WaitForTrigger levelEndTrigger = new();
        public readonly WaitForTrigger menuTrigger = new();
        public bool won;
        public bool inGame;
        public bool chosenMouse;
    }

    private static Session State => PerSession<Session>.Value;

    /// <summary>The menu's gem display; hidden while a match runs.</summary>
    public SceneObject? gemSystem;

    /// <summary>The menu's skin display; hidden from the start press until the return to the menu.</summary>
    public SceneObject? skinSystem;

    public override int GetPriority() => PRIORITY;

    // ---- queries ---------------------------------------------------------------------------------------

    public static int GetSeason() => State.currentSeason;

    public static int GetPhase() => State.currentPhase;

    public static float GetSeasonFloat() => GetSeason();

    /// <summary>A match of this season and phase with the tuning's player and cat counts now.</summary>
    public static Level NewLevel(int season, int phase) => new(season, phase, Parameters.TOTAL_PLAYERS, Parameters.CAT_COUNT);

    /// <summary>
    /// Where a won match of <paramref name="season"/> and <paramref name="phase"/> leads: the next phase, the
    /// next season's first after the third, and season 1 after the tutorial.
    /// </summary>
    public static (int Season, int Phase) AfterWin(int season, int phase)
    {
        if (Tutorial.IsTutorial(season)) return (1, 1);
        if (phase == 3) return (Math.Min(season + 1, MAX_SEASON), 1);
        return (season, phase + 1);
    }

    /// <summary>The running match number: 1 for season 1 phase 1, 4 for season 2 phase 1.</summary>
    public static float GetLevelFloat() => 3 * GetSeason() + GetPhase() - 3;

    /// <summary>From the start press to the result.</summary>
    public static bool InGame() => State.inGame;

    /// <summary>
    /// The side the player picked with the choose-a-side buttons (a start with a bonus always picks the
    /// mouse); read by the casting, the steering and the verdict of a choose-a-side match.
    /// </summary>
    public static bool ChosenMouse
    {
        get => State.chosenMouse;
        set => State.chosenMouse = value;
    }

    // ---- latches ---------------------------------------------------------------------------------------

    /// <summary>The player starts a match from the menu.</summary>
    public static void StartGame() => State.levelStartTrigger.Trigger();

    /// <summary>The player won the current match; a later <see cref="Loses"/> changes nothing.</summary>
    public static void Wins()
    {
        var s = State;
        if (s.won) return;
        s.levelEndTrigger.Trigger();
        s.won = true;
    }

    /// <summary>The player lost the current match, unless it was already won.</summary>
    public static void Loses()
    {
        var s = State;
        if (s.won) return;
        s.levelEndTrigger.Trigger();
    }

    /// <summary>The result pages are done: back to the menu.</summary>
    public static void RequestMenu() => State.menuTrigger.Trigger();

    // ---- the match routine -------------------------------------------------------------------------------

    protected override void OnInitialize()
    {
        State.currentSeason = Data.LoadIntInRange(LEVEL_SAVE_ID, 1, Tutorial.SEASON, MAX_SEASON);
        State.currentPhase = Data.LoadIntInRange(LEVEL_STEP_SAVE_ID, 1, 1, 3);
        StartRoutine(PlayLevel());
    }

    private IEnumerator<Wait?> PlayLevel()
    {
        while (true)
        {
            // 1. Menu.
            var level = NewLevel(State.currentSeason, State.currentPhase);
            State.won = false;
            Refresh(level);

            if (level.IsRealSeason)
            {
                // 2. Wait for the start press, then the lobby.
                GemCounter.Show();
                yield return State.levelStartTrigger;
                GemCounter.Hide();
                Log.Write(LogLevel.Info, $"(FLOW) start pressed: season {level.season}, phase {level.phase}", console: false);
                Show(skinSystem, false);
                State.inGame = true;
                float lobbyTime = MIN_LOBBY_TIME + LOBBY_TIME_SPREAD * Rand.Value;
                WaitingForPlayers(lobbyTime);
                yield return Wait.Seconds(lobbyTime);
            }
            else
            {
                // 3. The tutorial starts at once.
                Show(skinSystem, false);
                WaitingForPlayers(0);
            }

            // 4. Everyone is here; the countdown runs before a real match.
            EveryoneHere();
            if (level.IsRealSeason && Countdown.i is { } countdown) yield return Wait.For(countdown.Play());

            // 5. The match.
            LevelStarted();
            Show(gemSystem, false);
            State.levelEndTrigger.Clear();
            State.won = false;
            yield return State.levelEndTrigger;

            // 6. The result.
            level.won = State.won;
            Show(gemSystem, true);
            if (State.won)
            {
                // The tutorial is played once: winning it opens the first real season.
                (State.currentSeason, State.currentPhase) = level.IsTutorial ? (1, 1) : AfterWin(State.currentSeason, State.currentPhase);
                Data.SaveInt(LEVEL_SAVE_ID, State.currentSeason);
                Data.SaveInt(LEVEL_STEP_SAVE_ID, State.currentPhase);
            }
            State.inGame = false;
            LevelEnded(State.won);
            yield return State.menuTrigger;
            if (Parameters.FS_AFTER_REWARD) yield return Wait.For(AdvertisementStep(level.won));

            // 7. Back to the menu.
            Show(skinSystem, true);
        }
    }

    /// <summary>
    /// When the result pages leave the rating prompt and the interstitial to the way back: after a win the
    /// prompt, and an interstitial when it did not show; after a loss an interstitial.
    /// </summary>
    private IEnumerator<Wait?> AdvertisementStep(bool won)
    {
        bool done = false;
        Ads.AdWasShown shown = _ => done = true;
        var rating = AppRating.GetInstance();
        if (won && rating != null)
            rating.TryRateNative(response =>
            {
                if (response == NativeRatingResponse.NativeRatingShowSucceeded) done = true;
                else Ads.ShowInterstitial(shown);
            });
        else Ads.ShowInterstitial(shown);
        while (!done) yield return null;
    }

    private static void Show(SceneObject? display, bool visible)
    {
        if (SceneObject.Alive(display)) display!.SetActive(visible);
    }
}
