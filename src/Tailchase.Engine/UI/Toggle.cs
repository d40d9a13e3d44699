using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; in a <see cref="ToggleGroup"/> at most one is on, and the group
/// decides whether the one that is on may be switched off. The checkmark graphic is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly List<Action<bool>> changed = new();
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.TurnedOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void AddListener(Action<bool> onChanged) => changed.Add(onChanged);
    public void RemoveAllListeners() => changed.Clear();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            SyncCheckmark();
            return;
        }
        isOn = value;
        SyncCheckmark();
        if (value) group?.TurnedOn(this);
        if (!notify) return;
        int n = changed.Count;
        for (int i = 0; i < n && i < changed.Count; i++) changed[i](value);
    }

    private void SyncCheckmark()
    {
        if (Checkmark != null && Component.Alive(Checkmark)) Checkmark.Enabled = isOn;
    }

    protected internal override void OnStart() => SyncCheckmark();

    protected internal override void OnDestroy() => group?.Unregister(this);
}
