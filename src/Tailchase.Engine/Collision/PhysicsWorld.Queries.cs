/*
 * Answers ray, sphere-cast and overlap queries against the colliders of the world. Solid static
 * shapes are reached through the grid, which EnsureGrid brings up to date first, while capsules,
 * disks and, on request, triggers are tested one by one. Casts keep the nearest hit in a running
 * best that shortens later tests; list queries gather hits and then sort them, so the walk order
 * does not show in the results. The queries share the grid's visit stamps and one candidate list,
 * so one must finish with these before another starts on the same world.
 */
using System.Numerics;

namespace Tailchase.Engine.Collision;

public sealed partial class PhysicsWorld
{
    // Longer queries are cut here so that no product of a zero component and infinity appears.
    private const float MaxQueryDistance = 1e7f;

    /// <summary>
    /// Scratch list of grid indices, valid only until the next CollectStatics call. The step's
    /// ResolveStatics fills it too and copies out what it needs.
    /// </summary>
    private readonly List<int> candidates = new(128);

    /// <summary>
    /// Finds the nearest hit. The distance is measured along the normalised direction, so the
    /// length of the direction passed in does not matter. On false, hit stays at its default.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!PrepareCast(origin, ref direction, ref maxDistance)) return false;
        EnsureGrid();
        float best = maxDistance;
        int bestId = int.MaxValue;
        bool found = false;

