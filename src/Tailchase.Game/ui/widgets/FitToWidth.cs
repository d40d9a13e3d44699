using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// Pages laid out for the reference width shrink as a whole in windows narrower than that (the canvas
/// keeps the reference height), so nothing of them is cut at the screen's edges.
/// </summary>
public static class FitToWidth
{
    /// <summary>The uniform scale that fits <paramref name="designWidth"/> canvas units into the canvas's width.</summary>
    public static float Scale(float designWidth)
    {
        if (Screen.Height <= 0 || designWidth <= 0) return 1;
        float canvasWidth = Screen.Width / (Screen.Height / Canvas.ReferenceHeight);
        return Math.Min(1, canvasWidth / designWidth);
    }

    public static void Apply(Transform t, float designWidth)
    {
        float s = Scale(designWidth);
        t.LocalScale = new Vector3(s, s, 1);
    }
}
