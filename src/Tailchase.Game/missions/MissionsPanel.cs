using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Missions;

/// <summary>
/// The three missions: the one place mission events arrive, the claims, and the daily rotation at local
/// noon. The screens register as <see cref="View"/>; the gem balance as <see cref="Gems"/>.
/// </summary>
public sealed class MissionsPanel : Singleton<MissionsPanel>
{
    public const string TIME_SAVE_ID = "72056246279915479109";
    public const string MISSIONS_DONE_TODAY_SAVE_ID = "32503728357282078662";
    public const int CARD_COUNT = 3;
    public const int COLLECT_MORE_MULTIPLIER = 8;
    public const float COMPLETION_PER_CARD = 0.33333f;

    public const string NOT_COLLECTED_EVENT = "Missions:NotCollected";
    public const string DONE_TODAY_EVENT = "Missions:DoneToday";
    public const string WATCHED_GEMS_EVENT = "UserWatched:MissionsGems";
    public const string WATCHED_REFRESH_EVENT = "UserWatched:RefreshMissions";

    /// <summary>The timer looks at the calendar at least this often, so a moved clock or a daylight-saving change is seen soon.</summary>
    public const float LONGEST_CHECK_WAIT = 60f;

    public MissionCard[] missions = Array.Empty<MissionCard>();
    public int lastDay;
    public float nextTimeCheck;
    public int missionsCompletedToday;

    private sealed class Hooks
    {
        public IMissionsView? view;
        public IMissionGems? gems = new BalanceGems();
        public int completedInRun, claimedInRun;
        public Action<Mission>? completed, claimed;
    }

    private static Hooks H => PerWorld<Hooks>.Value;

    public IMissionsView? View => H.view;
    public IMissionGems? Gems => H.gems;

    /// <summary>The screens register here.</summary>
    public static void SetView(IMissionsView? view) => H.view = view;

    public static IMissionsView? CurrentView => H.view;

    /// <summary>The gem balance registers here.</summary>
    public static void SetGems(IMissionGems? gems) => H.gems = gems;

    /// <summary>Missions completed in this run (all worlds of a session count apart).</summary>
    public static int CompletedInRun => H.completedInRun;

    /// <summary>Missions claimed by the player in this run.</summary>
    public static int ClaimedInRun => H.claimedInRun;

    public Rng Random => Rand.Source;

    public float Season() => Controller.GetSeasonFloat();

    /// <summary>A mission was just completed (the report and analytics listen).</summary>
    public static event Action<Mission>? Completed
    {
        add => H.completed += value;
        remove => H.completed -= value;
    }

    /// <summary>A mission was just claimed by the player.</summary>
    public static event Action<Mission>? Claimed
    {
        add => H.claimed += value;
        remove => H.claimed -= value;
    }

    internal void CountClaim(Mission mission)
    {
        var h = H;
        h.claimedInRun++;
        h.claimed?.Invoke(mission);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        missions = new MissionCard[CARD_COUNT];
        for (int k = 0; k < CARD_COUNT; k++) missions[k] = new MissionCard(this, k, Random);
        int today = MissionClock.Today();
        if (Data.HasKey(TIME_SAVE_ID))
        {
            lastDay = Data.LoadInt(TIME_SAVE_ID, today);
        }
        else
        {
            // The first launch keeps its start missions.
            lastDay = today;
            Data.SaveInt(TIME_SAVE_ID, lastDay);
        }
        missionsCompletedToday = Data.LoadInt(MISSIONS_DONE_TODAY_SAVE_ID, 0);
    }

    protected override void OnStart()
    {
        CheckShouldRotate();
        View?.SetCompletion(CompleteCount() / (float)CARD_COUNT);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveUnsaved();
        else CheckShouldRotate();
    }

    protected override void OnAppQuit() => SaveUnsaved();

    protected override void OnUpdate()
    {
        if (!IsPlaying()) SaveUnsaved();
        // The daily check rotates only when the day really changed, so a clock set back never rotates twice.
        if (Time.Now >= nextTimeCheck) CheckShouldRotate();
    }

    private void SaveUnsaved()
    {
        foreach (var card in missions) card.SaveIfUnsaved();
    }

    // ---- events ------------------------------------------------------------------------------------------

