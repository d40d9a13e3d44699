using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;
using Tailchase.Game.Arena;

namespace Tailchase.Game.Content.Stage;

/// <summary>
/// Loads the prepared maps "map0", "map1", ... of a folder. A map's number is its file's number, so
/// the rotation keeps naming the same map when another one fails. Numbers run up to the highest file
/// found; a missing or malformed file below it is reported (naming the file) and left out.
/// </summary>
public static class PreparedMaps
{
    /// <summary>The maps of <paramref name="folder"/> (the assets' maps folder by default), built under <paramref name="parent"/>, all hidden.</summary>
    public static PreparedMapSet Load(string? folder = null, Transform? parent = null)
    {
        folder ??= Assets.PathOf(MapLoader.FOLDER);
        var result = new PreparedMapSet();
        int highest = -1;
        for (int n = 0; n < MapLoader.MAX_PREPARED_MAPS; n++)
            if (File.Exists(PathOf(folder, n))) highest = n;
        result.Count = highest + 1;
        for (int n = 0; n <= highest; n++)
        {
            // MapLoader reports a missing or malformed file itself, naming it.
            var map = MapLoader.LoadFile(PathOf(folder, n), parent);
            if (map == null) continue;
            map.SetActive(false);
            result.Maps.Add(map);
            result.Numbers.Add(n);
        }
        if (result.Maps.Count == 0) Log.Error($"no prepared map could be loaded from '{folder}'");
        return result;
    }

    public static string PathOf(string folder, int number) => Path.Combine(folder, "map" + number + ".json");
}
