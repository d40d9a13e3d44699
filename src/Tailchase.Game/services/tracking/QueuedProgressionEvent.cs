/*
 * Holds one progression report until Send passes it to whichever tracker is current at that
 * moment; Set overwrites all four fields, so an instance can be refilled.
 */
namespace Tailchase.Game.Services.Tracking;

public sealed class QueuedProgressionEvent : IQueuedEvent
{
    public ProgressionStatus status;
    public string progression01 = "";
    public bool hasScore;
    public int score;

    public QueuedProgressionEvent() { }

    public QueuedProgressionEvent(ProgressionStatus status, string progression01, bool hasScore, int score) =>
        Set(status, progression01, hasScore, score);

    public QueuedProgressionEvent Set(ProgressionStatus status, string progression01, bool hasScore, int score)
    {
        this.status = status;
        this.progression01 = progression01;
        this.hasScore = hasScore;
        this.score = score;
        return this;
    }

    /// <summary>
    /// While hasScore is false the stored score is ignored and 0 goes out, so the tracker cannot
    /// tell a missing score from 0.
    /// </summary>
    public void Send() => Tracker.Current.TrackProgressionEvent(status, progression01, hasScore ? score : 0);

    /// <summary>For example "Start_S1P2".</summary>
    public string TextForm => status + "_" + progression01;
}
