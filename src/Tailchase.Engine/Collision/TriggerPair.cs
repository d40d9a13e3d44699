namespace Tailchase.Engine.Collision;

/// <summary>A capsule inside a trigger, with the last step that saw it there.</summary>
internal readonly record struct TriggerPair(CapsuleCollider Capsule, Collider Trigger, int SeenStep);
