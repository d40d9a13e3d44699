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
        string path = PathOf(resourceName);
        string? text;
        try
        {
            text = Assets.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings asset \"{resourceName}\" could not be read ({e.Message}); using safe values");
            return null;
        }
        if (text == null)
        {
            Log.Error($"settings asset \"{resourceName}\" is missing ({Assets.PathOf(path)}); using safe values");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                   ?? throw new JsonException("the asset is empty");
        }
        catch (JsonException e)
        {
            Log.Error($"settings asset \"{resourceName}\" is not valid ({e.Message}); using safe values");
            return null;
        }
    }
}
