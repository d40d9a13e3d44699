using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>
/// Opacity and input switches for an element and everything below it. Alphas of nested groups multiply;
/// a group that is not interactable makes the controls below it refuse presses (they still stop the
/// press from reaching what lies behind); a group that does not block input lets presses pass through
/// its elements to whatever lies behind.
/// </summary>
public sealed class Group : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksInput { get; set; } = true;

    /// <summary>Shows or hides the group with its input in one call.</summary>
    public void Set(float alpha, bool interactable, bool blocksInput)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksInput = blocksInput;
    }

    /// <summary>True when every live group from the object up to its canvas is interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<Group>();
            if (g != null && g.IsLive && !g.Interactable) return false;
        }
        return true;
    }
}
