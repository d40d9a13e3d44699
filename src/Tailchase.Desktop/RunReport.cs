using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tailchase.Desktop;

/// <summary>
/// The JSON summary written at exit for --report. Add a property for a figure every run has; figures
/// the game gathers go into <see cref="Extra"/> and appear beside the others at the top level.
/// </summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>"headless" or "window".</summary>
    public string Mode { get; set; } = "";
    public int Seed { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public int Frames { get; set; }

    /// <summary>Frames behind the frame-time and allocation figures (those after the warm-up).</summary>
    public int MeasuredFrames { get; set; }

    /// <summary>Median work time of a frame (update and draw, without waiting for the frame-rate cap).</summary>
    public double FrameMsMedian { get; set; }
    public double FrameMsP99 { get; set; }
    public double FrameMsMax { get; set; }

    /// <summary>What the frame figures cover: "match frames" (from the second match on) or "frames after warm-up".</summary>
    public string MeasuredOver { get; set; } = "";

    /// <summary>Managed bytes the main thread allocated per measured frame; null for runs that never got past the warm-up.</summary>
    public double? AllocatedBytesPerFrame { get; set; }

    public double SimulatedSeconds { get; set; }
    public double WallSeconds { get; set; }
    public int MatchesFinished { get; set; }
    public int ExitCode { get; set; }

    /// <summary>Flushes of the saved progress (and the start-up write check) that failed.</summary>
    public int SaveFailures { get; set; }

    /// <summary>Why the progress could not be saved when the run ended, or null when it was saved.</summary>
    public string? UnsavedBecause { get; set; }

    /// <summary>Log lines the log file could not take (a full disk under the log folder).</summary>
    public int LogLinesDropped { get; set; }

    /// <summary>Memory after 1, 10, 100 ... matches and at the end.</summary>
    public IReadOnlyList<MemoryCheckpoints.Checkpoint> Memory { get; set; } = Array.Empty<MemoryCheckpoints.Checkpoint>();

    [JsonExtensionData]
    public Dictionary<string, object> Extra { get; } = new();

    public void FillFrom(FrameRecorder recorder)
    {
        Frames = recorder.Frames;
        MeasuredFrames = recorder.MeasuredFrames;
        MeasuredOver = recorder.UsesMarkedFrames ? "match frames" : "frames after warm-up";
        FrameMsMedian = Math.Round(recorder.WorkMsQuantile(0.5), 3);
        FrameMsP99 = Math.Round(recorder.WorkMsQuantile(0.99), 3);
        FrameMsMax = Math.Round(recorder.WorkMsQuantile(1), 3);
        var alloc = recorder.AllocatedBytesPerFrame;
        AllocatedBytesPerFrame = alloc.HasValue ? Math.Round(alloc.Value, 1) : null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Writes the report to exactly this path, creating its folder.</summary>
    public void Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson() + "\n");
    }
}
