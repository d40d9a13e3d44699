using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, text field): a switch for taking presses and the
/// held state. A control refuses presses when it or any group above it is not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Held down right now, with the pointer over it (drawn pressed).</summary>
    public bool Pressed { get; internal set; }

    /// <summary>True when this control and every group above it take presses.</summary>
    public bool IsInteractable() => Interactable && IsLive && Group.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEvent e) => Pressed = IsInteractable();
    public virtual void OnPointerUp(PointerEvent e) => Pressed = false;

    protected internal override void OnDisable() => Pressed = false;
}
