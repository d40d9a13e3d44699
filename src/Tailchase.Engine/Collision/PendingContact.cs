using System.Numerics;

namespace Tailchase.Engine.Collision;

/// <summary>A touching pair found by a step, delivered once resolution is over. The normal points from B to A.</summary>
internal readonly record struct PendingContact(CapsuleCollider A, CapsuleCollider B, Vector3 Point, Vector3 Normal);
