using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// A box with rounded edges and corners for the block it sits on. The mesh is built in the unit box
/// [-0.5, 0.5]³ and stretched by the block's scale, yet the rounding radius stays <see cref="roundness"/>
/// world units whatever the block's size. Six faces of 2n × 2n vertices (n = resolution + 1) in the
/// order -z, +z, -x, +x, +y, -y; triangles clockwise seen from outside (our left-handed front faces).
/// </summary>
public sealed class RoundedCube : Component
{
    /// <summary>Wanted rounding radius, world units (thin blocks get less, see <see cref="RadiusFor"/>).</summary>
    public float roundness = 1f;

    /// <summary>Subdivisions of each rounded edge, at least 1.</summary>
    public int resolution = 1;

    // Per face: plane axis and sign, column axis and direction, row axis and direction, and the corner
    // spheres at top-left, top-right, bottom-left, bottom-right. Axes: 0 = x, 1 = y, 2 = z.
    [ProcessWide("a constant table")]
    private static readonly (int Plane, int PlaneSign, int Col, bool ColRising, int Row, bool RowRising, int TL, int TR, int BL, int BR)[] Faces =
    {
        (2, -1, 0, true, 1, false, 3, 2, 7, 6),
        (2, +1, 0, false, 1, false, 1, 0, 5, 4),
        (0, -1, 2, false, 1, false, 0, 3, 4, 7),
        (0, +1, 2, true, 1, false, 2, 1, 6, 5),
        (1, +1, 0, true, 2, false, 0, 1, 3, 2),
        (1, -1, 0, true, 2, true, 7, 6, 4, 5),
    };

    // Signs of x, y, z of the sphere centre inside each corner.
    [ProcessWide("a constant table")]
    private static readonly Vector3[] CornerSigns =
    {
        new(-1, +1, +1), new(+1, +1, +1), new(+1, +1, -1), new(-1, +1, -1),
        new(-1, -1, +1), new(+1, -1, +1), new(+1, -1, -1), new(-1, -1, -1),
    };

    /// <summary>Outward normal of each face, in face order.</summary>
    [ProcessWide("a constant table")]
    public static readonly Vector3[] FaceNormals =
    {
        new(0, 0, -1), new(0, 0, 1), new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    public const int FaceCount = 6;

    /// <summary>Computes the mesh for this block's current scale; assigning it anywhere is the caller's choice.</summary>
    public Mesh Make() => Make(Transform.LossyScale, roundness, resolution);

    /// <summary>The rounding radius for a block of this size: the wish, but at most 1.5 × each half size.</summary>
    public static float RadiusFor(Vector3 size, float roundness)
    {
        var h = size * 0.5f;
        return MathF.Min(MathF.Min(roundness, 1.5f * h.X), MathF.Min(1.5f * h.Y, 1.5f * h.Z));
    }

    /// <summary>Vertices in one face: (2 × (resolution + 1))².</summary>
    public static int VerticesPerFace(int resolution)
    {
        int side = 2 * (resolution + 1);
        return side * side;
    }

    /// <summary>Triangle indices in one face: 6 × (2 × resolution + 1)².</summary>
    public static int IndicesPerFace(int resolution)
    {
        int quads = 2 * resolution + 1;
        return 6 * quads * quads;
    }

    /// <summary>The rounded box of this size, in the unit box: positions, normals, tangents and triangles.</summary>
    public static Mesh Make(Vector3 size, float roundness, int resolution)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "a rounded edge needs at least one subdivision");
        var h = size * 0.5f;
        float r = RadiusFor(size, roundness);
        int n = resolution + 1;
        int side = 2 * n;
        float step = r / resolution;
        var rescale = new Vector3(0.5f / h.X, 0.5f / h.Y, 0.5f / h.Z);

        var centers = new Vector3[8];
        var inner = h - new Vector3(r);
        for (int i = 0; i < 8; i++) centers[i] = CornerSigns[i] * inner;

