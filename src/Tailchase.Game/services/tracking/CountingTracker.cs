using Tailchase.Engine.Timing;
using Tailchase.Game.Services.Consent;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// What every tracking back end of this game does before keeping an event: count it by name for the run
/// report, and keep it only while the player has not refused analytics tracking (a refusal also forgets
/// what was kept).
/// </summary>
public abstract class CountingTracker : ITracker
{
    private bool refused;

    public TrackingCounts Counts { get; } = new();

    /// <summary>Asked before each event is kept; by default the player's stored consent answer.</summary>
    public Func<bool> TrackingRefused { get; set; } = Manager.IsAnalyticsRefused;

    public void TrackDesignEvent(string eventName, float value)
    {
        Counts.Count(eventName);
        Offer(new TrackedEvent { Kind = TrackedKind.Design, Name = eventName, Value = value });
    }

    public void TrackProgressionEvent(ProgressionStatus status, string progression01, int score)
    {
        Counts.Count(TrackingCounts.ProgressionName(status));
        Offer(new TrackedEvent { Kind = TrackedKind.Progression, Name = progression01, Code = (int)status, Number = score });
    }

    public void TrackResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemID)
    {
        Counts.Count(TrackingCounts.ResourceName(flowType));
        Offer(new TrackedEvent { Kind = TrackedKind.Resource, Name = currency, Value = amount, Code = (int)flowType, Extra = itemType, Item = itemID });
    }

    public void TrackErrorEvent(ErrorSeverity severity, string message)
    {
        Counts.Count(TrackingCounts.ErrorName(severity));
        Offer(new TrackedEvent { Kind = TrackedKind.Error, Name = message, Code = (int)severity });
    }

    public void TrackAttributionEvent(string eventName, string? argumentName = null, long argumentValue = 0)
    {
        Counts.Count(eventName);
        Offer(new TrackedEvent { Kind = TrackedKind.Attribution, Name = eventName, Extra = argumentName, Number = argumentValue });
    }

    private void Offer(TrackedEvent e)
    {
        if (TrackingRefused())
        {
            if (!refused)
            {
                refused = true;
                Forget();
            }
            return;
        }
        refused = false;
        e.At = Time.LocalNow;
        Keep(in e);
    }

    /// <summary>Called before a match: a back end that keeps events in a growing store grows it now, not while the match or its result pages send events.</summary>
    public virtual void MakeRoom() { }

    /// <summary>Keeps one event (the player allows tracking).</summary>
    protected abstract void Keep(in TrackedEvent e);

    /// <summary>The player refused tracking: let go of everything kept so far.</summary>
    protected abstract void Forget();

    public abstract void Flush();
}
