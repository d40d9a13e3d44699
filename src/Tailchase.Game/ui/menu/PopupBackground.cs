using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>The press-catching backdrop behind a pop-up: a press on it runs <see cref="onTap"/> (usually the pop-up's hide).</summary>
public sealed class PopupBackground : Component, IPointerDownHandler
{
    public readonly OnTapEvent onTap = new();

    public void OnPointerDown(PointerEvent e)
    {
        if (Group.AllowsInteraction(SceneObject)) onTap.Invoke();
    }

    /// <summary>The actions a press on the backdrop runs, in the order they were added.</summary>
    public sealed class OnTapEvent
    {
        private readonly List<Action> actions = new();

        public void AddListener(Action action) => actions.Add(action);

        public void RemoveAllListeners() => actions.Clear();

        public void Invoke()
        {
            int n = actions.Count;
            for (int k = 0; k < n && k < actions.Count; k++) actions[k]();
        }
    }
}
