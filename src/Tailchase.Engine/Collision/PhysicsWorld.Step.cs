using System.Numerics;

namespace Tailchase.Engine.Collision;

public sealed partial class PhysicsWorld
{
    /// <summary>A body whose feet are at most this far below a top (and whose axis is over it) stands on it; deeper, it is pushed sideways.</summary>
    public const float SupportStep = 0.05f;

    /// <summary>Capsules this close (beyond touching) still report contact, so separated pairs keep touching every step.</summary>
    public const float ContactOffset = 0.02f;

    // Pushes from several blocks at a corner settle within a few passes.
    private const int ResolvePasses = 4;


    // Sized for a crowd of characters around pads and blocks, so steps do not grow them in play.
    private readonly List<PendingContact> pendingContacts = new(128);
    private readonly List<PendingTrigger> pendingTriggers = new(128);
    private readonly List<TriggerPair> triggerPairs = new(64);
    private readonly List<int> boxCandidates = new(64);
    private Vector3[] centres = new Vector3[32];
    private bool[] movable = new bool[32];
    private bool[] separated = new bool[32];
    private int stepIndex;
    private bool stepping;

    /// <summary>One fixed step: resolve bodies, then report contacts and triggers.</summary>
    internal void Step(float dt)
    {
        if (stepping) throw new InvalidOperationException("a physics step cannot run inside another");
        stepping = true;
        try
        {
            stepIndex++;
            EnsureGrid();
            Resolve();
            FindContacts();
            FindTriggers();
            foreach (var c in capsules)
            {
                c.prevFeet = c.shape.SegmentLow - c.shape.Radius;
                c.prevCenter = c.shape.Center;
                c.hasPrev = true;
            }
        }
        finally
        {
            stepping = false;
        }
        Deliver();
    }

    // ---- resolution ------------------------------------------------------------------------------------

    private void Resolve()
    {
        int n = capsules.Count;
        if (centres.Length < n)
        {
            int size = Math.Max(n, centres.Length * 2);
            centres = new Vector3[size];
            movable = new bool[size];
            separated = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = capsules[i];
            c.EnsureShape();
            centres[i] = c.shape.Center;
            movable[i] = c.Movable && c.shape.Valid;
            separated[i] = false;
            if (!c.hasPrev)
            {
                c.prevFeet = c.shape.SegmentLow - c.shape.Radius;
                c.prevCenter = c.shape.Center;
            }
        }

        for (int i = 0; i < n; i++)
            if (movable[i]) ResolveStatics(capsules[i], ref centres[i]);
        SeparateCapsules(n);
        // A capsule pushed by another may now stand in a wall: the world wins, contact distance comes second.
        for (int i = 0; i < n; i++)
            if (separated[i]) ResolveStatics(capsules[i], ref centres[i]);

        for (int i = 0; i < n; i++)
        {
            var c = capsules[i];
            if (!movable[i] || centres[i] == c.shape.Center) continue;
            var t = c.Transform;
            t.Position += centres[i] - c.shape.Center;
            c.EnsureShape();
        }
    }

