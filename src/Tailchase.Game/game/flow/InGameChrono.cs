using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Pickups;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Flow;

/// <summary>
/// The match clock: 60 clock units counted down at 4/3 units a second (a 45-second match) from the
/// start of the match, shown as "mm:ss.hh", with the last seconds announced in big texts. When the
/// budget is spent, or the match is forced to end (no mouse left), it seals the leaderboard, has every
/// character react and tells the controller whether the player won.
/// </summary>
public sealed class InGameChrono : Singleton<InGameChrono>
{
    public const float START_COUNTDOWN = 60f;
    public const float COUNTDOWN_SPEED = 4f / 3f;

    /// <summary>Slide of the panel: hidden at −500, shown at −100 (its rounded end bleeds over the edge).</summary>
    public const float PANEL_HIDDEN_X = -500f;
    public const float PANEL_SLIDE = 400f;

    public const string THIRTY_SECONDS = "30 SEC LEFT!";
    public const string SIXTY_SECONDS = "60 SEC LEFT!";

    private sealed class Clock
    {
        public float countdown = -1;
        public float countdownTotal = START_COUNTDOWN;
    }

    private static Clock clock => PerWorld<Clock>.Value;

    public float countdownSpeed = COUNTDOWN_SPEED;
    public float timer;
    public bool showing;
    public Animatronic.Value showAnim = null!;

    public Text? text;
    public Group? panelGroup;
    public RectTransform? panel;

    private bool running;
    private bool decided;
    private readonly char[] clockText = new char[8];

