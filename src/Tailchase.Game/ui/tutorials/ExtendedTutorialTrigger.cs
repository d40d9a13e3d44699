using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>
/// An invisible volume of the tutorial: the first character to enter it after it was armed runs its
/// action, once.
/// </summary>
public sealed class ExtendedTutorialTrigger : Component
{
    public Action? onTriggerEnter;

    /// <summary>Where a player heads to set it off (--autoplay runs there); the volume's own position when unset.</summary>
    public Vector3? approach;

    public Vector3 Approach => approach ?? Transform.Position;

    public bool IsArmed => onTriggerEnter != null;

    protected override void OnTriggerEnter(Collider other)
    {
        var action = onTriggerEnter;
        if (action == null) return;
        onTriggerEnter = null;
        action();
    }
}
