using Tailchase.Engine.Data;

namespace Tailchase.Tests.Framework;

/// <summary>A store in memory whose saves (and start-up write check) fail the way a disk does while told to.</summary>
public sealed class FailingStore : MemoryPrefStore
{
    public const string FolderName = "/games/tailchase";
    public const int NoSpace = 28, ReadOnly = 30;

    /// <summary>Thrown by every save until cleared.</summary>
    public Exception? Failure { get; set; }

    /// <summary>Thrown by the start-up write check.</summary>
    public Exception? CheckFailure { get; set; }

    public int Attempts { get; private set; }

    public override string? Folder => FolderName;

    public static IOException DiskError(int errno) => new($"system error {errno} : '{FolderName}/prefs.json'", errno);

    public override void Save()
    {
        Attempts++;
        if (Failure != null) throw Failure;
        base.Save();
    }

    public override void CheckWritable()
    {
        if (CheckFailure != null) throw CheckFailure;
    }
}