    // Announcements are made once so the last seconds allocate nothing.
    [ProcessWide("a constant table")]
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };
    private string thirty = THIRTY_SECONDS;
    private string sixty = SIXTY_SECONDS;

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>The clock value in clock units; −1 before the first match, 0 once a match has ended.</summary>
    public static float GetCountdown() => clock.countdown;

    public static float GetStartCountdown() => clock.countdownTotal;

    /// <summary>The budget the next matches start from, in clock units (60 until changed, and again in a new run).</summary>
    public static void SetStartCountdown(float total)
    {
        clock.countdownTotal = total;
    }

    /// <summary>0 at the start of the match, 1 at its end.</summary>
    public static float GetNormalizedCountdown()
    {
        var c = clock;
        return 1 - c.countdown / c.countdownTotal;
    }

    /// <summary>Seconds of play since the match started.</summary>
    public float GetTime() => timer;

    /// <summary>The clock counts down now.</summary>
    public bool IsRunning => running;

    /// <summary>The clock's display text.</summary>
    public ReadOnlySpan<char> ClockText => Format(clockText, clock.countdown);

    // ---- lifetime ----------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        Parameters.NormalizedCountdownSource = GetNormalizedCountdown;
        thirty = Translator.Translate(THIRTY_SECONDS);
        sixty = Translator.Translate(SIXTY_SECONDS);
        if (panelGroup != null) panelGroup.Alpha = 0;
        OnShow(0);
    }

    protected override void OnStart()
    {
        clock.countdownTotal = START_COUNTDOWN;
        countdownSpeed = COUNTDOWN_SPEED;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Parameters.NormalizedCountdownSource == (Func<float>)GetNormalizedCountdown) Parameters.NormalizedCountdownSource = null;
    }

    // ---- the match ---------------------------------------------------------------------------------

    /// <summary>Announcements on screen at once at most: the digits overlap by a quarter second.</summary>
    public const int ANNOUNCEMENT_POOL = 3;

    /// <summary>Timer discs made ready before the first match: catches come in bursts.</summary>
    public const int DISC_POOL = 6;

    protected override void OnRefresh(Level level)
    {
        running = false;
        decided = false;
        // Objects the match will need are built in the menu, so no frame of a match builds one.
        ChangeChrono.Prewarm(DISC_POOL);
    }

    protected override void OnEveryoneHere()
    {
        if (GetCurrentLevel() is not { IsTutorial: false }) return;
        clock.countdown = clock.countdownTotal;
        WriteText();
        if (!UAPage.SHOW_COUNTERS) return;
        showing = true;
        if (panelGroup != null) panelGroup.Alpha = 1;
        showAnim.PlayForward();
    }

    protected override void OnLevelStarted()
    {
        if (GetCurrentLevel() is not { IsTutorial: false }) return;
        timer = 0;
        decided = false;
        running = true;
    }

    protected override void OnLevelEnded(bool win)
    {
        // A match decided elsewhere (the debug key) is over too: the clock stops, later catches count nothing,
        // and the clock cannot decide a second time from the menu.
        if (running && !decided)
        {
            decided = true;
            running = false;
            clock.countdown = 0;
            WriteText();
        }
        if (!UAPage.SHOW_COUNTERS) return;
        showing = false;
        // The match is over: pads take their bonus colour again whatever side the player ended on.
        Pads.SetAllColor();
        showAnim.PlayBackward();
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        float dt = Time.DeltaTime;
        timer += dt;
        var c = clock;
        float before = MathF.Ceiling(c.countdown);
        c.countdown -= countdownSpeed * dt;
        float after = MathF.Ceiling(c.countdown);
        if (before != after) Announce((int)after);
        if (c.countdown < 0) ForceGameEnd();
        WriteText();
    }

    private void Announce(int seconds)
    {
        if (seconds == 30) Show(thirty, 3 / countdownSpeed);
        else if (seconds == 60) Show(sixty, 3 / countdownSpeed);
        else if (seconds >= 1 && seconds <= 10) Show(Digits[seconds], 1 / countdownSpeed);
    }

    private static void Show(string value, float duration) => GameplayEvents.Announcement.Raise(new Announcement(value, duration));

    /// <summary>Ends the match now: the clock shows 00:00.00 and the result is decided.</summary>
    public void ForceGameEnd() => End(Parameters.CHOOSE_SIDE);

    /// <summary>The end of a match of the choose-a-side test: decided by the side the player picked.</summary>
    public void ABTestEndGame() => End(bySide: true);

    private void End(bool bySide)
    {
        clock.countdown = 0;
        running = false;
        WriteText();
        if (decided) return;
        decided = true;
        Standings.Current?.Seal();
        if (bySide) DecideBySide();
        else DecideByStandings();
    }

    private static void DecideByStandings()
    {
        // The winners of the last catch dance first.
        if (CatMouseCharacter.GetMouseCount() == 0)
        {
            ReactByLeaderboard(CatMouseCharacter.IterCats());
            ReactByLeaderboard(CatMouseCharacter.IterMouses());
        }
        else
        {
            ReactByLeaderboard(CatMouseCharacter.IterMouses());
            ReactByLeaderboard(CatMouseCharacter.IterCats());
        }
        bool won = Standings.Current?.PlayerHasWon ?? false;
        Decided(won, bySide: false);
        if (won) Controller.Wins();
        else Controller.Loses();
    }

    private static void ReactByLeaderboard(CatMouseCharacterSet characters)
    {
        var standings = Standings.Current;
        // A reaction may move characters between the sets; walk by index over what is there now.
        for (int k = 0; k < characters.Count; k++)
        {
            var c = characters[k];
            c.DelayReactionToGameEnd(standings != null && standings.HasWon(c.GetName()?.GetText()));
        }
    }

    private static void Decided(bool won, bool bySide) =>
        GameplayEvents.MatchDecided.Raise(new MatchDecided(won, CatMouseCharacter.GetMouseCount(), bySide));

    private static void DecideBySide()
    {
        int miceLeft = CatMouseCharacter.GetMouseCount();
        if (IsPlaying())
        {
            var me = PlayerCharacter();
            bool meIsCat = me != null && me.GetSide() == Side.Cat;
            bool lost = Controller.ChosenMouse ? meIsCat : miceLeft > 0;
            Decided(!lost, bySide: true);
            if (lost) Controller.Loses();
            else Controller.Wins();
        }
        if (miceLeft == 0)
        {
            React(CatMouseCharacter.IterCats(), true);
        }
        else
        {
            React(CatMouseCharacter.IterMouses(), true);
            React(CatMouseCharacter.IterCats(), false);
        }
    }

    private static void React(CatMouseCharacterSet characters, bool happy)
    {
        for (int k = 0; k < characters.Count; k++) characters[k].DelayReactionToGameEnd(happy);
    }

    private static CatMouseCharacter? PlayerCharacter() => MyInput.GetCharacter();

    // ---- display -----------------------------------------------------------------------------------

    /// <summary>"mm:ss.hh" of a clock value, written into <paramref name="into"/> (8 characters).</summary>
    public static ReadOnlySpan<char> Format(Span<char> into, float value)
    {
        if (!(value > 0)) value = 0;
        int minutes = (int)MathF.Floor(value / 60);
        int seconds = (int)MathF.Floor(value % 60);
        int hundredths = (int)MathF.Floor(value * 100 % 100);
        TwoDigits(into, 0, minutes);
        into[2] = ':';
        TwoDigits(into, 3, seconds);
        into[5] = '.';
        TwoDigits(into, 6, hundredths);
        return into[..8];
    }

    private static void TwoDigits(Span<char> into, int at, int value)
    {
        value = Math.Clamp(value, 0, 99);
        into[at] = (char)('0' + value / 10);
        into[at + 1] = (char)('0' + value % 10);
    }

    private void WriteText() => text?.SetText(Format(clockText, clock.countdown));

    public void OnShow(float r)
    {
        if (panel != null) panel.AnchoredPosition = new Vector2(r * PANEL_SLIDE + PANEL_HIDDEN_X, panel.AnchoredPosition.Y);
        if (r == 0 && !showing && panelGroup != null) panelGroup.Alpha = 0;
    }
}
