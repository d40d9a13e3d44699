namespace Tailchase.Engine.Files;

/// <summary>A file that is there but was not read: not a plain file, or larger than its reader accepts.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message) : base(message) { }
}
