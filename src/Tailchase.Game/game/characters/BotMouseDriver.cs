using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Characters;

/// <summary>
/// How a computer mouse runs: towards a random point of the island, detouring to a bonus in reach after
/// a short reaction delay, pushed away from every cat and, near the rim, back towards the centre. Bots
/// use it, and so does the player's mouse under --autoplay.
/// </summary>
public sealed class BotMouseDriver
{
    /// <summary>A wander target this close (squared, on the ground plane) is reached.</summary>
    public const float TARGET_REACHED_SQR = 0.6f;

    /// <summary>Bonuses within this distance (squared, on the ground plane) attract.</summary>
    public const float BONUS_REACH_SQR = 49f;

    /// <summary>Turn rate near the target.</summary>
    public const float CLOSE_TURN_RATE = 20f;

    /// <summary>Wander targets keep this far from the rim.</summary>
    public const float WANDER_MARGIN = 2f;

    /// <summary>The edge push's scale never drops below this, so a mouse on the rim gets a strong but finite push.</summary>
    public const float MIN_EDGE_SCALE = 1e-3f;

    public Vector3 targetForMouse;
    public Vector3 targetBonus;

    /// <summary>−1: no bonus in reach; otherwise the time from which the detour starts.</summary>
    public float isTargetingBonus = -1;

    public float latencyAsMouse;

    /// <summary>Detours to the key too (the player's mouse under --autoplay: only the player collects keys).</summary>
    public bool wantsKey;

    /// <summary>The direction wanted in the last steering frame (flat, unit length).</summary>
    public Vector3 lastDesired;

    public void Reset()
    {
        isTargetingBonus = -1;
        latencyAsMouse = 0.1f + 0.3f * Rand.Value;
    }

    /// <summary>One frame of steering for <paramref name="self"/>.</summary>
    public void Steer(CatMouseCharacter self)
    {
        var body = self.GetCharacter();
        var position = self.Transform.Position;

        // 1. Where to.
        var target = isTargetingBonus >= 0 && Time.Now >= isTargetingBonus ? targetBonus : targetForMouse;

        // 2. A reached wander target is replaced; this frame still steers to the old one.
        if (Mathx.SqrHorizontalDistance(position, target) < TARGET_REACHED_SQR) ComputeNextTargetForMouse(position);

        // 3.
        ComputeInterestForMouse(position);

        // 4. Every cat pushes with strength 1 / distance.
        var repulsion = Vector3.Zero;
        float closest = float.PositiveInfinity;
        foreach (var cat in CatMouseCharacter.IterCats())
        {
            var d = position - cat.Transform.Position;
            d.Y = 0;
            float sqr = d.LengthSquared();
            if (sqr < 1e-8f) continue;
            repulsion += d / sqr;
            if (sqr < closest) closest = sqr;
        }

        // 5. Towards the centre, ever harder near the rim.
        repulsion -= EdgePush(position);

        // 6.
        var toTarget = target - position;
        float distance = toTarget.Length();
        var desired = distance > 1e-6f ? toTarget / distance : Vector3.Zero;
        float push = repulsion.LengthSquared();
        if (push > 1e-12f && float.IsFinite(closest)) desired += repulsion / MathF.Sqrt(push) * (16f / closest);
        desired.Y = 0;
        float len = desired.Length();
        if (len < 1e-6f || !float.IsFinite(len)) return;
        desired /= len;
        lastDesired = desired;

        // 7. Sharp turns near the target, the tuned rate away from it.
        float rate = Mathx.Lerp(CLOSE_TURN_RATE, Parameters.MOUSE_AI_RESPONSIVENESS, distance - 1);

        // 8.
        body.SetDirection(Mathx.Slerp(body.GetDirection(), desired, rate * Time.DeltaTime));
    }

    /// <summary>The pull towards the centre that is subtracted from the cats' push: position ÷ k², k = (1 − distance to centre) × 20.</summary>
    public static Vector3 EdgePush(Vector3 position)
    {
        var helper = MapManager.GetHelper();
        float k = MathF.Max(MIN_EDGE_SCALE, (1 - helper.DistanceToCenter(position)) * 20f);
        return new Vector3(position.X, 0, position.Z) / (k * k);
    }

    /// <summary>A new wander target: a random point of the island away from its rim, at height 0.</summary>
    public void ComputeNextTargetForMouse(Vector3 myPosition)
    {
        var p = MapManager.GetHelper().Sample(WANDER_MARGIN);
        targetForMouse = new Vector3(p.X, 0, p.Z);
    }

    /// <summary>The nearest pad in reach, unless a gem is nearer; the detour starts after the reaction delay.</summary>
    public void ComputeInterestForMouse(Vector3 myPosition)
    {
        bool found = false;
        float best = BONUS_REACH_SQR;
        var candidate = Vector3.Zero;
        var manager = MapManager.i;
        if (manager != null)
        {
            // Pads first, then any nearer gem.
            Nearest(manager.GetSpawnedPads(), myPosition, ref best, ref candidate, ref found);
            Nearest(manager.GetSpawnedCoins(), myPosition, ref best, ref candidate, ref found);
            if (wantsKey && manager.key is { InPlay: true, Collected: false } key) Consider(key.Transform.Position, myPosition, ref best, ref candidate, ref found);
        }
        if (found)
        {
            if (isTargetingBonus < 0) isTargetingBonus = Time.Now + latencyAsMouse;
            targetBonus = candidate;
        }
        else
        {
            isTargetingBonus = -1;
        }
    }

    private static void Nearest(HashSet<IPad> pads, Vector3 from, ref float best, ref Vector3 candidate, ref bool found)
    {
        foreach (var pad in pads) Consider(pad.GetPosition(), from, ref best, ref candidate, ref found);
    }

    private static void Nearest(HashSet<Coin> gems, Vector3 from, ref float best, ref Vector3 candidate, ref bool found)
    {
        foreach (var gem in gems) Consider(gem.Transform.Position, from, ref best, ref candidate, ref found);
    }

    private static void Consider(Vector3 at, Vector3 from, ref float best, ref Vector3 candidate, ref bool found)
    {
        float sqr = Mathx.SqrHorizontalDistance(from, at);
        if (sqr >= best) return;
        best = sqr;
        candidate = at;
        found = true;
    }
}
