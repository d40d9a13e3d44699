/*
 * Translates gameplay events into Mission.Event values while the component exists. Each handler
 * picks the type, currency and value, and the Send overloads build the event and pass it to
 * MissionsPanel.Deliver, which runs through the cards before returning. Nothing is stored here, so
 * the order of Send calls in a handler is the order in which the cards see them. The panel drops
 * events when there is no current level, in the tutorial and in season 1, phase 1.
 */
using Krill;
using Tailchase.Game.Events;
using Type = Tailchase.Game.Missions.Mission.Type;
using Unit = Tailchase.Game.Missions.Mission.Currency;

namespace Tailchase.Game.Missions;

/// <summary>
/// Turns what happens in play into mission events for <see cref="MissionsPanel.Deliver"/>, so neither the
/// characters nor the flow know the missions. Match-end events come in a fixed order: what ends the
/// "in a single game" streaks first, then the results.
/// </summary>
public sealed class MissionEvents : Neuron,
    IGameplayListener<Catch>, IGameplayListener<PadUsed>, IGameplayListener<GemPickedUp>, IGameplayListener<ChaseEnded>,
    IGameplayListener<PlayerMatchEnded>, IGameplayListener<MatchOutcome>, IGameplayListener<BonusUnlocked>, IGameplayListener<SkinUnlocked>
{
    /// <summary>The catch value sent at every match end: more than any threshold, so single-game catch streaks end.</summary>
    public const int MATCH_END_CATCH_VALUE = 1000;

    /// <summary>The survivor value sent when the player ended as a cat: no survivor threshold accepts it.</summary>
    public const int CAT_SURVIVOR_VALUE = 101;

    /// <summary>
    /// A new event needs its listener interface, a Listen here and the matching Forget in
    /// OnDestroy.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayEvents.Catch.Listen(this);
        GameplayEvents.PadUsed.Listen(this);
        GameplayEvents.GemPickedUp.Listen(this);
        GameplayEvents.ChaseEnded.Listen(this);
        GameplayEvents.PlayerMatchEnded.Listen(this);
        GameplayEvents.MatchOutcome.Listen(this);
        GameplayEvents.BonusUnlocked.Listen(this);
        GameplayEvents.SkinUnlocked.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.Catch.Forget(this);
        GameplayEvents.PadUsed.Forget(this);
        GameplayEvents.GemPickedUp.Forget(this);
        GameplayEvents.ChaseEnded.Forget(this);
        GameplayEvents.PlayerMatchEnded.Forget(this);
        GameplayEvents.MatchOutcome.Forget(this);
        GameplayEvents.BonusUnlocked.Forget(this);
        GameplayEvents.SkinUnlocked.Forget(this);
    }

    /// <summary>
    /// Only LastAlive is carried over; every other gameplay situation reaches the missions as Any.
    /// </summary>
    private static void Send(Type type, Unit currency, Situation situation, int value) =>
        MissionsPanel.Deliver(new Mission.Event(type, currency, situation == Situation.LastAlive ? Mission.Situation.LastAlive : Mission.Situation.Any, value));

    private static void Send(Type type, Unit currency, int value) => Send(type, currency, Situation.Any, value);

    public void OnGameplayEvent(in Catch e)
    {
        // Comes before the return below, which would otherwise drop catches not made by the
        // player's cat.
        if (e.PlayerCaught && e.FirstOfMatch) Send(Type.CaughtFirst, Unit.Unit, 1);
        if (!e.ByPlayersCat) return;
        // The value is how many mice remain, not a count of catches: with none left, the cards get
        // Catch 0 and then CatchLast 1.
        Send(Type.Catch, Unit.Unit, e.MiceStillFree);
        if (e.MiceStillFree == 0) Send(Type.CatchLast, Unit.Unit, 1);
        if (e.Stunt) Send(Type.CatchStunt, Unit.Unit, 1);
    }

    public void OnGameplayEvent(in PadUsed e)
    {
        if (!e.IsPlayer) return;
        Send(Type.Bonus, Unit.Unit, e.Situation, 1);
        // Sent on top of the Bonus event above, so a combo pad delivers two events.
        if (e.Combo) Send(Type.BonusesAtOnce, Unit.Unit, e.Situation, 2);
    }

    public void OnGameplayEvent(in GemPickedUp e)
    {
        if (e.IsPlayer) Send(Type.Gem, Unit.Unit, e.Situation, 1);
    }

    public void OnGameplayEvent(in ChaseEnded e)
    {
        if (e.WhileLastAlive)
        {
            // A last-alive chase sends this one event only; the return keeps it out of the plain
            // time and first-chase events below.
            Send(Type.Chased, Unit.Time, Situation.LastAlive, e.Seconds);
            return;
        }
        Send(Type.Chased, Unit.Time, e.Seconds);
        if (e.FirstByThisCat) Send(Type.Chased, Unit.Unit, 1);
    }

    public void OnGameplayEvent(in PlayerMatchEnded e)
    {
        // Play sends 1 for bonuses and gems, so 0 occurs only at match end.
        Send(Type.Bonus, Unit.Unit, 0);
        Send(Type.Gem, Unit.Unit, 0);
        Send(Type.Catch, Unit.Unit, MATCH_END_CATCH_VALUE);
        if (e.Won)
        {
            // Numbers levels in one run, three phases to a season: season 1 phase 1 gives 1,
            // season 2 phase 2 gives 2 + 6 - 3 = 5.
            Send(Type.Win, Unit.Unit, e.Phase + 3 * e.Season - 3);
            if (e.SuperBonus) Send(Type.WinWithSuperBonus, Unit.Unit, 1);
        }
        // Seconds are scaled by 4/3 and rounded down: 50 becomes 66.
        Send(Type.Survive, Unit.Time, (int)Math.Floor(e.Seconds * 4.0 / 3.0));
        Send(Type.Survivor, Unit.Unit, e.PlayerIsCat ? CAT_SURVIVOR_VALUE : e.MiceLeft);
        Send(Type.Chased, Unit.Unit, 0);
    }

    public void OnGameplayEvent(in MatchOutcome e) => Send(Type.Outcome, Unit.Unit, e.Place);

    public void OnGameplayEvent(in BonusUnlocked e) => Send(Type.UnlockBonus, Unit.Unit, 1);

    public void OnGameplayEvent(in SkinUnlocked e) => Send(Type.UnlockSkin, Unit.Unit, 1);
}
