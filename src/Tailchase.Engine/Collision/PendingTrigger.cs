/*
 * Holds one capsule, trigger and phase together; equality compares all three.
 */
namespace Tailchase.Engine.Collision;

internal readonly record struct PendingTrigger(CapsuleCollider Capsule, Collider Trigger, TriggerPhase Phase);
