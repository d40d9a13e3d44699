using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Characters;

/// <summary>
/// One cat's share of the cats' common steering pass: it collects the aim points offered to this cat
/// during the pass, then turns the cat towards the nearest one, reaches out and plunges when close
/// behind its prey. Bots use it with lock-on and chase reports; the player's cat (side-choice test or
/// --autoplay) uses it without.
/// </summary>
public sealed class BotCatDriver
{
    /// <summary>Pushes the plunge timer this far away whenever the reach test fails.</summary>
    public const float PLUNGE_DELAY = 1000f;

    public const float REACH_ANGLE = 20f, PLUNGE_ANGLE = 30f;
    public const float PLUNGE_DISTANCE = 3f, RAISE_HAND_DISTANCE = 4f;

    public Vector3 nextDirection;
    public float bestDistance = float.PositiveInfinity;
    public bool targetingUser;
    public CatMouseCharacter? bestTarget;
    public bool lockedOnUser;
    public bool directionWasFed;

    /// <summary>Earliest time of a plunge; 0 for a new cat.</summary>
    public float plungeTimer;

    /// <summary>No steering before this time (the pause after becoming a cat).</summary>
    public float conversionTime;

    /// <summary>Bots lock onto the player and report chasing it; the player's own cat does neither.</summary>
    public bool isBot = true;

    public void InitializeDirection()
    {
        directionWasFed = false;
        bestTarget = null;
        bestDistance = float.PositiveInfinity;
        nextDirection = Vector3.Zero;
    }

    /// <summary>An aim point offered for <paramref name="mouse"/>: kept when it is the nearest so far.</summary>
    public void FeedDirection(Vector3 direction, float sqrDistance, bool isMe, CatMouseCharacter mouse)
    {
        directionWasFed = true;
        if (sqrDistance >= bestDistance) return;
        bestTarget = mouse;
        nextDirection = direction;
        bestDistance = sqrDistance;
        targetingUser = isMe;
    }

    public void FinalizeDirection(CatMouseCharacter self)
    {
        var body = self.GetCharacter();
        float now = Time.Now;

        // 1. Nothing to hunt, or still getting used to being a cat.
        if (!directionWasFed || now < conversionTime)
        {
            body.StopMoving();
            plungeTimer = now + PLUNGE_DELAY;
            return;
        }

        // 2.
        body.StartMoving();
        var player = isBot ? MyInput.GetCharacter() : null;
        if (lockedOnUser && (player == null || player.IsInvisible())) lockedOnUser = false;
        Vector3 desired;
        if (lockedOnUser && player != null)
        {
            desired = player.Transform.Position - self.Transform.Position;
            desired.Y = 0;
            desired = desired.LengthSquared() > 1e-12f ? Vector3.Normalize(desired) : body.GetDirection();
        }
        else
        {
            nextDirection.Z += 0.001f;
            desired = Vector3.Normalize(nextDirection);
        }

        // 3. Towards a player who stands still the cats turn faster.
        int cats = CatMouseCharacter.GetCatCount();
        float rate = isBot && (lockedOnUser || targetingUser)
            ? Parameters.CAT_AI_RESPONSIVENESS.Sample(1 - (MyInput.GetCharacter()?.GetCharacter().GetMoveValue() ?? 0)) * cats
            : Parameters.CAT_AI_RESPONSIVENESS * cats;
        body.SetDirection(Mathx.Slerp(body.GetDirection(), desired, rate * Time.DeltaTime));

        // 4.
        if (isBot && targetingUser)
        {
            MyInput.Chased(self);
            lockedOnUser = false;
        }

        // 5. Reach and plunge, only when close behind the prey.
        bool raise = false;
        var facing = body.GetDirection();
        if (!body.IsKnocked() && bestTarget != null && Mathx.Angle(facing, nextDirection) < REACH_ANGLE)
        {
            var prey = bestTarget.GetCharacter();
            float d = Vector3.Distance(self.Transform.Position, bestTarget.Transform.Position);
            if (d < PLUNGE_DISTANCE && Mathx.Angle(facing, prey.GetDirection()) < PLUNGE_ANGLE)
            {
                if (now >= plungeTimer) body.Plunge();
                else body.RaiseHand(true);
                return;
            }
            raise = d < RAISE_HAND_DISTANCE;
        }
        plungeTimer = now + PLUNGE_DELAY;
        body.RaiseHand(raise);
    }
}
