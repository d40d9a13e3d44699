using System.Globalization;
using System.Text;
using System.Text.Json;
using Tailchase.Engine.Files;
using Tailchase.Engine.Logging;

namespace Tailchase.Game.Arena;

/// <summary>
/// Reads and writes prepared map files (JSON, one map per file):
/// <code>
/// { "version": 1, "name": "map0", "islandRadius": 20, "seed": 3,
///   "pieces": [ { "kind": "climb", "center": [x, y, z], "size": [x, y, z] },
///               { "kind": "slide", "center": [...], "size": [...], "collider": { "center": [...], "size": [...] } } ] }
/// </code>
/// Kinds are "climb", "wallclimb" and "slide". Centre and size are the piece's box in the map's frame
/// (y up, ground at 0). A slide's box is its bar; its "collider" reaches down to the ground (written by
/// the map maker; a slide without one gets that collider anyway). "name" on a piece and "seed" are optional.
/// </summary>
public static class MapFile
{
    /// <summary>A prepared map is a few kilobytes; a larger file is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a map file; null, with an error in the log naming the file, when it is missing or malformed.</summary>
    public static MapData? Load(string path)
    {
        try
        {
            return Read(path);
        }
        catch (MapFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Reads a map file or throws <see cref="MapFormatException"/> naming the file.</summary>
    public static MapData Read(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : "cannot be read: " + e.Message;
            throw new MapFormatException($"map file '{path}' {why}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses map text; <paramref name="source"/> names it in error messages.</summary>
    public static MapData Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new MapFormatException($"map file '{source}' is not valid JSON: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "its top level is not an object");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
                throw Bad(source, "has no format version");
            if (v != MapData.FORMAT_VERSION) throw Bad(source, $"has format version {v}; this game reads version {MapData.FORMAT_VERSION}");

            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            if (name.Trim().Length == 0) throw Bad(source, "has no name");

            if (!root.TryGetProperty("islandRadius", out var radiusElement) || !TryFloat(radiusElement, out float radius) || radius <= 0)
                throw Bad(source, "has no positive islandRadius");

            int? seed = null;
            if (root.TryGetProperty("seed", out var s))
            {
                if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int sv)) throw Bad(source, "has a seed that is not an integer");
                seed = sv;
            }

            if (!root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
                throw Bad(source, "has no list of pieces");

            var list = new List<MapPieceData>(pieces.GetArrayLength());
            int i = 0;
            foreach (var p in pieces.EnumerateArray())
            {
                list.Add(ReadPiece(p, i, source));
                i++;
            }
            return new MapData(name, radius, list, seed);
        }
    }

    private static MapPieceData ReadPiece(JsonElement p, int index, string source)
    {
        if (p.ValueKind != JsonValueKind.Object) throw Bad(source, $"piece {index} is not an object");
        string? kindName = p.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        if (!PieceKinds.TryParse(kindName, out var kind))
            throw Bad(source, kindName == null ? $"piece {index} has no kind" : $"piece {index} has unknown kind '{kindName}'");
        var center = ReadVector(p, "center", index, source);
        var size = ReadSize(p, "size", index, source);
        string? name = null;
        if (p.TryGetProperty("name", out var nameElement))
        {
            if (nameElement.ValueKind != JsonValueKind.String) throw Bad(source, $"piece {index} has a name that is not text");
            name = nameElement.GetString();
        }
        var piece = new MapPieceData(kind, center, size, name);
        if (p.TryGetProperty("collider", out var collider))
        {
            if (collider.ValueKind != JsonValueKind.Object) throw Bad(source, $"piece {index} has a collider that is not an object");
            piece.WithCollider(ReadVector(collider, "center", index, source), ReadSize(collider, "size", index, source));
        }
        return piece;
    }

    private static Vector3 ReadSize(JsonElement owner, string field, int index, string source)
    {
        var v = ReadVector(owner, field, index, source);
        if (v.X <= 0 || v.Y <= 0 || v.Z <= 0) throw Bad(source, $"piece {index} has a {field} that is not positive on every axis");
        return v;
    }

    private static Vector3 ReadVector(JsonElement owner, string field, int index, string source)
    {
        if (!owner.TryGetProperty(field, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 3)
            throw Bad(source, $"piece {index} needs a {field} of three numbers");
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var e in a.EnumerateArray())
        {
            if (!TryFloat(e, out xyz[i])) throw Bad(source, $"piece {index} needs a {field} of three numbers");
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private static bool TryFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static MapFormatException Bad(string source, string what) => new($"map file '{source}' {what}");

    /// <summary>The map as file text: one piece a line, numbers to 1/10000.</summary>
    public static string ToJson(MapData map)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"version\": ").Append(MapData.FORMAT_VERSION).Append(",\n");
        sb.Append("  \"name\": ").Append(JsonSerializer.Serialize(map.Name)).Append(",\n");
        sb.Append("  \"islandRadius\": ").Append(Num(map.IslandRadius)).Append(",\n");
        if (map.Seed is int seed) sb.Append("  \"seed\": ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        sb.Append("  \"pieces\": [");
        for (int i = 0; i < map.Pieces.Count; i++)
        {
            var p = map.Pieces[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    { \"kind\": \"").Append(PieceKinds.TemplateName(p.Kind)).Append('"');
            if (p.Name != null) sb.Append(", \"name\": ").Append(JsonSerializer.Serialize(p.Name));
            sb.Append(", \"center\": ").Append(Vec(p.Center)).Append(", \"size\": ").Append(Vec(p.Size));
            if (p.ColliderCenter != p.Center || p.ColliderSize != p.Size)
                sb.Append(", \"collider\": { \"center\": ").Append(Vec(p.ColliderCenter)).Append(", \"size\": ").Append(Vec(p.ColliderSize)).Append(" }");
            sb.Append(" }");
        }
        sb.Append(map.Pieces.Count == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>Writes the file whole or not at all: a temporary file renamed over the old one.</summary>
    public static void Write(MapData map, string path)
    {
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson(map));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Rounds to what the file keeps, so a map checked after rounding is the map that ships.</summary>
    public static float Round(float v) => MathF.Round(v * 10000f) / 10000f;

    public static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static string Num(float v)
    {
        float r = Round(v);
        if (r == 0) r = 0; // no "-0" in the files
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";
}
