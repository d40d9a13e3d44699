using System.Text;
using Krill;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// The game's layer over the tracking back end. Until <see cref="Setup"/> every event waits in a queue,
/// in order, however long it grows; afterwards events go out at once. Whenever the app goes to the
/// background or quits, a short marker names the last event sent ("LstVnt:" + its text without
/// lower-case vowels), once per last event. The component on "__ANALYTICS__" carries the pause and quit
/// hooks; the debug restart destroys it, so the next <see cref="Setup"/> builds it again.
/// </summary>
public sealed class Analytics : Component
{
    public const string OBJECT_NAME = "__ANALYTICS__";
    public const string MARKER_PREFIX = "LstVnt:";
    public const int MARKER_LENGTH = 16;

    private sealed class State : IRestartable
    {
        public Analytics? holder;
        public bool initialized;
        public bool canSendEvents;
        public readonly Queue<IQueuedEvent> queuedEvents = new();
        public IQueuedEvent? last;

        // Reused for events sent at once, so sending allocates nothing.
        public readonly QueuedDesignEvent design = new();
        public readonly QueuedProgressionEvent progression = new();
        public readonly QueuedResourceEvent resource = new();
        public readonly QueuedErrorEvent error = new();

        public void Restarted()
        {
            holder = null;
            initialized = false;
        }
    }

    private static State S => PerWorld<State>.Value;

    /// <summary>The scene object with the pause and quit hooks exists.</summary>
    public static bool initialized => S.initialized;

    public static bool canSendEvents => S.canSendEvents;

    public static IReadOnlyCollection<IQueuedEvent> queuedEvents => S.queuedEvents;

    /// <summary>Text form of the most recent event sent, or null (after the marker).</summary>
    public static string? lastEventSent => S.last?.TextForm;

    private static bool Sending
    {
        get
        {
            var s = S;
            return s.initialized && s.canSendEvents;
        }
    }

    // ---- set-up ----------------------------------------------------------------------------------------

    /// <summary>Lets events out: builds "__ANALYTICS__" if needed, then sends the queue in arrival order.</summary>
    public static void Setup()
    {
        var s = S;
        s.canSendEvents = true;
        if (!s.initialized)
        {
            var o = new SceneObject(OBJECT_NAME);
            o.SurviveSceneChanges();
            s.holder = o.AddComponent<Analytics>();
            s.initialized = true;
        }
        while (s.queuedEvents.Count > 0)
        {
            var e = s.queuedEvents.Dequeue();
            if (s.queuedEvents.Count == 0) s.last = e;
            e.Send();
        }
    }

    // ---- sending ------------------------------------------------------------------------------------------

    public static void SendDesignEvent(string eventName) => Design(eventName, false, 0);

    public static void SendDesignEvent(string eventName, float value) => Design(eventName, true, value);

    public static void SendProgressionEvent(ProgressionStatus status, string progression01) => Progression(status, progression01, false, 0);

    public static void SendProgressionEvent(ProgressionStatus status, string progression01, int score) => Progression(status, progression01, true, score);

    public static void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemID)
    {
        var s = S;
        if (Sending) Out(s.resource.Set(flowType, currency, amount, itemType, itemID));
        else s.queuedEvents.Enqueue(new QueuedResourceEvent(flowType, currency, amount, itemType, itemID));
    }

    public static void SendErrorEvent(ErrorSeverity severity, string message)
    {
        var s = S;
        if (Sending) Out(s.error.Set(severity, message));
        else s.queuedEvents.Enqueue(new QueuedErrorEvent(severity, message));
    }

    private static void Design(string name, bool hasValue, float value)
    {
        var s = S;
        if (Sending) Out(s.design.Set(name, hasValue, value));
        else s.queuedEvents.Enqueue(new QueuedDesignEvent(name, hasValue, value));
    }

    private static void Progression(ProgressionStatus status, string progression01, bool hasScore, int score)
    {
        var s = S;
        if (Sending) Out(s.progression.Set(status, progression01, hasScore, score));
        else s.queuedEvents.Enqueue(new QueuedProgressionEvent(status, progression01, hasScore, score));
    }

    // The text form is made only when the marker needs it.
    private static void Out(IQueuedEvent e)
    {
        S.last = e;
        e.Send();
    }

    // ---- the last-event marker --------------------------------------------------------------------------------

    /// <summary>"LstVnt:" + the compressed text, straight to the back end; then the last event is forgotten.</summary>
    public static void SendLastEventMarker()
    {
        var s = S;
        if (!s.canSendEvents || s.last == null) return;
        string marker = MARKER_PREFIX + Compress(s.last.TextForm);
        s.last = null;
        Tracker.Current.TrackDesignEvent(marker, 0);
    }

    /// <summary>Drops lower-case vowels (and y), turns ":" into "_", keeps at most 16 characters.</summary>
    public static string Compress(string text)
    {
        var sb = new StringBuilder(MARKER_LENGTH);
        foreach (char c in text)
        {
            if (sb.Length == MARKER_LENGTH) break;
            if (c is 'a' or 'e' or 'i' or 'o' or 'u' or 'y') continue;
            sb.Append(c == ':' ? '_' : c);
        }
        return sb.ToString();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SendLastEventMarker();
    }

    protected override void OnAppQuit()
    {
        SendLastEventMarker();
        // Written before the process ends: nothing reported is lost at quit.
        Tracker.Current.Flush();
    }
}
