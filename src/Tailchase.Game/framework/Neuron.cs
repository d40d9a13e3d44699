using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// The event hub. A component hears an event by overriding its handler (<c>On</c> + the event name);
/// nothing else subscribes it. A raise calls every subscriber at once, in ascending priority order
/// (equal priorities in registration order). A handler may destroy components or raise other events
/// meanwhile: removed listeners are skipped, listeners added behind the current one are still called.
/// A handler that throws ends the broadcast and the error reaches the raiser.
/// Subclasses that redefine <see cref="OnCreate"/> or <see cref="OnDestroy"/> call the base version first.
/// </summary>
public abstract class Neuron : CustomEvents
{
    public enum BaseEvent
    {
        Initialize = 0,
        Tap = 1,
        Release = 2,
        Swipe = 3,
        Drag = 4,
        Shake = 5,
        Refresh = 6,
        LevelStarted = 7,
        LevelEnded = 8,
    }

    public const string EVENT_FORMATTER = "On{0}";

    /// <summary>Handler name to event.</summary>
    [ProcessWide("a constant table, filled once from the event enums")]
    internal static readonly Dictionary<string, BaseEvent> baseEventNames = new();
    [ProcessWide("a constant table, filled once from the event enums")]
    internal static readonly Dictionary<string, CustomEvent> customEventNames = new();

    private sealed class Hub
    {
        public readonly Dictionary<BaseEvent, PriorityChain<Neuron>> chains = new();
        public Level? currentLevel;

        public Hub()
        {
            foreach (var e in Enum.GetValues<BaseEvent>()) chains[e] = new PriorityChain<Neuron>();
        }
    }

    // A restart can tear a match down halfway; nothing plays until the next one starts.
    private sealed class Match
    {
        public bool isPlaying;
    }

    internal static Dictionary<BaseEvent, PriorityChain<Neuron>> baseNeurons => PerWorld<Hub>.Value.chains;

    static Neuron()
    {
        foreach (var e in Enum.GetValues<BaseEvent>())
            baseEventNames[string.Format(EVENT_FORMATTER, e)] = e;
        foreach (var e in Enum.GetValues<CustomEvent>())
            customEventNames[string.Format(EVENT_FORMATTER, e)] = e;
    }

    /// <summary>The level last broadcast by <see cref="Refresh"/>; null before the first one.</summary>
    public static Level? GetCurrentLevel() => PerWorld<Hub>.Value.currentLevel;

    /// <summary>True between <see cref="LevelStarted"/> and <see cref="LevelEnded"/>.</summary>
    public static bool IsPlaying() => PerSession<Match>.Value.isPlaying;

    // ---- lifetime ----------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        var handlers = HubHandlers.Of(GetType());
        var chains = baseNeurons;
        for (int e = 0; e < chains.Count; e++)
            if ((handlers.BaseEvents & (1 << e)) != 0) chains[(BaseEvent)e].Add(this);
        var customChains = customNeurons;
        for (int e = 0; e < customChains.Count; e++)
            if ((handlers.CustomEvents & (1 << e)) != 0) customChains[(CustomEvent)e].Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var chain in baseNeurons.Values) chain.Remove(this);
        foreach (var chain in customNeurons.Values) chain.Remove(this);
    }

    // ---- handlers ----------------------------------------------------------------------------------

    protected virtual void OnInitialize() { }

    /// <summary>A finger went down on the touch surface; screen pixels, y up.</summary>
    protected virtual void OnTap(Vector2 pointerPosition) { }

    /// <summary>The finger went up (or the app was paused with it down); screen pixels, y up.</summary>
    protected virtual void OnRelease(Vector2 pointerPosition) { }

    /// <summary>The press moved more than 5 % of the screen; the displacement in screen fractions.</summary>
    protected virtual void OnSwipe(Vector2 delta) { }

    /// <summary>The held finger moved; screen pixels, y up.</summary>
    protected virtual void OnDrag(Vector2 pointerPosition) { }

    protected virtual void OnShake(float magnitude) { }

    protected virtual void OnRefresh(Level level) { }

    protected virtual void OnLevelStarted() { }

    protected virtual void OnLevelEnded(bool win) { }

    // ---- broadcasts --------------------------------------------------------------------------------

    private static PriorityChain<Neuron>.Link? Head(BaseEvent e) => baseNeurons[e].first;

    public static void Initialize()
    {
        for (var l = Head(BaseEvent.Initialize); l != null; l = l.next)
            if (!l.removed) l.item.OnInitialize();
    }

    public static void Tap(Vector2 pointerPosition)
    {
        for (var l = Head(BaseEvent.Tap); l != null; l = l.next)
            if (!l.removed) l.item.OnTap(pointerPosition);
    }

    public static void Release(Vector2 pointerPosition)
    {
        for (var l = Head(BaseEvent.Release); l != null; l = l.next)
            if (!l.removed) l.item.OnRelease(pointerPosition);
    }

    public static void Swipe(Vector2 delta)
    {
        for (var l = Head(BaseEvent.Swipe); l != null; l = l.next)
            if (!l.removed) l.item.OnSwipe(delta);
    }

    public static void Drag(Vector2 pointerPosition)
    {
        for (var l = Head(BaseEvent.Drag); l != null; l = l.next)
            if (!l.removed) l.item.OnDrag(pointerPosition);
    }

    public static void Shake(float magnitude)
    {
        for (var l = Head(BaseEvent.Shake); l != null; l = l.next)
            if (!l.removed) l.item.OnShake(magnitude);
    }

    public static void Refresh(Level level)
    {
        var head = Head(BaseEvent.Refresh);
        PerWorld<Hub>.Value.currentLevel = level;
        for (var l = head; l != null; l = l.next)
            if (!l.removed) l.item.OnRefresh(level);
    }

    public static void LevelStarted()
    {
        var head = Head(BaseEvent.LevelStarted);
        PerSession<Match>.Value.isPlaying = true;
        for (var l = head; l != null; l = l.next)
            if (!l.removed) l.item.OnLevelStarted();
    }

    public static void LevelEnded(bool win)
    {
        var head = Head(BaseEvent.LevelEnded);
        PerSession<Match>.Value.isPlaying = false;
        for (var l = head; l != null; l = l.next)
            if (!l.removed) l.item.OnLevelEnded(win);
        if (win) WinFeedback?.Invoke();
    }

    /// <summary>Played once after a won match has been announced to every listener (the game gives a haptic pulse).</summary>
    [ProcessWide("set once by the game at start-up")]
    public static Action? WinFeedback { get; set; }
}
