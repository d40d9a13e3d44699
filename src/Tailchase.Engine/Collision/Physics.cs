using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Collision;

/// <summary>
/// Queries of the running world's physics. Every query takes a layer mask. Conventions: a ray or cast
/// ignores a collider it starts inside (or on the surface of); a sphere-cast hit point lies on the hit
/// surface and its distance is the centre's travel; vertical box faces report normals with y exactly 0;
/// a zero or invalid direction, a negative distance or radius hits nothing. Rays and casts skip triggers
/// unless asked; overlaps include them unless asked. Result lists are cleared and filled (nearest first for
/// ray-all, creation order for overlaps), so callers reuse them. Answers are deterministic.
/// </summary>
public static class Physics
{
    private static PhysicsWorld W => World.Current?.Physics ?? throw new InvalidOperationException("no world is running");

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool includeTriggers = false)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along the segment (one hit each), nearest first.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> results, bool includeTriggers = false)
        => W.RaycastAll(origin, direction, maxDistance, layerMask, results, includeTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool includeTriggers = false)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = true)
        => W.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Colliders overlapping the axis-aligned box of these half extents.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = true)
        => W.OverlapBox(center, halfExtents, results, layerMask, includeTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.All, bool includeTriggers = true)
        => W.CheckBox(center, halfExtents, layerMask, includeTriggers);

    /// <summary>Whether bodies on these two layers collide, touch and trigger at all (queries use masks instead).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => W.GetIgnoreLayerCollision(a, b);
}
