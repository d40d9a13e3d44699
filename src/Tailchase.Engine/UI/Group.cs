namespace Tailchase.Engine;

/// <summary>
/// Opacity and input switches for an element and everything below it. Alphas of nested groups multiply;
/// a group that is not interactable makes the controls below it refuse presses; a group that does not
/// block input lets presses pass through its elements to whatever lies behind.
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
}
