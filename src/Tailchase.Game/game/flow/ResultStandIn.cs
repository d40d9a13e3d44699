namespace Tailchase.Game;

/// <summary>
/// Stands in for the finish page until it exists: shows the outcome when a match ends and returns to the
/// menu after 2 seconds, or at once when the player taps.
/// </summary>
public sealed class ResultStandIn : Neuron
{
    public const float RETURN_DELAY = 2f;

    public Group? group;
    public Text? label;
    private bool waiting;

    public bool IsWaiting => waiting;

    protected override void OnCreate()
    {
        base.OnCreate();
        group?.Set(0, false, false);
    }

    protected override void OnLevelEnded(bool win)
    {
        waiting = true;
        if (label != null) label.Value = Translator.Translate(win ? "VICTORY!" : "LEVEL FAILED!");
        // Shown without catching input, so a tap anywhere reaches the touch surface.
        group?.Set(1, false, false);
        CancelInvoke(nameof(ReturnToMenu));
        Invoke(nameof(ReturnToMenu), RETURN_DELAY);
    }

    protected override void OnTap(Vector2 pointerPosition) => ReturnToMenu();

    public void ReturnToMenu()
    {
        if (!waiting) return;
        waiting = false;
        CancelInvoke(nameof(ReturnToMenu));
        group?.Set(0, false, false);
        Controller.RequestMenu();
    }
}
