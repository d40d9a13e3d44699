/*
 * Holds one error event until Send passes it to the tracker current at that moment. Set refills
 * the same object and returns it, and TextForm is built anew from the current fields on each read.
 */
namespace Tailchase.Game.Services.Tracking;

public sealed class QueuedErrorEvent : IQueuedEvent
{
    public ErrorSeverity severity;
    public string message = "";

    public QueuedErrorEvent() { }

    public QueuedErrorEvent(ErrorSeverity severity, string message) => Set(severity, message);

    public QueuedErrorEvent Set(ErrorSeverity severity, string message)
    {
        this.severity = severity;
        this.message = message;
        return this;
    }

    public void Send() => Tracker.Current.TrackErrorEvent(severity, message);

    /// <summary>Two letters for the severity, then the message: "W_disk full".</summary>
    public string TextForm => Prefix(severity) + message;

    /// <summary>
    /// A number outside the enum gives an empty prefix, leaving TextForm as the bare message.
    /// </summary>
    public static string Prefix(ErrorSeverity severity) => severity switch
    {
        ErrorSeverity.Undefined => "U_",
        ErrorSeverity.Debug => "D_",
        ErrorSeverity.Info => "I_",
        ErrorSeverity.Warning => "W_",
        ErrorSeverity.Error => "E_",
        ErrorSeverity.Critical => "C_",
        _ => "",
    };
}
