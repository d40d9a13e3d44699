using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services.Tracking;

/// <summary>
/// Stands in for the tracking back end: every event becomes one JSON line in a file of its day,
/// "events-YYYY-MM-DD.jsonl", in one folder. The files are bounded together by <see cref="MaxTotalBytes"/>:
/// the oldest days go first, and a day that alone fills the budget drops its later events. The frame only
/// puts the event in a ring of <see cref="RING_CAPACITY"/> entries (nothing is allocated and nothing
/// waits); a writer thread formats and appends. A folder that cannot be written costs the events and one
/// warning, never a frame. <see cref="Flush"/> (at quit) waits a moment for the ring to be written.
/// </summary>
public sealed class JsonLinesTracker : CountingTracker
{
    public const string FILE_PREFIX = "events-";
    public const string FILE_SUFFIX = ".jsonl";
    public const long DEFAULT_MAX_TOTAL_BYTES = 4L * 1024 * 1024;
    public const int RING_CAPACITY = 4096;

    /// <summary>How long <see cref="Flush"/> waits for the writer, milliseconds.</summary>
    public const int FLUSH_TIMEOUT_MS = 2000;

    private const int FLUSH_STEP_MS = 50;

    /// <summary>The writer thread ends after this long without work, and starts again with the next event.</summary>
    private const int IDLE_EXIT_MS = 10000;

    private readonly object gate = new();
    private readonly TrackedEvent[] ring = new TrackedEvent[RING_CAPACITY];
    private int head, count;
    private bool busy, purgeRequested, threadRunning;
    private long dropped, written;

    // Writer-thread state.
    private readonly TrackedEvent[] batch = new TrackedEvent[256];
    private readonly ArrayBufferWriter<byte> line = new(512);
    private Utf8JsonWriter? jsonWriter;
    private FileStream? stream;
    private string? streamPath;
    private long totalBytes = -1;
    private bool failureReported, fullReported;
    private string? fullDayPath;

    public JsonLinesTracker(string folder, long maxTotalBytes = DEFAULT_MAX_TOTAL_BYTES)
    {
        Folder = folder;
        MaxTotalBytes = maxTotalBytes;
    }

    public string Folder { get; }
    public long MaxTotalBytes { get; }

    /// <summary>Events lost so far: the ring was full, the day's budget was used up, or the folder could not be written.</summary>
    public long DroppedEvents => Interlocked.Read(ref dropped);

    /// <summary>Events written to the files so far.</summary>
    public long WrittenEvents => Interlocked.Read(ref written);

    public static string FileName(DateTime day) => FILE_PREFIX + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + FILE_SUFFIX;

    protected override void Keep(in TrackedEvent e)
    {
        lock (gate)
        {
            if (count == ring.Length)
            {
                Interlocked.Increment(ref dropped);
                return;
            }
            ring[(head + count) % ring.Length] = e;
            count++;
            if (!threadRunning) StartWriter();
            else Monitor.Pulse(gate);
        }
    }

    protected override void Forget()
    {
        lock (gate)
        {
            count = 0;
            purgeRequested = true;
            if (!threadRunning) StartWriter();
            else Monitor.Pulse(gate);
        }
    }

    public override void Flush()
    {
        lock (gate)
        {
            // A bounded number of short waits: the quit may be held up a moment, never for long.
            for (int waited = 0; (count > 0 || busy || purgeRequested) && threadRunning && waited < FLUSH_TIMEOUT_MS; waited += FLUSH_STEP_MS)
                Monitor.Wait(gate, FLUSH_STEP_MS);
        }
    }

