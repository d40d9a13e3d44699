/*
 * Declares the ray, sweep, overlap and layer-pair signatures of PhysicsWorld so that callers
 * compile. Every body throws NotImplementedException, so a call ends in that exception before any
 * result is produced or layer pair stored.
 */
using System.Numerics;

namespace Tailchase.Engine;

// Placeholder surface so game code compiles while the physics layer is written; replaced wholesale.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The out parameter needs no assignment while the body only throws; a body that returns must
    /// set hit on every path, misses included.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers)
        => throw new NotImplementedException();

    /// <summary>
    /// The caller supplies the list, and it is left as it was when the exception is thrown.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> results, bool includeTriggers)
        => throw new NotImplementedException();

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers)
        => throw new NotImplementedException();

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers)
        => throw new NotImplementedException();

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask, bool includeTriggers)
        => throw new NotImplementedException();

    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask, bool includeTriggers)
        => throw new NotImplementedException();

    public void IgnoreLayerCollision(int a, int b, bool ignore) => throw new NotImplementedException();
    public bool GetIgnoreLayerCollision(int a, int b) => throw new NotImplementedException();
}
