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

    /// <summary>Flushes are written behind the frame: their failure is told afterwards, as a writer thread's is.</summary>
    public bool Behind { get; set; }

    private Exception? failedBehind;

    public override string? Folder => FolderName;

    public static IOException DiskError(int errno) => new($"system error {errno} : '{FolderName}/prefs.json'", errno);

    public override void Save()
    {
        Attempts++;
        if (Failure != null) throw Failure;
        base.Save();
    }

    public override void SaveSoon()
    {
        if (!Behind)
        {
            Save();
            return;
        }
        try
        {
            Save();
        }
        catch (Exception e)
        {
            failedBehind = e;
        }
    }

    public override Exception? TakeWriteFailure()
    {
        var failure = failedBehind;
        failedBehind = null;
        return failure;
    }

    public override void CheckWritable()
    {
        if (CheckFailure != null) throw CheckFailure;
    }
}
