using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>The colour picker's saturation-value square: a press or a drag on it reports the point, 0..1 across and up.</summary>
public sealed class ColorPickerPad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Action<Vector2>? Moved { get; set; }

    public void OnPointerDown(PointerEvent e) => Report(e);

    public void OnPointerUp(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => Report(e);

    private void Report(PointerEvent e)
    {
        if (!Group.AllowsInteraction(SceneObject)) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null && rt.ScreenToNormalized(e.Position, out var n)) Moved?.Invoke(n);
    }
}
