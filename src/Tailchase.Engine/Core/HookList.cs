namespace Tailchase.Engine.Core;

internal enum HookKind { Update, Late, Physics }

/// <summary>
/// Components that receive one per-frame hook. Removal leaves a hole so iteration stays valid while
/// hooks enable and disable things; holes are squeezed out between passes.
/// </summary>
internal sealed class HookList
{
    // Room for a whole scene's worth of components, so enabling one in play does not grow the list.
    private readonly List<Component?> items = new(256);
    private readonly HookKind kind;
    private int holes;

    public HookList(HookKind kind) => this.kind = kind;

    public int Count => items.Count;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        SetSlot(c, items.Count);
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(c, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            SetSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    private int GetSlot(Component c) => kind switch
    {
        HookKind.Update => c.UpdateSlot,
        HookKind.Late => c.LateSlot,
        _ => c.PhysicsSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case HookKind.Update: c.UpdateSlot = slot; break;
            case HookKind.Late: c.LateSlot = slot; break;
            default: c.PhysicsSlot = slot; break;
        }
    }
}
