namespace Tailchase.Desktop.Rendering;

/// <summary>A camera's view volume in the game's frame, for skipping what cannot be seen.</summary>
public struct ViewFrustum
{
    private Vector3 position;
    private Quaternion toCamera;
    private float tanX, tanY, secX, secY, near, far;

    public static ViewFrustum Of(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        float tanY = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        float tanX = tanY * aspect;
        return new ViewFrustum
        {
            position = position,
            toCamera = Quaternion.Inverse(rotation),
            tanX = tanX,
            tanY = tanY,
            secX = MathF.Sqrt(1 + tanX * tanX),
            secY = MathF.Sqrt(1 + tanY * tanY),
            near = near,
            far = far,
        };
    }

    /// <summary>Distance along the view direction of a world point.</summary>
    public readonly float Depth(Vector3 world) => Vector3.Transform(world - position, toCamera).Z;

    /// <summary>False only when the sphere lies wholly outside the view volume.</summary>
    public readonly bool MayContain(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - position, toCamera);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        if (MathF.Abs(p.X) - p.Z * tanX > radius * secX) return false;
        if (MathF.Abs(p.Y) - p.Z * tanY > radius * secY) return false;
        return true;
    }

    /// <summary>
    /// False only when the box lies wholly outside the view volume. The box is its centre and its three
    /// half-edges, all in the world (a stretched, turned box is fine); <paramref name="margin"/> grows it
    /// on every side.
    /// </summary>
    public readonly bool MayContainBox(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ, float margin = 0f)
    {
        var p = Vector3.Transform(center - position, toCamera);
        var a = Vector3.Transform(halfX, toCamera);
        var b = Vector3.Transform(halfY, toCamera);
        var c = Vector3.Transform(halfZ, toCamera);
        // How far the box reaches from its centre along the view direction.
        float rz = MathF.Abs(a.Z) + MathF.Abs(b.Z) + MathF.Abs(c.Z);
        if (p.Z + rz + margin < near || p.Z - rz - margin > far) return false;
        // Against the side plane on the centre's side: the box's extent along that plane's normal mixes two axes.
        if (MathF.Abs(p.X) - p.Z * tanX > Reach(p.X, a.X, a.Z, b.X, b.Z, c.X, c.Z, tanX) + margin * secX) return false;
        if (MathF.Abs(p.Y) - p.Z * tanY > Reach(p.Y, a.Y, a.Z, b.Y, b.Z, c.Y, c.Z, tanY) + margin * secY) return false;
        return true;
    }

    // Along (±1, -tan) in one side axis and depth, the sign that of the centre's side axis.
    private static float Reach(float side, float a, float az, float b, float bz, float c, float cz, float tan)
    {
        float s = side < 0 ? -1f : 1f;
        return MathF.Abs(s * a - az * tan) + MathF.Abs(s * b - bz * tan) + MathF.Abs(s * c - cz * tan);
    }
}
