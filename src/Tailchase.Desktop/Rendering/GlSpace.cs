namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, z forward) meets the right-handed
/// frame of the graphics library: positions, normals and matrices have their z negated. Matrices come
/// out in the library's layout (column vectors: translation in M14, M24, M34).
/// </summary>
public static class GlSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A game local-to-world matrix (row vectors) as the library's model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror(localToWorld));

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (no scale).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        // The game's camera looks along +z; mirroring its eye space too makes it look along -z, as the library expects.
        return Matrix4x4.Transpose(Mirror(worldToCamera));
    }

    /// <summary>A perspective projection to the library's clip space (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        float nf = 1f / (near - far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) * nf, 2f * far * near * nf,
            0, 0, -1, 0);
    }

    /// <summary>S·M·S with S = diag(1, 1, -1, 1): every entry in exactly one z row or column changes sign.</summary>
    private static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }
}
