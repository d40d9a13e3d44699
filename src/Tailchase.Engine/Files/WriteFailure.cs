namespace Tailchase.Engine.Files;

/// <summary>Why a write failed, in a few words a player can act on.</summary>
public static class WriteFailure
{
    // The system's error numbers, which .NET hands on as the exception's result code on Unix.
    private const int NoPermission = 1, NotFound = 2, Denied = 13, IsFolder = 21, NoSpace = 28, ReadOnly = 30, OverQuota = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static bool IsOutOfSpace(Exception e) =>
        e.HResult is NoSpace or OverQuota or WindowsDiskFull or WindowsHandleDiskFull;

    /// <summary>"disk full", "read-only disk", "no permission", ... or the system's own words.</summary>
    public static string Describe(Exception e)
    {
        if (IsOutOfSpace(e)) return "disk full";
        if (e is UnauthorizedAccessException) return "no permission";
        if (e is DirectoryNotFoundException) return "folder missing";
        return e.HResult switch
        {
            ReadOnly => "read-only disk",
            NoPermission or Denied => "no permission",
            IsFolder => "a folder is in the way",
            NotFound => "folder missing",
            _ => FirstClause(e.Message),
        };
    }

    // The system's message without the path it names (the notice shows the folder on its own line).
    private static string FirstClause(string message)
    {
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        string text = cut > 0 ? message[..cut] : message;
        return text.Length > 60 ? text[..60] : text;
    }
}
