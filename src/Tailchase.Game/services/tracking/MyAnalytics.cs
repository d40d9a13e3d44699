/*
 * Collects counts while a match runs and turns them into analytics events when it ends. OnCreate
 * subscribes to the gameplay and advertising events, OnWaitingForPlayers zeroes the match counters
 * and builds event names ahead, the gameplay handlers add to the counters, and OnLevelEnded sends
 * the result. The static members share one Counters object reached through C, so the report must
 * go out before the next lobby resets it. Wins and watched ads are counted apart, in saved data,
 * and go straight to the current tracker.
 */
using System.Collections.Frozen;
using Krill;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Ui.Leaderboard;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// The game's analytics vocabulary: the progression start and end of every match, the end-of-match
/// report (placement, gems, pads, outcome by level, step and map, survivors), and the attribution
/// counters of wins, interstitials and rewarded videos. It hears the match lifecycle from the hub and
/// catches, pads, gems and off-screen conversions from the gameplay events.
/// </summary>
public sealed class MyAnalytics : Essential<MyAnalytics>,
    IGameplayListener<Catch>, IGameplayListener<PadUsed>, IGameplayListener<GemPickedUp>, IGameplayListener<OffScreenCatch>
{
    /// <summary>
    /// These keys name saved values: renaming one makes its count start again from zero, or the
    /// first version be recorded anew.
    /// </summary>
    public const string FIRST_VERSION_KEY = "__first_version_installed";
    public const string LEVELS_COMPLETED_KEY = "idfa_levels_completed";
    public const string INTERSTITIALS_WATCHED_KEY = "idfa_interstitials_watched";
    public const string REWARDED_VIDEOS_WATCHED_KEY = "idfa_rewarded_videos_watched";
    public const string COUNT_ARGUMENT = "count";

    /// <summary>The pads' trigger tags by pad kind, as the report names them.</summary>
    private static readonly FrozenDictionary<string, string> TagOfKind = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["SpeedPad"] = "BoostBlue",
        ["JumpPad"] = "JumpBlue",
        ["InvisiblePad"] = "Invisible",
        ["SlamPad"] = "Slam",
        ["TeleportPad"] = "Teleport",
        ["StarPad"] = "Star",
        ["BarrelPad"] = "Barrel",
        ["IcePad"] = "Ice",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The four numbers cover one match and are zeroed in OnWaitingForPlayers. firstVersion is set
    /// in OnCreate, and bonusesUseByType is emptied only after the report has sent it, so it can
    /// span several matches.
    /// </summary>
    private sealed class Counters
    {
        public string firstVersion = "";
        public int gemsTaken, bonusesTaken, botSuicides, kills;
        public readonly Dictionary<string, int> bonusesUseByType = new(StringComparer.Ordinal);
    }

    private static Counters C => PerWorld<Counters>.Value;

    public static string firstVersion => C.firstVersion;
    public static int gemsTaken => C.gemsTaken;
    public static int bonusesTaken => C.bonusesTaken;
    public static int botSuicides => C.botSuicides;
    public static int kills => C.kills;
    public static IReadOnlyDictionary<string, int> bonusesUseByType => C.bonusesUseByType;

    /// <summary>A match start was reported and its end not yet.</summary>
    public bool gameStarted;

    /// <summary>
    /// Name sent with the match start; it keeps its previous value when the lobby finds no current
    /// level.
    /// </summary>
    private string progression = "S1P1";
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same object OnCreate subscribed to.
    /// </summary>
    private IAdNetwork? network;

    protected override void OnCreate()
    {
        base.OnCreate();
        var c = C;
        string version = Settings.Get().gameVersion;
        if (!Data.HasKey(FIRST_VERSION_KEY))
        {
            // With no saved version, the running one is recorded; later runs read it back, so an
            // update does not change it.
            Data.SaveString(FIRST_VERSION_KEY, version);
            c.firstVersion = version;
        }
        else
        {
            c.firstVersion = Data.LoadString(FIRST_VERSION_KEY, version);
        }
        GameplayEvents.Catch.Listen(this);
        GameplayEvents.PadUsed.Listen(this);
        GameplayEvents.GemPickedUp.Listen(this);
        GameplayEvents.OffScreenCatch.Listen(this);
        // The result is discarded because the call is made to fill the EventNames cache, so
        // sending the report finds these texts ready.
        foreach (var tag in TagOfKind.Values) _ = EventNames.Of("BonusesTaken:", tag);
        network = AdNetwork.Instance;
        network.InterstitialShowSucceeded += OnInterstitialShown;
        network.RewardedVideoStarted += OnRewardedVideoStarted;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.Catch.Forget(this);
        GameplayEvents.PadUsed.Forget(this);
        GameplayEvents.GemPickedUp.Forget(this);
        GameplayEvents.OffScreenCatch.Forget(this);
        // Null when OnCreate did not get as far as the network, in which case there are no
        // handlers to remove.
        if (network == null) return;
        network.InterstitialShowSucceeded -= OnInterstitialShown;
        network.RewardedVideoStarted -= OnRewardedVideoStarted;
    }

    public static void SendDesignEvent(string eventName) => Analytics.SendDesignEvent(eventName);

    public static void SendDesignEvent(string eventName, float value) => Analytics.SendDesignEvent(eventName, value);

    /// <summary>The player's character used a pad with this trigger tag.</summary>
    public static void BonusUsed(string bonus)
    {
        var c = C;
        // Counted for every use, while the per-tag count below starts only once the current season
        // has reached the start of every pad. Until then some pads cannot turn up, and a
        // comparison between tags would be skewed.
        c.bonusesTaken++;
        if (StillSomeLeftToUnlock()) return;
        c.bonusesUseByType.TryGetValue(bonus, out int n);
        c.bonusesUseByType[bonus] = n + 1;
    }

    /// <summary>Some pad is still to come in a later season.</summary>
    public static bool StillSomeLeftToUnlock()
    {
        int season = Controller.GetSeason();
        // A pad starting in the current season counts as unlocked: in season 3, starts of 1, 2 and
        // 3 give false, while one start of 4 gives true.
        foreach (int start in Parameters.PAD_START_AT_SEASON)
            if (start > season) return true;
        return false;
    }

    /// <summary>"S{season}P{phase}".</summary>
    public static string ProgressionOf(Level level) => EventNames.Of("S", level.season, "P", level.phase);

    // ---- gameplay events ------------------------------------------------------------------------------

    public void OnGameplayEvent(in Catch e)
    {
        if (e.ByPlayersCat) C.kills++;
    }

    public void OnGameplayEvent(in PadUsed e)
    {
        // Only the local player's use counts. "SpeedPad" is counted as "BoostBlue"; a kind missing
        // from the table is counted under its own name.
        if (e.User.isMe) BonusUsed(TagOfKind.TryGetValue(e.Kind, out string? tag) ? tag : e.Kind);
    }

    public void OnGameplayEvent(in GemPickedUp e)
    {
        if (e.Collector.isMe) C.gemsTaken++;
    }

    public void OnGameplayEvent(in OffScreenCatch e)
    {
        // Counts the off-screen catches whose mouse is not the local player; the player's own is
        // left out.
        if (!e.Mouse.isMe) C.botSuicides++;
    }

    // ---- the match ------------------------------------------------------------------------------------

    protected override void OnWaitingForPlayers(float time)
    {
        // Growing the event store here keeps that copying out of the match; only trackers derived
        // from CountingTracker offer it.
        if (Tracker.Current is CountingTracker tracker) tracker.MakeRoom();
        var c = C;
        // bonusesUseByType is deliberately absent from this reset: its counts carry over until a
        // report sends them.
        c.gemsTaken = 0;
        c.bonusesTaken = 0;
        c.botSuicides = 0;
        c.kills = 0;
        // Made here, in the lobby, so the match's first frame and its decision send without building text.
        if (GetCurrentLevel() is { } level)
        {
            progression = ProgressionOf(level);
            PrepareEndOfMatchNames(level);
        }
    }

    // The names the end-of-match report builds from the level and the place, made once each.
    private static void PrepareEndOfMatchNames(Level level)
    {
        _ = OutcomeByLevel(level);
        _ = OutcomeByStep(level);
        _ = SurvivorsByStep(level);
        _ = SurvivedByStep(level);
        // Starts at 0 because OnLevelEnded reports rank 0 when there is no leaderboard slot. Eight
        // players give nine names, "Game:Placed:0" to "Game:Placed:8".
        for (int rank = 0; rank <= level.playerCount; rank++) _ = PlacedAt(rank);
    }

    private static string PlacedAt(int rank) => EventNames.Of("Game:Placed:", rank);
    /// <summary>
    /// Here L precedes the season and S the phase, unlike ProgressionOf: season 2, phase 1 gives
    /// "GamePlayed:OutcomeByLevel:L2S1" here and "S2P1" there.
    /// </summary>
    private static string OutcomeByLevel(Level level) => EventNames.Of("GamePlayed:OutcomeByLevel:L", level.season, "S", level.phase);
    private static string OutcomeByStep(Level level) => EventNames.Of("GamePlayed:OutcomeByStep:S", level.phase);
    private static string SurvivorsByStep(Level level) => EventNames.Of("Survivors:Step", level.phase);
    private static string SurvivedByStep(Level level) => EventNames.Of("UserSurvived:Step", level.phase);

    private static string OutcomeByMap(string map) => EventNames.Of("GamePlayed:OutcomeByMap:", map);

    protected override void OnLevelStarted()
    {
        gameStarted = true;
        // Caches the name for the current map, so the report at the end of the match need not
        // build it.
        _ = OutcomeByMap(MapManager.GetCurrentMapName());
        Analytics.SendProgressionEvent(ProgressionStatus.Start, progression);
    }

    protected override void OnLevelEnded(bool won)
    {
        var level = GetCurrentLevel();
        // Without a level the names cannot be built, so neither the report nor the win is
        // recorded.
        if (level == null) return;
        string name = ProgressionOf(level);
        // Rank 0 stands for an unknown place, when the leaderboard, the player's slot or its rank
        // is missing.
        int score = LeaderboardUI.i?.GetMySlot()?.GetRank() ?? 0;
        // Pairs each progression end with a reported start: a second call without a new start
        // sends no further end. The report and the win count below do not depend on this flag.
        if (gameStarted)
        {
            gameStarted = false;
            Analytics.SendProgressionEvent(won ? ProgressionStatus.Complete : ProgressionStatus.Fail, name, score);
        }
        SendEndOfMatchReport(level, won, score);
        if (won) CountWin();
    }

    /// <summary>
    /// Reads the counters without resetting the match numbers. The names must come from the same
    /// helpers as PrepareEndOfMatchNames, or they miss the cache and are built here.
    /// </summary>
    internal static void SendEndOfMatchReport(Level level, bool won, int rank)
    {
        var c = C;
        float outcome = won ? 1 : 0;
        int miceFree = CatMouseCharacter.GetMouseCount();
        bool playerIsCat = MyInput.GetCharacter()?.GetSide() == Side.Cat;
        // The place is sent twice: as the value of one shared event, and inside the name of the
        // next, whose value is 0. Rank 3 gives "Game:Placed" with 3 and "Game:Placed:3" with 0.
        Analytics.SendDesignEvent("Game:Placed", rank);
        Analytics.SendDesignEvent(PlacedAt(rank), 0);
        Analytics.SendDesignEvent("GamePlayed:Gems", c.gemsTaken);
        Analytics.SendDesignEvent("GamePlayed:NoGems", c.gemsTaken == 0 ? 1 : 0);
        Analytics.SendDesignEvent("GamePlayed:Bonuses", c.bonusesTaken);
        Analytics.SendDesignEvent("GamePlayed:Suicides", c.botSuicides);
        Analytics.SendDesignEvent(OutcomeByLevel(level), outcome);
        Analytics.SendDesignEvent(OutcomeByStep(level), outcome);
        Analytics.SendDesignEvent(OutcomeByMap(MapManager.GetCurrentMapName()), outcome);
        // One tag alone offers nothing to compare, so its count waits for a later match. With two
        // or more, the totals are sent and cleared so they are not reported twice.
        if (c.bonusesUseByType.Count >= 2)
        {
            foreach (var (tag, count) in c.bonusesUseByType) Analytics.SendDesignEvent(EventNames.Of("BonusesTaken:", tag), count);
            c.bonusesUseByType.Clear();
        }
        // Sent only if the player ends the match as a cat, with the chrono's time at this moment,
        // or 0 when there is no chrono.
        if (playerIsCat) Analytics.SendDesignEvent("GamePlayed:UserCatched", InGameChrono.i?.GetTime() ?? 0);
        Analytics.SendDesignEvent(SurvivorsByStep(level), miceFree);
        if (c.kills > 0) Analytics.SendDesignEvent("UserKills", c.kills);
        if (playerIsCat) Analytics.SendDesignEvent("StarsAsCat", miceFree);
        // Having survived means not being a cat at the end; a player without a character also
        // counts as 1.
        Analytics.SendDesignEvent(SurvivedByStep(level), playerIsCat ? 0 : 1);
    }

    // ---- attribution ------------------------------------------------------------------------------------

    internal static void CountWin()
    {
        // Bump returns the count before this win, so the cases sit one below the number in their
        // name: the tenth win reads 9, stores 10, picks "nb_levels_completed_10" and reports a
        // count of 10.
        int n = Bump(LEVELS_COMPLETED_KEY);
        string? milestone = n switch
        {
            9 => "nb_levels_completed_10",
            19 => "nb_levels_completed_20",
            29 => "nb_levels_completed_30",
            49 => "nb_levels_completed_50",
            _ => null,
        };
        Attribute(milestone, "count_level_completed", n + 1);
    }

    private void OnInterstitialShown()
    {
        int n = Bump(INTERSTITIALS_WATCHED_KEY);
        // As in CountWin, n excludes the ad just shown: 2 means this is the third.
        string? milestone = n switch
        {
            2 => "nb_is_watched_3",
            9 => "nb_is_watched_10",
            29 => "nb_is_watched_30",
            _ => null,
        };
        Attribute(milestone, "count_is_watched", n + 1);
    }

    /// <summary>
    /// Counts when a rewarded video starts, whether or not it is watched to the end.
    /// </summary>
    private void OnRewardedVideoStarted()
    {
        int n = Bump(REWARDED_VIDEOS_WATCHED_KEY);
        string? milestone = n switch
        {
            2 => "nb_rv_watched_3",
            9 => "nb_rv_watched_10",
            29 => "nb_rv_watched_30",
            _ => null,
        };
        Attribute(milestone, "count_rv_watched", n + 1);
    }

    /// <summary>Reads a counter, stores it one higher and returns what it was.</summary>
    private static int Bump(string key)
    {
        // A missing key reads as 0, so the first call returns 0 and stores 1.
        int n = Data.LoadInt(key, 0);
        Data.SaveInt(key, n + 1);
        return n;
    }

    /// <summary>
    /// The running count is sent every time; the milestone, when there is one, goes first as a
    /// separate event without an argument.
    /// </summary>
    private static void Attribute(string? milestone, string counter, int count)
    {
        var tracker = Tracker.Current;
        if (milestone != null) tracker.TrackAttributionEvent(milestone);
        tracker.TrackAttributionEvent(counter, COUNT_ARGUMENT, count);
    }
}
