using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// Lets the preview camera paint only in frames where its picture would change: the figure stands still
/// unless dragged round, so most frames the last picture is shown again (and, held still, is drawn from a
/// plain copy). It paints the first time, when the figure turned and when another hat (or none) is worn,
/// also while the screen was closed: the picture kept from the last time is shown when nothing changed.
/// </summary>
public sealed class PreviewPainter : Component
{
    public Camera? camera;
    public Transform? figure;
    /// <summary>The hat models under the head, one active at most.</summary>
    public Transform? hats;

    private Quaternion paintedTurn;
    // No hat index: nothing painted yet.
    private int paintedHat = -2;

    protected override void OnLateUpdate()
    {
        if (camera == null) return;
        var turn = figure?.Rotation ?? Quaternion.Identity;
        int hat = WornHat();
        bool changed = hat != paintedHat || turn != paintedTurn;
        // The camera paints at the end of the frame it is enabled in.
        camera.Enabled = changed;
        paintedTurn = turn;
        paintedHat = hat;
    }

    private int WornHat()
    {
        if (hats == null) return -1;
        for (int i = 0; i < hats.ChildCount; i++)
            if (hats.GetChild(i).SceneObject.ActiveSelf) return i;
        return -1;
    }
}
