using System.Text.Json;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services;

/// <summary>
/// Test flags from a local JSON file, one object of booleans such as { "B_AB_TEST_CHOOSE_SIDE": true }.
/// Without the file every flag keeps its default; a file that is not such an object is reported once
/// and overrides nothing, and so is anything there that is not a plain file of at most <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class LocalRemoteFlags : IRemoteFlags
{
    public const long MaxFileBytes = BoundedFile.SmallFileCap;

    private readonly string? path;
    private Dictionary<string, bool>? overrides;

    public LocalRemoteFlags(string? path) => this.path = path;

    public bool Get(string key, bool defaultValue)
    {
        overrides ??= Read();
        return overrides.TryGetValue(key, out bool v) ? v : defaultValue;
    }

    private Dictionary<string, bool> Read()
    {
        var values = new Dictionary<string, bool>();
        if (string.IsNullOrEmpty(path) || !FileEntry.Stat(path).Exists) return values;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new FormatException($"\"{p.Name}\" is not true or false");
                values[p.Name] = p.Value.GetBoolean();
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote flags file {path} is not usable ({e.Message}); every flag keeps its default");
            values.Clear();
        }
        return values;
    }
}