    // Called under the lock.
    private void StartWriter()
    {
        threadRunning = true;
        var thread = new Thread(Run) { IsBackground = true, Name = "tracking writer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                int n;
                bool purge;
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                    while (count == 0 && !purgeRequested)
                    {
                        if (!Monitor.Wait(gate, IDLE_EXIT_MS) && count == 0 && !purgeRequested)
                        {
                            threadRunning = false;
                            CloseStream();
                            return;
                        }
                    }
                    busy = true;
                    purge = purgeRequested;
                    purgeRequested = false;
                    n = Math.Min(count, batch.Length);
                    for (int k = 0; k < n; k++) batch[k] = ring[(head + k) % ring.Length];
                    head = (head + n) % ring.Length;
                    count -= n;
                }
                if (purge) Purge();
                if (n > 0) Write(n);
            }
        }
        catch (Exception e)
        {
            // Nothing may take the game down from here; the events are lost instead.
            Log.Warning($"tracking writer stopped: {e.Message}");
            lock (gate)
            {
                Interlocked.Add(ref dropped, count);
                count = 0;
                busy = false;
                threadRunning = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    // ---- the files (writer thread) ------------------------------------------------------------------

    private void Write(int n)
    {
        int k = 0;
        try
        {
            Directory.CreateDirectory(Folder);
            if (totalBytes < 0) totalBytes = MeasureFiles();
            for (; k < n; k++)
            {
                ref var e = ref batch[k];
                string path = PathOfDay(e.At);
                Format(in e);
                int size = line.WrittenCount;
                if (!MakeRoom(size, path))
                {
                    Interlocked.Increment(ref dropped);
                    continue;
                }
                var s = Open(path);
                s.Write(line.WrittenSpan);
                totalBytes += size;
                Interlocked.Increment(ref written);
            }
            stream?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Interlocked.Add(ref dropped, n - k);
            CloseStream();
            totalBytes = -1;
            fullDayPath = null;
            if (!failureReported)
            {
                failureReported = true;
                Log.Warning($"tracking files in {Folder} cannot be written ({e.Message}); events are dropped");
            }
        }
    }

    private DateTime pathDay;
    private string? dayPath;

    private string PathOfDay(DateTime at)
    {
        if (dayPath == null || at.Date != pathDay)
        {
            pathDay = at.Date;
            dayPath = Path.GetFullPath(Path.Combine(Folder, FileName(at)));
        }
        return dayPath;
    }

    /// <summary>Deletes the oldest day files (never the one being written) until <paramref name="size"/> more bytes fit.</summary>
    private bool MakeRoom(int size, string currentPath)
    {
        if (totalBytes + size <= MaxTotalBytes) return true;
        // This day alone filled the budget: its later events go without looking at the folder again.
        if (ReferenceEquals(fullDayPath, currentPath)) return false;
        var files = DayFiles();
        foreach (var file in files)
        {
            if (totalBytes + size <= MaxTotalBytes) break;
            if (string.Equals(file.FullName, currentPath, StringComparison.Ordinal)) continue;
            if (stream != null && string.Equals(streamPath, file.FullName, StringComparison.Ordinal)) CloseStream();
            long length = file.Length;
            file.Delete();
            totalBytes -= length;
        }
        if (totalBytes + size <= MaxTotalBytes) return true;
        fullDayPath = currentPath;
        if (!fullReported)
        {
            fullReported = true;
            Log.Warning($"tracking files in {Folder} reached {MaxTotalBytes} bytes; today's later events are dropped");
        }
        return false;
    }

    private FileStream Open(string path)
    {
        if (stream != null && ReferenceEquals(streamPath, path)) return stream;
        CloseStream();
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        streamPath = path;
        return stream;
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
        }
        stream = null;
        streamPath = null;
    }

    private void Purge()
    {
        CloseStream();
        try
        {
            if (Directory.Exists(Folder))
                foreach (var file in DayFiles()) file.Delete();
            totalBytes = 0;
            fullDayPath = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            totalBytes = -1;
            Log.Warning($"tracking files in {Folder} could not be deleted ({e.Message})");
        }
    }

    /// <summary>This tracker's files, oldest day first.</summary>
    private List<FileInfo> DayFiles()
    {
        var files = new List<FileInfo>(new DirectoryInfo(Folder).EnumerateFiles(FILE_PREFIX + "*" + FILE_SUFFIX));
        files.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return files;
    }

    private long MeasureFiles()
    {
        long sum = 0;
        foreach (var file in DayFiles()) sum += file.Length;
        return sum;
    }

    // The writer thread allocates nothing per event either: a collection it causes would pause the frame too.
    private void Format(in TrackedEvent e)
    {
        line.Clear();
        var json = jsonWriter ??= new Utf8JsonWriter(line);
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("at", e.At);
        switch (e.Kind)
        {
            case TrackedKind.Design:
                json.WriteString("kind", "design");
                json.WriteString("name", e.Name);
                json.WriteNumber("value", e.Value);
                break;
            case TrackedKind.Progression:
                json.WriteString("kind", "progression");
                json.WriteString("status", StatusName(e.Code));
                json.WriteString("progression", e.Name);
                json.WriteNumber("score", e.Number);
                break;
            case TrackedKind.Resource:
                json.WriteString("kind", "resource");
                json.WriteString("flow", e.Code switch { 1 => "Source", 2 => "Sink", _ => "Undefined" });
                json.WriteString("currency", e.Name);
                json.WriteNumber("amount", e.Value);
                json.WriteString("itemType", e.Extra);
                json.WriteString("itemId", e.Item);
                break;
            case TrackedKind.Error:
                json.WriteString("kind", "error");
                json.WriteString("severity", SeverityName(e.Code));
                json.WriteString("message", e.Name);
                break;
            case TrackedKind.Attribution:
                json.WriteString("kind", "attribution");
                json.WriteString("name", e.Name);
                if (e.Extra != null)
                {
                    json.WriteStartObject("arguments");
                    json.WriteNumber(e.Extra, e.Number);
                    json.WriteEndObject();
                }
                break;
        }
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
    }

    private static string StatusName(int code) => code switch
    {
        1 => "Start",
        2 => "Complete",
        3 => "Fail",
        _ => "Undefined",
    };

    private static string SeverityName(int code) => code switch
    {
        1 => "Debug",
        2 => "Info",
        3 => "Warning",
        4 => "Error",
        5 => "Critical",
        _ => "Undefined",
    };
}
