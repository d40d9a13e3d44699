/*
 * Implements IPad with a bare scene object for its position and counters for the calls a test
 * wants to check. It has no trigger, no look and no pool, and IsShowing stays true even after it
 * is consumed or killed.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Game.Pickups;

namespace Tailchase.Tests.Pickups;

/// <summary>A pad that only has a place on the arena (for the searches that look at where pads are).</summary>
internal sealed class FakePad : IPad
{
    private readonly Transform transform;

    public FakePad(Vector3 at, string kind = "SpeedPad")
    {
        transform = new SceneObject("fake pad").Transform;
        transform.Position = at;
        Kind = kind;
    }

    public string Kind { get; }
    public bool IsShowing => true;
    public int Consumed, SelfDestructs, Kills;
    /// <summary>
    /// Stays at -1 until SelfDestruct is called, so a delay of 0 can be told from no call.
    /// </summary>
    public float LastDelay = -1;
    /// <summary>
    /// True for the first call only, while the counter goes on rising with each further one.
    /// </summary>
    public bool Consume() => Consumed++ == 0;
    public void Setup(Vector3 pos) => transform.Position = pos;
    public void SelfDestruct(float delay)
    {
        SelfDestructs++;
        LastDelay = delay;
    }
    public Vector3 GetPosition() => transform.Position;
    public Transform GetTransform() => transform;
    public void AnimateForPreview() { }
    public void SetColor() { }
    public void Kill() => Kills++;
}
