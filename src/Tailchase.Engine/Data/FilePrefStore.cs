using System.Buffers;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.Data;

/// <summary>
/// The preference store in one JSON file. Saving replaces the file all at once (<see cref="AtomicFile"/>),
/// so a crash never leaves a half-written store and a failed save leaves the last good one as it was.
/// A store that cannot be used (damaged, not a plain file, larger than <see cref="MaxFileBytes"/>) is
/// kept aside under a name containing ".corrupt", reported once, and play goes on with defaults.
/// A store that is a symbolic link stays one: saves replace the file it points at.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    public const string FileName = "prefs.json";

    /// <summary>A real store is a few kilobytes; anything this big was not written by the game.</summary>
    public const long MaxFileBytes = BoundedFile.SmallFileCap;

    /// <summary>Bytes the write check puts on the disk beyond the store's own size.</summary>
    public const int WriteCheckMargin = 4096;

    // The flush in play reuses its text buffer, its JSON writer and its file writer: a save allocates nothing.
    private readonly ArrayBufferWriter<byte> text = new(4096);
    private readonly Utf8JsonWriter json;
    private readonly AtomicFileWriter file;
    private readonly Lock saving = new();

    // The writer thread's hand-over: the text waiting (the latest taken) and the one on its way to the disk.
    private readonly object gate = new();
    private byte[] queued = new byte[4096], beingWritten = new byte[4096];
    private int queuedLength;
    private bool hasQueued, writing;
    private Exception? writeFailure;
    private Thread? writer;

    public FilePrefStore(string directory)
    {
        Directory.CreateDirectory(directory);
        Folder = Path.GetFullPath(directory);
        FilePath = Path.Combine(Folder, FileName);
        json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
        file = new AtomicFileWriter(FilePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The data folder.</summary>
    public override string? Folder { get; }

    /// <summary>Where the unusable store was moved, when the last load found one.</summary>
    public string? CorruptCopy { get; private set; }

    /// <summary>--data-dir, else $XDG_DATA_HOME/tailchase, else ~/.local/share/tailchase.</summary>
    public static string DefaultDirectory(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return dataDir;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "tailchase");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tailchase");
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.Decode(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            ReadSection(root, "ints", e => new Value(e.GetInt32()));
            ReadSection(root, "floats", e => new Value(ReadFloat(e)));
            ReadSection(root, "texts", e => new Value(e.GetString() ?? throw new FormatException("a text is null")));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            KeepAside(e.Message);
        }
    }

    // What could not be read is moved out of the way, never deleted: the next save must not overwrite it.
    private void KeepAside(string why)
    {
        Values.Clear();
        string target = AtomicFile.WriteTarget(FilePath);
        string copy = target + $".corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            if (FileEntry.Stat(target, followLinks: false).Kind == EntryKind.Folder) Directory.Move(target, copy);
            else File.Move(target, copy, overwrite: true);
            CorruptCopy = copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CorruptCopy = null;
        }
        Log.Warning($"preference store {FilePath} could not be read ({why}); kept aside as {CorruptCopy ?? "(could not move)"}; playing with defaults");
    }

    private static float ReadFloat(JsonElement e)
    {
        // Non-finite floats are written as text, since JSON has no literal for them.
        if (e.ValueKind == JsonValueKind.String)
            return float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        float f = e.GetSingle();
        // A number beyond the float range would read as an infinity; the store never writes one, so it is damage.
        if (!float.IsFinite(f)) throw new FormatException($"the float {e.GetRawText()} is out of range");
        return f;
    }

    private void ReadSection(JsonElement root, string name, Func<JsonElement, Value> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        foreach (var p in section.EnumerateObject()) Values[p.Name] = read(p.Value);
    }

    /// <summary>
    /// <see cref="SaveSoon"/> hands the file's text to a writer thread of the store's own instead of writing it
    /// in the caller's frame. Set by the program for play; stores made without it write at once.
    /// </summary>
    public bool WritesInBackground { get; init; }

    /// <summary>Writes the store; on failure throws, and the file on disk is the last good store, untouched.</summary>
    public override void Save()
    {
        if (WritesInBackground)
        {
            // Through the writer, so that no earlier text still queued there can land after this one.
            SaveSoon();
            FinishWrites();
            if (TakeWriteFailure() is { } failure) ExceptionDispatchInfo.Throw(failure);
            return;
        }
        long traced = FrameTrace.Begin();
        lock (saving)
        {
            file.Write(Serialize().WrittenSpan);
            SaveCount++;
        }
        FrameTrace.End(TraceKind.StoreSave, traced);
    }

    /// <summary>
    /// The values are written out as text now, on the caller's thread, so what one action changed is in one
    /// text; the writer thread puts it on the disk the way <see cref="Save"/> does (temporary file, flush,
    /// rename). Texts are written in the order they were taken, and a text still waiting when a newer one
    /// comes is dropped for it: the file only ever moves forward, from one whole store to a later one.
    /// </summary>
    public override void SaveSoon()
    {
        if (!WritesInBackground)
        {
            Save();
            return;
        }
        long traced = FrameTrace.Begin();
        lock (saving)
        {
            var written = Serialize();
            lock (gate)
            {
                if (queued.Length < written.WrittenCount) queued = new byte[Math.Max(written.WrittenCount, queued.Length * 2)];
                written.WrittenSpan.CopyTo(queued);
                queuedLength = written.WrittenCount;
                hasQueued = true;
                SaveCount++;
                if (writer == null)
                {
                    writer = new Thread(WriteQueued) { IsBackground = true, Name = "store writer" };
                    writer.Start();
                }
                Monitor.Pulse(gate);
            }
        }
        FrameTrace.End(TraceKind.StoreSave, traced);
    }

    public override Exception? TakeWriteFailure()
    {
        lock (gate)
        {
            var failure = writeFailure;
            writeFailure = null;
            return failure;
        }
    }

    public override void FinishWrites()
    {
        lock (gate)
        {
            while (hasQueued || writing) Monitor.Wait(gate);
        }
    }

    // The writer thread: the latest text taken, one at a time, until the program ends.
    private void WriteQueued()
    {
        while (true)
        {
            int length;
            lock (gate)
            {
                while (!hasQueued) Monitor.Wait(gate);
                (queued, beingWritten) = (beingWritten, queued);
                length = queuedLength;
                hasQueued = false;
                writing = true;
            }
            Exception? failure = null;
            try
            {
                file.Write(beingWritten.AsSpan(0, length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
            lock (gate)
            {
                // A later text that landed makes an earlier failure moot: the disk holds all of it.
                writeFailure = failure;
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private ArrayBufferWriter<byte> Serialize()
    {
        text.ResetWrittenCount();
        json.Reset(text);
        var w = json;
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        WriteSection(w, "ints", Kind.Int, (x, k, v) => x.WriteNumber(k, v.Int));
        WriteSection(w, "floats", Kind.Float, (x, k, v) =>
        {
            if (float.IsFinite(v.Float)) x.WriteNumber(k, v.Float);
            else x.WriteString(k, v.Float.ToString("R", CultureInfo.InvariantCulture));
        });
        WriteSection(w, "texts", Kind.Text, (x, k, v) => x.WriteString(k, v.Text));
        w.WriteEndObject();
        w.Flush();
        return text;
    }

    /// <summary>
    /// Puts real bytes on the disk where the store is saved (as many as a save needs, and a margin), flushes
    /// them and frees them: a full disk or a folder that takes no files shows now, not at the first save.
    /// </summary>
    public override void CheckWritable()
    {
        string target = AtomicFile.WriteTarget(FilePath);
        string probe = Path.Combine(Path.GetDirectoryName(target) ?? Folder!, $".write-check-{Environment.ProcessId}");
        long storeBytes = FileEntry.Stat(target) is { Kind: EntryKind.File } e ? e.Size : 0;
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            // The store's own text first: the save's code is then ready before the first save in play,
            // which would otherwise compile it inside a frame (the first menu tap that saves).
            int written;
            lock (saving)
            {
                var text = Serialize();
                stream.Write(text.WrittenSpan);
                written = text.WrittenCount;
            }
            stream.Write(new byte[Math.Max(0, Math.Min(storeBytes, MaxFileBytes) - written) + WriteCheckMargin]);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, Action<Utf8JsonWriter, string, Value> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in Values)
            if (v.Kind == kind) write(w, k, v);
        w.WriteEndObject();
    }
}
