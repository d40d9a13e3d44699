using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Resources;

namespace Tailchase.Game.Arena;

/// <summary>
/// Builds prepared maps from their files under the assets' "maps" folder: a root object named after the
/// map with one child per piece (collider, kind, own renderer) and the merged meshes of each kind.
/// A missing or malformed file is reported in the log, naming the file, and gives null so the caller
/// can go on without that map.
/// </summary>
public static class MapLoader
{
    public const string FOLDER = "maps";

    /// <summary>Prepared maps are "map0" ... "map9"; the map rotation writes a map's index as one digit.</summary>
    public const int MAX_PREPARED_MAPS = 10;

    public const string TUTORIAL_MAP = "tutorial";

    /// <summary>Where the file of a map of this name lives.</summary>
    public static string PathOf(string mapName) => Assets.PathOf(Path.Combine(FOLDER, mapName + ".json"));

    /// <summary>Builds the map of this name from its file, or null (with an error logged) when it cannot be read.</summary>
    public static SceneObject? Load(string mapName, Transform? parent = null)
    {
        // Map names come from our own code, but a name must never reach outside the maps folder.
        if (mapName.Length == 0 || Path.GetFileName(mapName) != mapName || mapName.Contains(".."))
        {
            Log.Error($"map name '{mapName}' is not a plain file name");
            return null;
        }
        return LoadFile(PathOf(mapName), parent);
    }

    /// <summary>Builds the map in this file, or null (with an error logged naming the file).</summary>
    public static SceneObject? LoadFile(string path, Transform? parent = null)
    {
        var data = MapFile.Load(path);
        return data == null ? null : Build(data, parent);
    }

    /// <summary>The prepared maps "map0" ... in index order, stopping at the first index without a file; a malformed file is skipped.</summary>
    public static List<SceneObject> LoadPreparedMaps(Transform? parent = null)
    {
        var maps = new List<SceneObject>();
        for (int i = 0; i < MAX_PREPARED_MAPS; i++)
        {
            string name = "map" + i;
            if (!File.Exists(PathOf(name))) break;
            var map = Load(name, parent);
            if (map != null) maps.Add(map);
        }
        if (maps.Count == 0) Log.Error($"no prepared map could be loaded from '{Assets.PathOf(FOLDER)}'");
        return maps;
    }

    /// <summary>Builds a map object from its data, at the origin of <paramref name="parent"/>, unturned.</summary>
    public static SceneObject Build(MapData data, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running");
        SceneObject root;
        using (world.BuildScope())
        {
            root = new SceneObject(data.Name, parent) { Layer = GameLayers.Ground };
            for (int i = 0; i < data.Pieces.Count; i++) ArenaPieces.Build(data.Pieces[i], root.Transform);
            ArenaMeshes.Build(root.Transform);
        }
        return root;
    }
}
