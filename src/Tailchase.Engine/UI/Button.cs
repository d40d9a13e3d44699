using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>A pressable control: a release over the element after a press on it is a click.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly List<Action> clicked = new();

    public void AddListener(Action onClick) => clicked.Add(onClick);
    public void RemoveListener(Action onClick) => clicked.Remove(onClick);
    public void RemoveAllListeners() => clicked.Clear();

    /// <summary>Runs the listeners as a click would (nothing when the button is not interactable).</summary>
    /// <summary>Any button anywhere was clicked (the game's click sound listens here).</summary>
    public static event Action? AnyClicked
    {
        add
        {
            if (World.Current is { } world) world.AnyButtonClicked += value;
        }
        remove
        {
            if (World.Current is { } world) world.AnyButtonClicked -= value;
        }
    }

    public void Click()
    {
        if (!IsInteractable()) return;
        SceneObject.World.RaiseAnyButtonClicked();
        // A listener may add or remove listeners; run the ones present when the click happened.
        int n = clicked.Count;
        for (int i = 0; i < n && i < clicked.Count; i++) clicked[i]();
    }

    public void OnPointerClick(PointerEvent e) => Click();
}
