using Krill;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Missions;
using Tailchase.Game.Ui.Leaderboard;

namespace Tailchase.Game.Services.Reports;

/// <summary>Hears the match events and writes one <see cref="MatchResult"/> per decided match.</summary>
public sealed class MatchReporter : Neuron, IGameplayListener<PadUsed>, IGameplayListener<GemPickedUp>, IGameplayListener<KeyPickedUp>
{
    private float startedAt;

    // This match's pick-ups so far; the counts by kind are kept for every kind, so counting allocates nothing.
    private readonly Dictionary<string, int> padsUsed = new();
    private int playerPadsUsed, gemsPicked;
    private bool keyPicked;

    public const string MISSIONS_COMPLETED_FIGURE = "missionsCompleted", MISSIONS_CLAIMED_FIGURE = "missionsClaimed";

    // The entry of the last match keeps this list until the menu is back: the place shown after the match counts for it.
    private List<string> missionsThisMatch = new(4);
    private bool countingMissions;
    private MatchResult? pending;
    private Action<Mission>? onCompleted;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayEvents.PadUsed.Listen(this);
        GameplayEvents.GemPickedUp.Listen(this);
        GameplayEvents.KeyPickedUp.Listen(this);
        ClearCounts();
        onCompleted = OnMissionCompleted;
        MissionsPanel.Completed += onCompleted;
        DesktopExit.AddFigures(MatchReport.Publish);
    }

    private void OnMissionCompleted(Mission mission)
    {
        if (countingMissions) missionsThisMatch.Add(mission.description);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.PadUsed.Forget(this);
        GameplayEvents.GemPickedUp.Forget(this);
        GameplayEvents.KeyPickedUp.Forget(this);
        MissionsPanel.Completed -= onCompleted;
    }

    private void ClearCounts()
    {
        foreach (var kind in Parameters.PAD_TYPES) padsUsed[kind] = 0;
        playerPadsUsed = 0;
        gemsPicked = 0;
        keyPicked = false;
    }

    public void OnGameplayEvent(in PadUsed e)
    {
        padsUsed[e.Kind] = padsUsed.TryGetValue(e.Kind, out int n) ? n + 1 : 1;
        if (e.IsPlayer) playerPadsUsed++;
    }

    public void OnGameplayEvent(in GemPickedUp e)
    {
        if (e.IsPlayer) gemsPicked++;
    }

    public void OnGameplayEvent(in KeyPickedUp e) => keyPicked = true;

    // After the clock (and everything else) has settled the match.
    public override int GetPriority() => Controller.PRIORITY + 1;

    protected override void OnRefresh(Level level)
    {
        var page = FinishPage.i;
        MatchReport.ResultPagesOver(page?.LastPayout ?? 0, page?.ClaimedByVideo ?? false, GemCounter.GetCount());
        MatchReport.LevelShown(level);
        ClearCounts();
        // What the menu completes (a hat, a pad) belongs to no match.
        countingMissions = false;
        missionsThisMatch = new List<string>(4);
    }

    protected override void OnLevelStarted()
    {
        startedAt = Time.Now;
        countingMissions = true;
        // The entry is made now, so the decision only fills it in.
        pending = new MatchResult { PadsUsed = new Dictionary<string, int>(padsUsed.Count), MissionsCompleted = missionsThisMatch };
        MatchReport.Reserve();
    }


    protected override void OnLevelEnded(bool win)
    {
        var level = GetCurrentLevel();
        if (level == null) return;
        var me = LeaderboardUI.i?.GetMySlot();
        var player = PlayerCharacter();
        var chrono = InGameChrono.i;
        // The clock stops at the decision; without a running clock (the tutorial, a debug win) the frame time tells.
        float duration = chrono != null && level.IsRealSeason && InGameChrono.GetCountdown() == 0 ? chrono.GetTime() : Time.Now - startedAt;
        var result = pending ?? new MatchResult { MissionsCompleted = missionsThisMatch };
        pending = null;
        result.Season = level.season;
        result.Phase = level.phase;
        result.Won = win;
        result.PlayerSide = (player?.GetSide() ?? Side.Mouse) == Side.Cat ? nameof(Side.Cat) : nameof(Side.Mouse);
        result.Catches = CatchesOnBoard();
        result.DurationSeconds = Math.Round(duration, 3);
        result.MiceLeft = CatMouseCharacter.GetMouseCount();
        result.PlayerStars = me?.GetStars() ?? 0;
        result.PlayerPlace = me?.GetRank() ?? 0;
        foreach (var (kind, n) in padsUsed) result.PadsUsed[kind] = n;
        result.PlayerPadsUsed = playerPadsUsed;
        result.GemsPicked = gemsPicked;
        result.KeyPicked = keyPicked;
        result.MissionsCompleted = missionsThisMatch;
        MatchReport.Add(result);
    }

    /// <summary>Rows caught during the match: a catch place, and not a cat from the start.</summary>
    private static int CatchesOnBoard()
    {
        var board = LeaderboardUI.i;
        if (board == null) return 0;
        int n = 0;
        for (int k = 0; k < board.playerSlots.Count && k < board.playerByName.Count; k++)
        {
            int place = board.playerSlots[k].catchedAtPlace;
            if (place >= 1 && place < LeaderboardPlayer.CAT_FROM_START_PLACE) n++;
        }
        return n;
    }

    private static CatMouseCharacter? PlayerCharacter() => MyInput.GetCharacter();
}
