using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// The catches of the match as a short list of lines, newest on top at full size and older ones a little
/// smaller. The lines are recycled oldest first, so one line fewer than there are slots is ever visible.
/// </summary>
public sealed class KillFeed : Singleton<KillFeed>, IGameplayListener<Catch>
{
    public const float TIMEOUT = 3f;
    public const float OLDER_SIZE = 0.85f;

    public readonly Queue<KillFeedSlot> slots = new();

    private readonly List<KillFeedSlot> found = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        found.Clear();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        slots.Clear();
        foreach (var slot in found)
        {
            slots.Enqueue(slot);
            slot.Transform.SetAsFirstSibling();
        }
        found.Clear();
        GameplayEvents.Catch.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.Catch.Forget(this);
    }

    // The tutorial's catches are not reported.
    public void OnGameplayEvent(in Catch e)
    {
        if (!e.InTutorial) AddKill(e.CatcherName, e.CaughtName);
    }

    // The menu starts clean: lines of the last match go with it.
    protected override void OnRefresh(Level level)
    {
        foreach (var slot in slots) slot.Hide();
    }

    // The result pages take the screen: the lines fade out at once instead of at their timeout.
    protected override void OnLevelEnded(bool win)
    {
        foreach (var slot in slots) slot.Hide();
    }

    public void AddKill(string killer, string victim)
    {
        if (!IsPlaying() || !UAPage.SHOW_KILL_FEED || slots.Count == 0) return;
        var slot = slots.Dequeue();
        slot.Transform.SetAsFirstSibling();
        slot.Show(killer, victim, TIMEOUT);
        foreach (var older in slots) older.SetSize(OLDER_SIZE, false);
        slot.SetSize(1, true);
        slots.Enqueue(slot);
        slots.Peek().Hide();
    }
}
