using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// The bones of a character, by role. Limbs hang along their bones' local -y: the upper bone turns at
/// the shoulder or hip, the lower bone at the elbow or knee, the end (hand or foot) sits at the end of
/// the lower bone. The whole visible body hangs from <see cref="pivot"/>, which tumbles and leans
/// without turning the physical body; the label and hat anchors ride on the body and the head.
/// </summary>
public sealed class CharacterRig
{
    public const int LEFT = 0, RIGHT = 1;

    public Transform pivot = null!;
    public Transform hips = null!;
    public Transform chest = null!;
    public Transform neck = null!;
    public Transform head = null!;
    public Transform hatAnchor = null!;
    public Transform nameAnchor = null!;

    public readonly Transform[] shoulder = new Transform[2];
    public readonly Transform[] elbow = new Transform[2];
    public readonly Transform[] hand = new Transform[2];
    public readonly Transform[] hip = new Transform[2];
    public readonly Transform[] knee = new Transform[2];
    public readonly Transform[] foot = new Transform[2];

    /// <summary>Tail segments from the root outwards (mice only show it).</summary>
    public Transform[] tail = Array.Empty<Transform>();

    public float upperArm, foreArm, thigh, shin;

    /// <summary>The skeleton as the animator sees it, with every bone's rest placement.</summary>
    public Rig rig = null!;

    /// <summary>Registers every bone in <see cref="rig"/> at its current (rest) placement.</summary>
    public void Seal()
    {
        rig = new Rig(pivot);
        rig.Add("pivot", pivot);
        rig.Add("hips", hips);
        rig.Add("chest", chest);
        rig.Add("neck", neck);
        rig.Add("head", head);
        for (int s = 0; s < 2; s++)
        {
            string side = s == LEFT ? "L" : "R";
            rig.Add("shoulder" + side, shoulder[s]);
            rig.Add("elbow" + side, elbow[s]);
            rig.Add("hand" + side, hand[s]);
            rig.Add("hip" + side, hip[s]);
            rig.Add("knee" + side, knee[s]);
            rig.Add("foot" + side, foot[s]);
        }
        for (int i = 0; i < tail.Length; i++) rig.Add("tail" + i, tail[i]);
    }
}
