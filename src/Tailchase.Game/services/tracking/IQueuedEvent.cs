namespace Tailchase.Game.Services.Tracking;

/// <summary>An analytics event kept until it can be sent, with the short text that names it.</summary>
public interface IQueuedEvent
{
    /// <summary>Hands the stored fields to the tracking back end.</summary>
    void Send();

    string TextForm { get; }
}
