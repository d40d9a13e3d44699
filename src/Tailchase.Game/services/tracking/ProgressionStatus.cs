/*
 * JsonLinesTracker maps these numbers back to names when writing an event.
 */
namespace Tailchase.Game.Services.Tracking;

public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