        // One entry can be listed in several cells. A new stamp makes FirstVisit accept it once
        // per query.
        grid.NewStamp();
        if (BypassGrid)
        {
            // Indices up to Count cover the big entries as well, so this branch needs no pass over
            // grid.Big.
            for (int i = 0; i < grid.Count; i++) RayEntry(i, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        }
        else
        {
            var walker = new GridRayWalker();
            if (walker.Start(grid, origin, direction, maxDistance))
            {
                while (walker.Next(out int cell, out float tExit))
                {
                    foreach (int i in grid.Cell(cell))
                        if (grid.FirstVisit(i)) RayEntry(i, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
                    // A collider spanning cells can be hit beyond the cell being walked, so a hit
                    // alone does not end the walk. A hit at 7 found in a cell left at 5 could
                    // still be beaten in the next cell; once a cell is left at 9, nothing later
                    // can be nearer.
                    if (found && best <= tExit) break;
                }
            }
            // The big entries have their own list outside the cell walk, so they are tested even
            // when the walk ended early or never started.
            foreach (int i in grid.Big) RayEntry(i, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        }

        // The layer check skips the whole list when no capsule is on a wanted layer; RayLoose
        // still filters each collider.
        if (CapsulesIn(layerMask)) foreach (var c in capsules) RayLoose(c, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        if (DisksIn(layerMask)) foreach (var c in disks) RayLoose(c, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        if (includeTriggers && TriggersIn(layerMask))
            foreach (var c in triggers) RayLoose(c, origin, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        return found;
    }

    /// <summary>
    /// Tests the shape stored in the grid entry, so EnsureGrid must have run before. Passing best
    /// as the range drops farther hits early.
    /// </summary>
    private void RayEntry(int i, Vector3 o, Vector3 d, int mask, ref float best, ref int bestId, ref RayHit hit, ref bool found)
    {
        ref var e = ref grid[i];
        if (!InMask(e.Collider, mask)) return;
        if (!ShapeQueries.Ray(e.Shape, o, d, best, out float t, out var p, out var n)) return;
        Keep(e.Collider, t, p, n, ref best, ref bestId, ref hit, ref found);
    }

    /// <summary>
    /// These colliders are not in the grid, so the shape is refreshed here before Valid is read.
    /// The mask comes first to spare that work for colliders filtered out.
    /// </summary>
    private static void RayLoose(Collider c, Vector3 o, Vector3 d, int mask, ref float best, ref int bestId, ref RayHit hit, ref bool found)
    {
        if (!InMask(c, mask)) return;
        c.EnsureShape();
        if (!c.shape.Valid || !ShapeQueries.Ray(c.shape, o, d, best, out float t, out var p, out var n)) return;
        Keep(c, t, p, n, ref best, ref bestId, ref hit, ref found);
    }

    /// <summary>
    /// Takes the first hit unconditionally; after that best, bestId and hit change together. With
    /// best 3 from collider 9, a hit at 3 from collider 4 replaces it, and one from collider 12
    /// does not.
    /// </summary>
    private static void Keep(Collider c, float t, Vector3 p, Vector3 n, ref float best, ref int bestId, ref RayHit hit, ref bool found)
    {
        // Equal distances go to the older collider, so the answer never depends on the walk order.
        if (found && (t > best || (t == best && c.Id > bestId))) return;
        best = t;
        bestId = c.Id;
        found = true;
        hit.Point = p;
        hit.Normal = n;
        hit.Distance = t;
        hit.Collider = c;
    }

    /// <summary>
    /// Collects the hits within range, nearest first. The range is not shortened by hits, so the
    /// walk has no early exit. The caller's list is cleared even when the cast is rejected.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> results, bool includeTriggers)
    {
        results.Clear();
        if (!PrepareCast(origin, ref direction, ref maxDistance)) return 0;
        EnsureGrid();
        grid.NewStamp();
        if (BypassGrid)
        {
            for (int i = 0; i < grid.Count; i++) AllEntry(i, origin, direction, maxDistance, layerMask, results);
        }
        else
        {
            var walker = new GridRayWalker();
            if (walker.Start(grid, origin, direction, maxDistance))
                while (walker.Next(out int cell, out _))
                    foreach (int i in grid.Cell(cell))
                        if (grid.FirstVisit(i)) AllEntry(i, origin, direction, maxDistance, layerMask, results);
            foreach (int i in grid.Big) AllEntry(i, origin, direction, maxDistance, layerMask, results);
        }
        if (CapsulesIn(layerMask)) foreach (var c in capsules) AllLoose(c, origin, direction, maxDistance, layerMask, results);
        if (DisksIn(layerMask)) foreach (var c in disks) AllLoose(c, origin, direction, maxDistance, layerMask, results);
        if (includeTriggers && TriggersIn(layerMask))
            foreach (var c in triggers) AllLoose(c, origin, direction, maxDistance, layerMask, results);
        SortHits(results);
        return results.Count;
    }

    private void AllEntry(int i, Vector3 o, Vector3 d, float maxT, int mask, List<RayHit> results)
    {
        ref var e = ref grid[i];
        if (!InMask(e.Collider, mask)) return;
        if (ShapeQueries.Ray(e.Shape, o, d, maxT, out float t, out var p, out var n))
            results.Add(new RayHit { Point = p, Normal = n, Distance = t, Collider = e.Collider });
    }

    private static void AllLoose(Collider c, Vector3 o, Vector3 d, float maxT, int mask, List<RayHit> results)
    {
        if (!InMask(c, mask)) return;
        c.EnsureShape();
        if (c.shape.Valid && ShapeQueries.Ray(c.shape, o, d, maxT, out float t, out var p, out var n))
            results.Add(new RayHit { Point = p, Normal = n, Distance = t, Collider = c });
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        // The negated comparison also rejects NaN, which a plain radius < 0 would let through.
        if (!(radius >= 0) || !float.IsFinite(radius)) return false;
        if (radius == 0) return Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
        if (!PrepareCast(origin, ref direction, ref maxDistance)) return false;
        EnsureGrid();
        float best = maxDistance;
        int bestId = int.MaxValue;
        bool found = false;

        // The box encloses the whole sweep: from x 0 along +X for 10 with radius 0.5, it spans
        // -0.5 to 10.5. PrepareCast must come first, as it makes the direction unit length and the
        // distance finite.
        var end = origin + direction * maxDistance;
        var grow = new Vector3(radius);
        CollectStatics(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow);
        foreach (int i in candidates)
        {
            ref var e = ref grid[i];
            if (!InMask(e.Collider, layerMask)) continue;
            if (ShapeQueries.SphereCast(e.Shape, origin, radius, direction, best, out float t, out var p, out var n))
                Keep(e.Collider, t, p, n, ref best, ref bestId, ref hit, ref found);
        }
        if (CapsulesIn(layerMask)) foreach (var c in capsules) CastLoose(c, origin, radius, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        if (DisksIn(layerMask)) foreach (var c in disks) CastLoose(c, origin, radius, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        if (includeTriggers && TriggersIn(layerMask))
            foreach (var c in triggers) CastLoose(c, origin, radius, direction, layerMask, ref best, ref bestId, ref hit, ref found);
        return found;
    }

    private static void CastLoose(Collider c, Vector3 o, float r, Vector3 d, int mask, ref float best, ref int bestId, ref RayHit hit, ref bool found)
    {
        if (!InMask(c, mask)) return;
        c.EnsureShape();
        if (c.shape.Valid && ShapeQueries.SphereCast(c.shape, o, r, d, best, out float t, out var p, out var n))
            Keep(c, t, p, n, ref best, ref bestId, ref hit, ref found);
    }

    /// <summary>
    /// Returns the number of colliders in results, ordered by Id. A zero radius finds nothing here,
    /// whereas SphereCast treats it as a ray.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        if (!(radius > 0) || !Finite(center) || !float.IsFinite(radius)) return 0;
        EnsureGrid();
        var grow = new Vector3(radius);
        CollectStatics(center - grow, center + grow);
        foreach (int i in candidates)
        {
            ref var e = ref grid[i];
            if (InMask(e.Collider, layerMask) && ShapeQueries.OverlapsSphere(e.Shape, center, radius)) results.Add(e.Collider);
        }
        OverlapSphereLoose(capsules, center, radius, layerMask, results);
        OverlapSphereLoose(disks, center, radius, layerMask, results);
        if (includeTriggers) OverlapSphereLoose(triggers, center, radius, layerMask, results);
        SortById(results);
        return results.Count;
    }

    /// <summary>
    /// Generic because a List&lt;CapsuleCollider&gt; cannot be passed as a List&lt;Collider&gt;.
    /// </summary>
    private static void OverlapSphereLoose<T>(List<T> list, Vector3 center, float radius, int mask, List<Collider> results) where T : Collider
    {
        foreach (var c in list)
        {
            if (!InMask(c, mask)) continue;
            c.EnsureShape();
            if (c.shape.Valid && ShapeQueries.OverlapsSphere(c.shape, center, radius)) results.Add(c);
        }
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        BoxQuery(center, halfExtents, results, layerMask, includeTriggers, firstOnly: false);
        SortById(results);
        return results.Count;
    }

    /// <summary>
    /// Passing null for results works because firstOnly returns before anything is added.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask, bool includeTriggers)
        => BoxQuery(center, halfExtents, null, layerMask, includeTriggers, firstOnly: true);

    private bool BoxQuery(Vector3 center, Vector3 halfExtents, List<Collider>? results, int mask, bool includeTriggers, bool firstOnly)
    {
        // Negative half extents count by size: (1, -2, 1) becomes (1, 2, 1), which keeps min at or
        // below max.
        var half = Vector3.Abs(halfExtents);
        if (!Finite(center) || !Finite(half)) return false;
        EnsureGrid();
        var min = center - half;
        var max = center + half;
        CollectStatics(min, max);
        bool any = false;
        foreach (int i in candidates)
        {
            ref var e = ref grid[i];
            if (!InMask(e.Collider, mask) || !ShapeQueries.OverlapsBox(e.Shape, min, max)) continue;
            if (firstOnly) return true;
            results!.Add(e.Collider);
            any = true;
        }
        // The |= operator evaluates its right side even when any is already true, so a collecting
        // query still gathers from the later lists.
        any |= BoxLoose(capsules, min, max, mask, results, firstOnly);
        if (any && firstOnly) return true;
        any |= BoxLoose(disks, min, max, mask, results, firstOnly);
        if (any && firstOnly) return true;
        if (includeTriggers) any |= BoxLoose(triggers, min, max, mask, results, firstOnly);
        return any;
    }

    private static bool BoxLoose<T>(List<T> list, Vector3 min, Vector3 max, int mask, List<Collider>? results, bool firstOnly) where T : Collider
    {
        bool any = false;
        foreach (var c in list)
        {
            if (!InMask(c, mask)) continue;
            c.EnsureShape();
            if (!c.shape.Valid || !ShapeQueries.OverlapsBox(c.shape, min, max)) continue;
            if (firstOnly) return true;
            results!.Add(c);
            any = true;
        }
        return any;
    }

    /// <summary>Fills <see cref="candidates"/> with the static entries whose cells meet the box, each once, in creation order.</summary>
    private void CollectStatics(Vector3 min, Vector3 max)
    {
        candidates.Clear();
        if (BypassGrid)
        {
            for (int i = 0; i < grid.Count; i++) candidates.Add(i);
            return;
        }
        grid.NewStamp();
        // Cells divide only X and Z, so candidates may lie far above or below the box; callers
        // must make the exact shape test. The ranges include both ends.
        if (grid.CellRange(min, max, out int x0, out int x1, out int z0, out int z1))
        {
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    foreach (int i in grid.Cell(z * grid.CellsX + x))
                        if (grid.FirstVisit(i)) candidates.Add(i);
        }
        foreach (int i in grid.Big)
            if (grid.FirstVisit(i)) candidates.Add(i);
        // Several cells interleave their lists; entry order is creation order.
        if (candidates.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates).Sort();
    }

    /// <summary>Normalises the direction; false for a zero or invalid direction, origin or distance.</summary>
    private static bool PrepareCast(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // Zero distance is accepted. NaN fails the comparison, while infinity passes and is cut
        // below.
        if (!(maxDistance >= 0) || !Finite(origin) || !Finite(direction)) return false;
        float len = direction.Length();
        // Finite components can still overflow when squared: 1e30 gives an infinite length, and
        // dividing by it would leave a zero direction.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        if (maxDistance > MaxQueryDistance) maxDistance = MaxQueryDistance;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Insertion sort by distance, then Id. Hits (5, id 7), (2, id 3), (5, id 4) become (2, id 3),
    /// (5, id 4), (5, id 7).
    /// </summary>
    private static void SortHits(List<RayHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && (hits[j].Distance > h.Distance || (hits[j].Distance == h.Distance && hits[j].Collider.Id > h.Collider.Id)))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// Each group of colliders was appended in Id order, so entries move only where groups
    /// interleave: 2, 5 followed by 3 shifts just the 5.
    /// </summary>
    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > c.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