    /// <summary>The single entry of mission events: nothing counts in the tutorial or the first level.</summary>
    public static void Deliver(in Mission.Event e) => i?.DeliverToCards(in e);

    public void DeliverToCards(in Mission.Event e)
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial || (level.season == 1 && level.phase == 1)) return;
        int finished = 0;
        var h = H;
        for (int k = 0; k < missions.Length; k++)
        {
            if (!missions[k].Deliver(in e)) continue;
            finished++;
            h.completedInRun++;
            h.completed?.Invoke(missions[k].mission);
        }
        if (finished == 0) return;
        missionsCompletedToday += finished;
        var view = View;
        view?.DisplayNewPin();
        view?.SetCompletion(CompleteCount() * COMPLETION_PER_CARD);
        Data.SaveInt(MISSIONS_DONE_TODAY_SAVE_ID, missionsCompletedToday);
    }

    // ---- claims ------------------------------------------------------------------------------------------

    /// <summary>The sum of the rewards waiting to be claimed.</summary>
    public int ReadyToCollect()
    {
        int sum = 0;
        foreach (var card in missions) sum = Utility.SaturatingAdd(sum, card.ReadyToCollect());
        return sum;
    }

    public int CompleteCount()
    {
        int n = 0;
        foreach (var card in missions)
            if (card.mission.IsComplete()) n++;
        return n;
    }

    /// <summary>The claim button: every finished mission pays its reward.</summary>
    public void Collect()
    {
        Haptic.Vibrate(Vibration.Micro);
        CollectAll(1);
    }

    /// <summary>The rewarded claim: a watched video pays 8 times every finished mission.</summary>
    public void ValidateCollectMore(bool validate)
    {
        if (!validate) return;
        CollectAll(COLLECT_MORE_MULTIPLIER);
        MyAnalytics.SendDesignEvent(WATCHED_GEMS_EVENT);
    }

    private void CollectAll(int multiplier)
    {
        foreach (var card in missions) card.CollectGems(multiplier);
    }

    /// <summary>The rewarded refresh: a watched video brings new missions on every card.</summary>
    public void ValidateRotateMissions(bool validate)
    {
        if (!validate) return;
        ForceRotate();
        MyAnalytics.SendDesignEvent(WATCHED_REFRESH_EVENT);
    }

    // ---- rotation ----------------------------------------------------------------------------------------

    /// <summary>New missions on every card, start missions included.</summary>
    public void ForceRotate()
    {
        foreach (var card in missions)
            if (!card.firstMissionFinished) card.MarkFirstFinished();
        Rotate();
    }

    /// <summary>Unclaimed rewards are paid, then each card whose start mission is done draws a new mission.</summary>
    public void Rotate()
    {
        foreach (var card in missions) card.DismissMission();
        foreach (var card in missions) card.ChangeMission();
        foreach (var card in missions) card.ClearMissionsRestrictions();
        var view = View;
        if (view != null && !view.IsShowing) view.DisplayNewPin();
        view?.SetCompletion(0);
    }

    public static double GetTime() => MissionClock.GetTime();

    /// <summary>Rotates when the mission day changed since the last rotation, and sets the timer to the next noon.</summary>
    public void CheckShouldRotate()
    {
        int today = (int)Math.Floor(GetTime());
        if (lastDay < today)
        {
            int complete = CompleteCount(), ready = 0;
            foreach (var card in missions)
                if (card.ReadyToCollect() > 0) ready++;
            if (complete > 0) MyAnalytics.SendDesignEvent(NOT_COLLECTED_EVENT, ready / (float)complete);
            Rotate();
            lastDay = today;
            Data.SaveInt(TIME_SAVE_ID, lastDay);
            MyAnalytics.SendDesignEvent(DONE_TODAY_EVENT, missionsCompletedToday);
            missionsCompletedToday = 0;
            Data.SaveInt(MISSIONS_DONE_TODAY_SAVE_ID, 0);
        }
        nextTimeCheck = Time.Now + MathF.Min(LONGEST_CHECK_WAIT, (float)SecondsToNextMissions());
    }

    /// <summary>Seconds until the next mission day; never negative, even with the clock set back or forward.</summary>
    public double SecondsToNextMissions() => Math.Max(0, (lastDay + 1 - GetTime()) * MissionClock.SECONDS_PER_DAY);
}
