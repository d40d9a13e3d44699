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
}
