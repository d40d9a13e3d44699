/*
 * Ties a capsule to a trigger and phase, compared by value.
 */
namespace Tailchase.Engine;

internal readonly record struct PendingTrigger(CapsuleCollider Capsule, Collider Trigger, TriggerPhase Phase);
