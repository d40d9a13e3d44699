using System.Globalization;
using System.Text.Json;
using Tailchase.Engine.Logging;

namespace Tailchase.Engine.Data;

/// <summary>
/// The preference store in one JSON file. Saving writes a temporary file, flushes it to disk and renames
/// it over the old one, so a crash never leaves a half-written store. A file that cannot be read is kept
/// aside under a name containing ".corrupt", reported once, and play goes on with defaults.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    public const string FileName = "prefs.json";

    public FilePrefStore(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where the corrupt file was moved, when the last load found one.</summary>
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
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            ReadSection(root, "ints", e => new Value(e.GetInt32()));
            ReadSection(root, "floats", e => new Value(ReadFloat(e)));
            ReadSection(root, "texts", e => new Value(e.GetString() ?? throw new FormatException("a text is null")));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or KeyNotFoundException)
        {
            Values.Clear();
            CorruptCopy = FilePath + $".corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath, CorruptCopy, overwrite: true);
            }
            catch (IOException)
            {
                CorruptCopy = null;
            }
            Log.Warning($"preference store {FilePath} could not be read ({e.Message}); kept aside as {CorruptCopy ?? "(could not move)"}; playing with defaults");
        }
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

    public override void Save()
    {
        string temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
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
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        SaveCount++;
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, Action<Utf8JsonWriter, string, Value> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in Values)
            if (v.Kind == kind) write(w, k, v);
        w.WriteEndObject();
    }
}
