namespace Tailchase.Engine;

/// <summary>A pressable control: a release over the element after a press on it is a click.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> clicked = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The element is held down right now (the backend draws it pressed).</summary>
    public bool Pressed { get; private set; }

    public void AddListener(Action onClick) => clicked.Add(onClick);
    public void RemoveAllListeners() => clicked.Clear();

    /// <summary>True when this button and every group above it take presses.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsLive) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<Group>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        for (int i = 0; i < clicked.Count; i++) clicked[i]();
    }

    public void OnPointerDown(PointerEvent e) => Pressed = IsInteractable();
    public void OnPointerUp(PointerEvent e) => Pressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnDisable() => Pressed = false;
}
