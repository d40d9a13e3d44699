namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// The tracking back end: what the game reports and how. Called on the main thread; a call never blocks
/// the frame and never fails visibly. String arguments are kept as they are, so callers pass strings they
/// already hold.
/// </summary>
public interface ITracker
{
    void TrackDesignEvent(string eventName, float value);
    void TrackProgressionEvent(ProgressionStatus status, string progression01, int score);
    void TrackResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemID);
    void TrackErrorEvent(ErrorSeverity severity, string message);

    /// <summary>An attribution event, with at most one named argument (none when <paramref name="argumentName"/> is null).</summary>
    void TrackAttributionEvent(string eventName, string? argumentName = null, long argumentValue = 0);

    /// <summary>Makes sure everything reported so far is where it goes (at quit); waits at most a moment.</summary>
    void Flush();
}
