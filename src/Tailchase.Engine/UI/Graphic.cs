using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>Something drawn in the interface: a colour, and whether it can take a press.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes presses, even when fully transparent (the touch surface relies on it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>Alpha of the colour alone.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
