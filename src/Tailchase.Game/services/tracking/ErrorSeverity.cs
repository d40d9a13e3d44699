/*
 * The numbers are stored in TrackedEvent.Code, and JsonLinesTracker turns them back into names.
 */
namespace Tailchase.Game.Services.Tracking;

public enum ErrorSeverity
{
    Undefined = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}
