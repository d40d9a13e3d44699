using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Routines;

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

    /// <summary>Shortest and longest lobby wait, seconds.</summary>
    public const float MIN_LOBBY_TIME = 1f, LOBBY_TIME_SPREAD = 1.5f;

    private static int currentSeason = 1;
    private static int currentPhase = 1;
    private static readonly WaitForTrigger levelStartTrigger = new();
    private static readonly WaitForTrigger levelEndTrigger = new();
    private static readonly WaitForTrigger menuTrigger = new();
    private static bool won;
    private static bool inGame;
    private static bool chosenMouse;

    /// <summary>The menu's gem display; hidden while a match runs.</summary>
    public SceneObject? gemSystem;

    /// <summary>The menu's skin display; hidden from the start press until the return to the menu.</summary>
    public SceneObject? skinSystem;

    static Controller()
    {
        StaticState.OnNewWorld(ForgetSession);
        StaticState.OnRestart(ForgetSession);
    }

    // A new boot starts from the stored progress with no latch pulled.
    private static void ForgetSession()
    {
        currentSeason = 1;
        currentPhase = 1;
        levelStartTrigger.Clear();
        levelEndTrigger.Clear();
        menuTrigger.Clear();
        won = false;
        inGame = false;
        chosenMouse = false;
    }

    public override int GetPriority() => PRIORITY;

    // ---- queries ---------------------------------------------------------------------------------------

    public static int GetSeason()
    {
        StaticState.EnsureCurrentWorld();
        return currentSeason;
    }

    public static int GetPhase()
    {
        StaticState.EnsureCurrentWorld();
        return currentPhase;
    }

    public static float GetSeasonFloat() => GetSeason();

    /// <summary>A match of this season and phase with the tuning's player and cat counts now.</summary>
    public static Level NewLevel(int season, int phase) => new(season, phase, Parameters.TOTAL_PLAYERS, Parameters.CAT_COUNT);

    /// <summary>The running match number: 1 for season 1 phase 1, 4 for season 2 phase 1.</summary>
    public static float GetLevelFloat() => 3 * GetSeason() + GetPhase() - 3;

    /// <summary>From the start press to the result.</summary>
    public static bool InGame()
    {
        StaticState.EnsureCurrentWorld();
        return inGame;
    }

    /// <summary>
    /// The side the player picked with the choose-a-side buttons (a start with a bonus always picks the
    /// mouse); read by the casting, the steering and the verdict of a choose-a-side match.
    /// </summary>
    public static bool ChosenMouse
    {
        get
        {
            StaticState.EnsureCurrentWorld();
            return chosenMouse;
        }
        set
        {
            StaticState.EnsureCurrentWorld();
            chosenMouse = value;
        }
    }

    // ---- latches ---------------------------------------------------------------------------------------

    /// <summary>The player starts a match from the menu.</summary>
    public static void StartGame()
    {
        StaticState.EnsureCurrentWorld();
        levelStartTrigger.Trigger();
    }

    /// <summary>The player won the current match; a later <see cref="Loses"/> changes nothing.</summary>
    public static void Wins()
    {
        StaticState.EnsureCurrentWorld();
        if (won) return;
        levelEndTrigger.Trigger();
        won = true;
    }

    /// <summary>The player lost the current match, unless it was already won.</summary>
    public static void Loses()
    {
        StaticState.EnsureCurrentWorld();
        if (won) return;
        levelEndTrigger.Trigger();
    }

    /// <summary>The result pages are done: back to the menu.</summary>
    public static void RequestMenu()
    {
        StaticState.EnsureCurrentWorld();
        menuTrigger.Trigger();
    }

    // ---- the match routine -------------------------------------------------------------------------------

    protected override void OnInitialize()
    {
        currentSeason = Data.LoadInt(LEVEL_SAVE_ID, 1);
        currentPhase = Data.LoadInt(LEVEL_STEP_SAVE_ID, 1);
        StartRoutine(PlayLevel());
    }

    private IEnumerator<Wait?> PlayLevel()
    {
        while (true)
        {
            // 1. Menu.
            var level = NewLevel(currentSeason, currentPhase);
            won = false;
            Refresh(level);

            if (level.IsRealSeason)
            {
                // 2. Wait for the start press, then the lobby.
                yield return levelStartTrigger;
                Show(skinSystem, false);
                inGame = true;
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
            levelEndTrigger.Clear();
            won = false;
            yield return levelEndTrigger;

            // 6. The result.
            level.won = won;
            Show(gemSystem, true);
            if (won)
            {
                if (currentPhase == 3)
                {
                    currentPhase = 1;
                    currentSeason++;
                }
                else
                {
                    currentPhase++;
                }
                Data.SaveInt(LEVEL_SAVE_ID, currentSeason);
                Data.SaveInt(LEVEL_STEP_SAVE_ID, currentPhase);
            }
            inGame = false;
            LevelEnded(won);
            yield return menuTrigger;

            // 7. Back to the menu.
            Show(skinSystem, true);
        }
    }

    private static void Show(SceneObject? display, bool visible)
    {
        if (SceneObject.Alive(display)) display!.SetActive(visible);
    }
}
