namespace Tailchase.Game.Services.Tracking;

public enum TrackedKind
{
    Design = 0,
    Progression = 1,
    Resource = 2,
    Error = 3,
    Attribution = 4,
}

/// <summary>
/// One reported event as the back end keeps it until it is written: plain fields and references to
/// strings the game already held, so keeping one allocates nothing.
/// </summary>
public struct TrackedEvent
{
    public TrackedKind Kind;

    /// <summary>Design and attribution: the event name; progression: the progression; resource: the currency; error: the message.</summary>
    public string Name;

    /// <summary>Design: the value; resource: the amount.</summary>
    public float Value;

    /// <summary>Progression: the status; resource: the flow type; error: the severity.</summary>
    public int Code;

    /// <summary>Progression: the score; attribution: the argument's value.</summary>
    public long Number;

    /// <summary>Resource: the item type; attribution: the argument's name (or null).</summary>
    public string? Extra;

    /// <summary>Resource: the item identifier.</summary>
    public string? Item;

    /// <summary>Local time of the report.</summary>
    public DateTime At;
}
