/*
 * Holds one design event until Send passes it to the tracker current at that moment; Set
 * overwrites the fields and returns the same object, so an instance can be refilled.
 */
namespace Tailchase.Game.Services.Tracking;

public sealed class QueuedDesignEvent : IQueuedEvent
{
    public string name = "";
    public bool hasValue;
    public float value;

    public QueuedDesignEvent() { }

    public QueuedDesignEvent(string name, bool hasValue, float value) => Set(name, hasValue, value);

    public QueuedDesignEvent Set(string name, bool hasValue, float value)
    {
        this.name = name;
        this.hasValue = hasValue;
        this.value = value;
        return this;
    }

    /// <summary>
    /// Without hasValue, 0 is sent whatever value holds.
    /// </summary>
    public void Send() => Tracker.Current.TrackDesignEvent(name, hasValue ? value : 0);

    public string TextForm => name;
}
