using Tailchase.Engine.Core;

namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// Where the pieces of a built character are: the rig with its head, hat anchor (hats go under it) and
/// name-label anchor (stays upright over the body), and the neck the balance pose reaches from.
/// </summary>
public sealed class CharacterParts : Component
{
    public CharacterRig? rig;

    public Transform? Head => rig?.head;
    public Transform? HatAnchor => rig?.hatAnchor;
    public Transform? NameAnchor => rig?.nameAnchor;
}
