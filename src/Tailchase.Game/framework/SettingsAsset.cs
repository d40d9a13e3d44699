using System.Text.Json;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;

namespace Krill;

/// <summary>Reads a settings asset, a JSON file named like its resource under assets/settings.</summary>
internal static class SettingsAsset
{
    [ProcessWide("reading options, the same for every asset")]
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathOf(string resourceName) => $"settings/{resourceName}.json";

    /// <summary>The asset, or null (with an error in the log) when it is missing or cannot be read.</summary>
    public static T? Load<T>(string resourceName) where T : class
    {
        var asset = TryLoad<T>(resourceName, out string? problem);
        if (problem != null) Log.Error($"settings asset \"{resourceName}\" {problem}; using safe values");
        return asset;
    }

    /// <summary>
    /// The asset, or a new one with the defaults of its fields when it is missing or cannot be read: for
    /// assets whose defaults are a sound way to play, so a broken file costs one warning and nothing else.
    /// </summary>
    public static T LoadOrDefaults<T>(string resourceName) where T : class, new()
    {
        var asset = TryLoad<T>(resourceName, out string? problem);
        if (problem != null) Log.Warning($"settings asset \"{resourceName}\" {problem}; using the defaults");
        return asset ?? new T();
    }

    private static T? TryLoad<T>(string resourceName, out string? problem) where T : class
    {
        problem = null;
        string path = PathOf(resourceName);
        string? text;
        try
        {
            text = Assets.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
        if (text == null)
        {
            problem = $"is missing ({Assets.PathOf(path)})";
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                   ?? throw new JsonException("the asset is empty");
        }
        catch (JsonException e)
        {
            problem = $"is not valid ({e.Message})";
            return null;
        }
    }
}
