namespace Tailchase.Engine.Files;

/// <summary>
/// An advisory lock on a folder, so two running games never write one store. It is held through an open
/// lock file; the system lets go of it whenever the process ends, even when it is killed.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = ".lock";
    private const int WouldBlock = 11;

    private FileStream? stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null (with <paramref name="heldElsewhere"/> true) when another process holds
    /// it; null with it false when no lock file can be made here (the caller decides whether to go on).
    /// </summary>
    public static FolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // On Unix an unshared open takes an exclusive lock on the file, refused while another holds it.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            var taken = new FolderLock(s);
            taken.WriteOwner();
            return taken;
        }
        catch (IOException e) when (e.HResult == WouldBlock || (e.HResult & 0xFFFF) == 32)
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // Who holds the lock, for a person looking at the folder; nothing reads it back.
    private void WriteOwner()
    {
        try
        {
            var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream!.SetLength(0);
            stream.Write(text);
        }
        catch (IOException)
        {
            // A full disk: the lock holds without its note.
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
