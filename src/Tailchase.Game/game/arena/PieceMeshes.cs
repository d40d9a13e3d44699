using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// Rounded meshes of arena pieces with the faces nobody can see left out: a face against the ground
/// or covered by another piece's box. Texture coordinates follow the world along each face (one repeat
/// per level of height) so a piece looks the same drawn alone or merged; vertex colours darken the foot
/// of each piece a little, as if the ground shaded it.
/// </summary>
public static class PieceMeshes
{
    /// <summary>Rounding radius of the pieces' edges, world units.</summary>
    public const float ROUNDNESS = 0.12f;

    /// <summary>Subdivisions of each rounded edge.</summary>
    public const int RESOLUTION = 2;

    /// <summary>Texture repeats per world unit.</summary>
    public const float UV_PER_UNIT = 1f / PieceKinds.LEVEL;

    // Faces closer than this to a covering surface count as touching it.
    private const float Touch = 1e-3f;

    /// <summary>Bit f set when face f (in <see cref="RoundedCube"/> face order) of piece <paramref name="self"/> cannot be seen.</summary>
    public static int HiddenFaces(IReadOnlyList<MapPieceData> pieces, int self)
    {
        int mask = 0;
        var p = pieces[self];
        for (int f = 0; f < RoundedCube.FaceCount; f++)
            if (IsFaceHidden(p.Min, p.Max, f, pieces, self)) mask |= 1 << f;
        return mask;
    }

    /// <summary>
    /// A face is hidden when the ground lies just outside it (a bottom at ground level) or when another
    /// piece's box holds the whole face and reaches beyond it; two flush faces looking the same way hide
    /// neither.
    /// </summary>
    public static bool IsFaceHidden(Vector3 min, Vector3 max, int face, IReadOnlyList<MapPieceData> pieces, int self)
    {
        var n = RoundedCube.FaceNormals[face];
        int axis = n.X != 0 ? 0 : n.Y != 0 ? 1 : 2;
        bool positive = n.X + n.Y + n.Z > 0;
        float plane = positive ? Axis(max, axis) : Axis(min, axis);
        if (axis == 1 && !positive && plane <= Touch) return true;

        for (int j = 0; j < pieces.Count; j++)
        {
            if (j == self) continue;
            var other = pieces[j];
            var omin = other.Min;
            var omax = other.Max;
            // The other box must reach past the face on its outer side...
            bool beyond = positive
                ? plane >= Axis(omin, axis) - Touch && plane < Axis(omax, axis) - Touch
                : plane <= Axis(omax, axis) + Touch && plane > Axis(omin, axis) + Touch;
            if (!beyond) continue;
            // ...and span the whole face on the two other axes.
            bool covers = true;
            for (int a = 0; a < 3 && covers; a++)
            {
                if (a == axis) continue;
                covers = Axis(min, a) >= Axis(omin, a) - Touch && Axis(max, a) <= Axis(omax, a) + Touch;
            }
            if (covers) return true;
        }
        return false;
    }

    /// <summary>The piece's own mesh in its unit box (its object's scale stretches it), without the hidden faces.</summary>
    public static Mesh BuildPieceMesh(MapPieceData piece, int hiddenFaces, float roundness = ROUNDNESS, int resolution = RESOLUTION)
    {
        var full = RoundedCube.Make(piece.Size, roundness, resolution);
        int perFace = RoundedCube.VerticesPerFace(resolution);
        int indicesPerFace = RoundedCube.IndicesPerFace(resolution);
        int faces = RoundedCube.FaceCount - System.Numerics.BitOperations.PopCount((uint)hiddenFaces);
        var vertices = new Vector3[faces * perFace];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[faces * indicesPerFace];
        int v = 0, t = 0;
        for (int f = 0; f < RoundedCube.FaceCount; f++)
        {
            if ((hiddenFaces & (1 << f)) != 0) continue;
            int first = f * perFace;
            int shift = v - first;
            for (int k = 0; k < perFace; k++)
            {
                var p = full.Vertices[first + k];
                var world = piece.Center + p * piece.Size;
                vertices[v] = p;
                normals[v] = full.Normals[first + k];
                uvs[v] = FaceUv(world, f);
                colors[v] = FootShade(world.Y);
                v++;
            }
            int firstIndex = f * indicesPerFace;
            for (int k = 0; k < indicesPerFace; k++) triangles[t++] = full.Triangles[firstIndex + k] + shift;
        }
        return new Mesh(PieceKinds.TemplateName(piece.Kind))
        {
            Vertices = vertices,
            Normals = normals,
            Uvs = uvs,
            Colors = colors,
            Triangles = triangles,
        };
    }

    /// <summary>Texture coordinates of a point of a face, from the two world axes along the face.</summary>
    public static Vector2 FaceUv(Vector3 world, int face)
    {
        var uv = face switch
        {
            0 => new Vector2(world.X, world.Y),
            1 => new Vector2(-world.X, world.Y),
            2 => new Vector2(-world.Z, world.Y),
            3 => new Vector2(world.Z, world.Y),
            _ => new Vector2(world.X, world.Z),
        };
        return uv * UV_PER_UNIT;
    }

    /// <summary>Slightly darker near the ground, white from about one level up.</summary>
    public static Color FootShade(float y)
    {
        float t = Mathx.Clamp01(y / 0.6f);
        float k = 0.8f + 0.2f * t * t * (3 - 2 * t);
        return new Color(k, k, k, 1f);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