        int perFace = side * side;
        var positions = new Vector3[FaceCount * perFace];
        var normals = new Vector3[positions.Length];
        var tangents = new Vector4[positions.Length];
        var bandX = Band(h.X, r, step, n);
        var bandY = Band(h.Y, r, step, n);
        var bandZ = Band(h.Z, r, step, n);

        for (int f = 0; f < FaceCount; f++)
        {
            var face = Faces[f];
            var colBand = face.Col == 0 ? bandX : face.Col == 1 ? bandY : bandZ;
            var rowBand = face.Row == 0 ? bandX : face.Row == 1 ? bandY : bandZ;
            float plane = face.PlaneSign * AxisOf(h, face.Plane);
            for (int i = 0; i < side; i++)
            {
                float rowValue = rowBand[face.RowRising ? i : side - 1 - i];
                for (int j = 0; j < side; j++)
                {
                    float colValue = colBand[face.ColRising ? j : side - 1 - j];
                    var grid = Vector3.Zero;
                    grid = With(grid, face.Plane, plane);
                    grid = With(grid, face.Col, colValue);
                    grid = With(grid, face.Row, rowValue);
                    int sphere = i < n ? (j < n ? face.TL : face.TR) : (j < n ? face.BL : face.BR);
                    int index = f * perFace + i * side + j;
                    positions[index] = ClampOnSphere(grid, centers[sphere], r, rescale, out normals[index], out tangents[index], FaceNormals[f]);
                }
            }
        }

        int quadsPerSide = side - 1;
        var triangles = new int[FaceCount * quadsPerSide * quadsPerSide * 6];
        int t = 0;
        for (int f = 0; f < FaceCount; f++)
        {
            for (int i = 0; i < quadsPerSide; i++)
            {
                for (int j = 0; j < quadsPerSide; j++)
                {
                    int b = f * perFace + i * side + j;
                    triangles[t++] = b;
                    triangles[t++] = b + 1;
                    triangles[t++] = b + side + 1;
                    triangles[t++] = b;
                    triangles[t++] = b + side + 1;
                    triangles[t++] = b + side;
                }
            }
        }

        return new Mesh("RoundedCube")
        {
            Vertices = positions,
            Normals = normals,
            Tangents = tangents,
            Triangles = triangles,
        };
    }

    /// <summary>
    /// Moves a grid point onto the corner sphere and returns it in the unit box. The normal is divided by
    /// the rescale so that it is right again once the block's scale stretches the mesh.
    /// </summary>
    public static Vector3 ClampOnSphere(Vector3 toClamp, Vector3 sphereCenter, float sphereRadius, Vector3 rescale, out Vector3 normal, out Vector4 tangent)
        => ClampOnSphere(toClamp, sphereCenter, sphereRadius, rescale, out normal, out tangent, Vector3.UnitY);

    private static Vector3 ClampOnSphere(Vector3 toClamp, Vector3 sphereCenter, float sphereRadius, Vector3 rescale, out Vector3 normal, out Vector4 tangent, Vector3 fallback)
    {
        var offset = toClamp - sphereCenter;
        // With no rounding the grid point sits on the sphere's centre; the face's own direction is the only sensible normal.
        var d = offset.LengthSquared() > 0 ? Vector3.Normalize(offset) : fallback;
        var p = sphereCenter + d * sphereRadius;
        normal = Vector3.Normalize(d / rescale);
        var cross = Vector3.Cross(normal, Mathx.Forward);
        if (cross.LengthSquared() < 1e-12f) cross = Vector3.Cross(normal, Mathx.Up);
        var tan = Vector3.Normalize(cross);
        tangent = new Vector4(tan, 1f);
        return p * rescale;
    }

    // Grid coordinates along one axis, rising: the near band from -h to -h + r, then the far band from h - r to h.
    private static float[] Band(float h, float r, float step, int n)
    {
        var values = new float[2 * n];
        for (int k = 0; k < n; k++)
        {
            values[k] = -h + k * step;
            values[n + k] = h - r + k * step;
        }
        // Land exactly on the ends whatever the rounding of the steps.
        values[n - 1] = -h + r;
        values[2 * n - 1] = h;
        return values;
    }

    private static float AxisOf(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
