/*
 * Gives gameplay code one static place to raise or hear typed events. A raiser such as the match
 * clock builds a small struct and passes it to the channel of that type. Each property fetches its
 * channel from a holder kept per world, so both ends meet only if they use the same world.
 */
using Krill;

namespace Tailchase.Game.Events;

/// <summary>
/// The gameplay events: what characters, the arena and the flow tell whoever listens (the interface,
/// and later missions, the gem counter, analytics), so none of them has to know its listeners. Each kind
/// has one channel per world: a new world starts with nobody listening.
/// </summary>
public static class GameplayEvents
{
    /// <summary>
    /// Looked up on every access instead of kept in a static field; a stored copy would go on
    /// pointing at an earlier world's channels.
    /// </summary>
    private static Channels Current => PerWorld<Channels>.Value;

    public static GameplayChannel<Catch> Catch => Current.Catch;
    public static GameplayChannel<Knock> Knock => Current.Knock;
    public static GameplayChannel<PadUsed> PadUsed => Current.PadUsed;
    public static GameplayChannel<GemPickedUp> GemPickedUp => Current.GemPickedUp;
    public static GameplayChannel<GemStolen> GemStolen => Current.GemStolen;
    public static GameplayChannel<KeyPickedUp> KeyPickedUp => Current.KeyPickedUp;
    /// <summary>
    /// The match clock raises this between sealing the standings and calling Controller.Wins or
    /// Loses, so a listener can already read final standings. A match ended by the debug key does
    /// not pass through that path.
    /// </summary>
    public static GameplayChannel<MatchDecided> MatchDecided => Current.MatchDecided;
    public static GameplayChannel<PlayerArrived> PlayerArrived => Current.PlayerArrived;
    /// <summary>
    /// Copying the event copies only the reference to its bot list, so a listener that edits the
    /// list changes it for the others.
    /// </summary>
    public static GameplayChannel<LobbyFilled> LobbyFilled => Current.LobbyFilled;
    public static GameplayChannel<CloseCall> CloseCall => Current.CloseCall;
    /// <summary>
    /// The clock sends text with a duration in real seconds: at 4/3 units a second, a digit gets 1
    /// / (4/3) = 0.75 and "30 SEC LEFT!" gets 2.25.
    /// </summary>
    public static GameplayChannel<Announcement> Announcement => Current.Announcement;
    public static GameplayChannel<LastMouseStanding> LastMouseStanding => Current.LastMouseStanding;
    public static GameplayChannel<OffScreenCatch> OffScreenCatch => Current.OffScreenCatch;
    public static GameplayChannel<MatchOutcome> MatchOutcome => Current.MatchOutcome;
    public static GameplayChannel<BonusUnlocked> BonusUnlocked => Current.BonusUnlocked;
    public static GameplayChannel<SkinUnlocked> SkinUnlocked => Current.SkinUnlocked;
    public static GameplayChannel<ChaseEnded> ChaseEnded => Current.ChaseEnded;
    public static GameplayChannel<PlayerMatchEnded> PlayerMatchEnded => Current.PlayerMatchEnded;

    /// <summary>
    /// A new event kind needs a field here and a matching property above, since this class is
    /// private.
    /// </summary>
    private sealed class Channels
    {
        public readonly GameplayChannel<Catch> Catch = new();
        public readonly GameplayChannel<Knock> Knock = new();
        public readonly GameplayChannel<PadUsed> PadUsed = new();
        public readonly GameplayChannel<GemPickedUp> GemPickedUp = new();
        public readonly GameplayChannel<GemStolen> GemStolen = new();
        public readonly GameplayChannel<KeyPickedUp> KeyPickedUp = new();
        public readonly GameplayChannel<MatchDecided> MatchDecided = new();
        public readonly GameplayChannel<PlayerArrived> PlayerArrived = new();
        public readonly GameplayChannel<LobbyFilled> LobbyFilled = new();
        public readonly GameplayChannel<CloseCall> CloseCall = new();
        public readonly GameplayChannel<Announcement> Announcement = new();
        public readonly GameplayChannel<LastMouseStanding> LastMouseStanding = new();
        public readonly GameplayChannel<OffScreenCatch> OffScreenCatch = new();
        public readonly GameplayChannel<MatchOutcome> MatchOutcome = new();
        public readonly GameplayChannel<BonusUnlocked> BonusUnlocked = new();
        public readonly GameplayChannel<SkinUnlocked> SkinUnlocked = new();
        public readonly GameplayChannel<ChaseEnded> ChaseEnded = new();
        public readonly GameplayChannel<PlayerMatchEnded> PlayerMatchEnded = new();
    }
}