    private void ResolveStatics(CapsuleCollider capsule, ref Vector3 centre)
    {
        float r = capsule.shape.Radius, hs = capsule.shape.HalfSegment, half = hs + r;
        var ignored = capsule.body?.IgnoredCollider;
        int layer = capsule.SceneObject.Layer;

        // Candidates once, grown by the radius: no single push moves a capsule further than that.
        var reach = new Vector3(2 * r, half + r, 2 * r);
        CollectStatics(centre - reach, centre + reach);
        boxCandidates.Clear();
        foreach (int i in candidates)
        {
            ref var e = ref grid[i];
            if (e.Shape.Kind != ShapeKind.Box || e.Collider == ignored || !LayersCollide(layer, e.Collider.SceneObject.Layer)) continue;
            boxCandidates.Add(i);
        }

        float prevFeet = capsule.prevFeet;
        var prevCentre = capsule.prevCenter;
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool changed = false;
            float feet = centre.Y - half, head = centre.Y + half;
            float support = float.NegativeInfinity;
            foreach (int i in boxCandidates)
            {
                ref var s = ref grid[i].Shape;
                if (head <= s.Min.Y || feet >= s.Max.Y) continue;
                bool axisOver = centre.X >= s.Min.X && centre.X <= s.Max.X && centre.Z >= s.Min.Z && centre.Z <= s.Max.Z;
                float top = s.Max.Y;
                bool withinStep = feet >= top - SupportStep;
                // Close below a top, or coming down onto it from above since the last step: stand on it.
                if (axisOver && (withinStep || prevFeet >= top - SupportStep))
                {
                    if (top > support) support = top;
                    continue;
                }
                // A top within the step is walked onto, never pushed against: a low pad or the flush edge of
                // the next block lifts the body once its axis is over it.
                if (withinStep) continue;
                changed |= PushSideways(ref centre, r, hs, s.Min, s.Max, prevCentre);
            }
            foreach (var d in disks)
            {
                if (d == ignored || !LayersCollide(layer, d.SceneObject.Layer)) continue;
                d.EnsureShape();
                ref var s = ref d.shape;
                if (!s.Valid || head <= s.Min.Y || feet >= s.Max.Y) continue;
                float dx = centre.X - s.Center.X, dz = centre.Z - s.Center.Z;
                // Only a body inside the rim is lifted; the game keeps bodies inside it anyway.
                if (dx * dx + dz * dz <= s.Radius * s.Radius && s.Max.Y > support) support = s.Max.Y;
            }
            if (support > feet)
            {
                centre.Y = support + half;
                changed = true;
            }
            if (!changed) break;
        }
    }

    /// <summary>Pushes the capsule out of the box horizontally, using its width at the heights where the two overlap.</summary>
    private static bool PushSideways(ref Vector3 c, float r, float hs, Vector3 min, Vector3 max, Vector3 prev)
    {
        float lo = c.Y - hs, hi = c.Y + hs;
        float band0 = MathF.Max(lo - r, min.Y), band1 = MathF.Min(hi + r, max.Y);
        if (band0 >= band1) return false;
        float rr = r;
        if (band1 < lo || band0 > hi)
        {
            float dy = band1 < lo ? lo - band1 : band0 - hi;
            float w2 = r * r - dy * dy;
            if (w2 <= 0) return false;
            rr = MathF.Sqrt(w2);
        }

        float qx = Math.Clamp(c.X, min.X, max.X), qz = Math.Clamp(c.Z, min.Z, max.Z);
        float dx = c.X - qx, dz = c.Z - qz;
        float d2 = dx * dx + dz * dz;
        if (d2 >= rr * rr) return false;
        if (d2 > 0)
        {
            // Against a face the push is along its axis alone, so sliding along a wall keeps the other axis exact.
            if (dz == 0) c.X = qx + (dx > 0 ? rr : -rr);
            else if (dx == 0) c.Z = qz + (dz > 0 ? rr : -rr);
            else
            {
                float d = MathF.Sqrt(d2);
                c.X = qx + dx / d * rr;
                c.Z = qz + dz / d * rr;
            }
            return true;
        }

        // The axis is inside the footprint (a deep step or a teleport): leave through the face it came in by,
        // else the nearest one.
        float left = c.X - min.X, right = max.X - c.X, back = c.Z - min.Z, front = max.Z - c.Z;
        const float Never = float.PositiveInfinity;
        bool fromSide = prev.X < min.X || prev.X > max.X || prev.Z < min.Z || prev.Z > max.Z;
        if (fromSide)
        {
            if (!(prev.X < min.X)) left = Never;
            if (!(prev.X > max.X)) right = Never;
            if (!(prev.Z < min.Z)) back = Never;
            if (!(prev.Z > max.Z)) front = Never;
        }
        float best = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        if (best == left) c.X = min.X - rr;
        else if (best == right) c.X = max.X + rr;
        else if (best == back) c.Z = min.Z - rr;
        else c.Z = max.Z + rr;
        return true;
    }

    /// <summary>Moves overlapping capsules apart horizontally until they exactly touch; a fixed one does not move.</summary>
    private void SeparateCapsules(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var a = capsules[i];
            if (!a.shape.Valid) continue;
            for (int j = i + 1; j < n; j++)
            {
                if (!movable[i] && !movable[j]) continue;
                var b = capsules[j];
                if (!b.shape.Valid || a.SceneObject == b.SceneObject) continue;
                if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                ref var pa = ref centres[i];
                ref var pb = ref centres[j];
                float gap = ShapeQueries.SegmentGap(pa.Y - a.shape.HalfSegment, pa.Y + a.shape.HalfSegment, pb.Y - b.shape.HalfSegment, pb.Y + b.shape.HalfSegment);
                float sum = a.shape.Radius + b.shape.Radius;
                if (gap >= sum) continue;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float dh2 = dx * dx + dz * dz;
                if (dh2 + gap * gap >= sum * sum) continue;

                float dh = MathF.Sqrt(dh2);
                float nx = 1, nz = 0;
                if (dh > 1e-6f)
                {
                    nx = dx / dh;
                    nz = dz / dh;
                }
                float push = MathF.Sqrt(sum * sum - gap * gap) - dh;
                float wa = movable[i] ? (movable[j] ? 0.5f : 1f) : 0f;
                float wb = movable[j] ? 1f - wa : 0f;
                pa.X -= nx * push * wa;
                pa.Z -= nz * push * wa;
                pb.X += nx * push * wb;
                pb.Z += nz * push * wb;
                separated[i] |= wa > 0;
                separated[j] |= wb > 0;
            }
        }
    }

    // ---- contacts and triggers --------------------------------------------------------------------------

    private void FindContacts()
    {
        pendingContacts.Clear();
        int n = capsules.Count;
        for (int i = 0; i < n; i++)
        {
            var a = capsules[i];
            if (!a.shape.Valid) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = capsules[j];
                if (!b.shape.Valid || a.SceneObject == b.SceneObject) continue;
                if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                ref var sa = ref a.shape;
                ref var sb = ref b.shape;
                float reach = sa.Radius + sb.Radius + ContactOffset;
                float dx = sa.Center.X - sb.Center.X, dz = sa.Center.Z - sb.Center.Z;
                if (dx * dx + dz * dz > reach * reach) continue;

                // Closest points of the two upright axes: the middle of the shared height, else the near ends.
                float aLo = sa.SegmentLow, aHi = sa.SegmentHigh, bLo = sb.SegmentLow, bHi = sb.SegmentHigh;
                float ya, yb;
                if (aHi < bLo) { ya = aHi; yb = bLo; }
                else if (bHi < aLo) { ya = aLo; yb = bHi; }
                else ya = yb = 0.5f * (MathF.Max(aLo, bLo) + MathF.Min(aHi, bHi));
                var pa = new Vector3(sa.Center.X, ya, sa.Center.Z);
                var pb = new Vector3(sb.Center.X, yb, sb.Center.Z);
                var delta = pa - pb;
                float dist = delta.Length();
                if (dist > reach) continue;
                var normal = dist > 1e-6f ? delta / dist : -Vector3.UnitX;
                var point = pb + normal * (dist * sb.Radius / (sa.Radius + sb.Radius));
                pendingContacts.Add(new PendingContact(a, b, point, normal));
            }
        }
    }

    private void FindTriggers()
    {
        pendingTriggers.Clear();
        foreach (var c in capsules)
        {
            if (!c.shape.Valid) continue;
            int layer = c.SceneObject.Layer;
            foreach (var t in triggers)
            {
                if (t.SceneObject == c.SceneObject || !LayersCollide(layer, t.SceneObject.Layer)) continue;
                t.EnsureShape();
                if (!t.shape.Valid || !ShapeQueries.OverlapsCapsule(t.shape, c.shape)) continue;
                int k = FindPair(c, t);
                if (k < 0)
                {
                    triggerPairs.Add(new TriggerPair(c, t, stepIndex));
                    pendingTriggers.Add(new PendingTrigger(c, t, TriggerPhase.Enter));
                }
                else
                {
                    triggerPairs[k] = new TriggerPair(c, t, stepIndex);
                }
                pendingTriggers.Add(new PendingTrigger(c, t, TriggerPhase.Stay));
            }
        }

        // An overlap that was not seen this step ended: it moved apart, or one side was disabled,
        // deactivated or destroyed. Both objects hear the exit; components no longer live hear nothing.
        int w = 0;
        for (int k = 0; k < triggerPairs.Count; k++)
        {
            var p = triggerPairs[k];
            if (p.SeenStep == stepIndex)
            {
                triggerPairs[w++] = p;
                continue;
            }
            pendingTriggers.Insert(0, new PendingTrigger(p.Capsule, p.Trigger, TriggerPhase.Exit));
        }
        triggerPairs.RemoveRange(w, triggerPairs.Count - w);
    }

    private int FindPair(CapsuleCollider c, Collider t)
    {
        for (int k = 0; k < triggerPairs.Count; k++)
            if (triggerPairs[k].Capsule == c && triggerPairs[k].Trigger == t) return k;
        return -1;
    }

    private void Deliver()
    {
        // Handlers may enable, disable or move anything; a side that stopped being live meanwhile hears no more.
        for (int i = 0; i < pendingContacts.Count; i++)
        {
            var e = pendingContacts[i];
            if (!e.A.IsLive || !e.B.IsLive) continue;
            world.DeliverContact(e.A.SceneObject, new Contact(e.A, e.B, e.Point, e.Normal));
            if (!e.A.IsLive || !e.B.IsLive) continue;
            world.DeliverContact(e.B.SceneObject, new Contact(e.B, e.A, e.Point, -e.Normal));
        }
        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            var e = pendingTriggers[i];
            if (e.Phase != TriggerPhase.Exit && (!e.Capsule.IsLive || !e.Trigger.IsLive)) continue;
            world.DeliverTrigger(e.Capsule.SceneObject, e.Trigger, (int)e.Phase);
            if (e.Phase != TriggerPhase.Exit && (!e.Capsule.IsLive || !e.Trigger.IsLive)) continue;
            world.DeliverTrigger(e.Trigger.SceneObject, e.Capsule, (int)e.Phase);
        }
        pendingContacts.Clear();
        pendingTriggers.Clear();
    }
}
