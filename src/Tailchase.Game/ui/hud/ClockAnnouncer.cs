using Krill;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Hud;

/// <summary>Shows the match clock's call-outs as big announcements; their pool is filled in the menu.</summary>
public sealed class ClockAnnouncer : Neuron, IGameplayListener<Announcement>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayEvents.Announcement.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.Announcement.Forget(this);
    }

    // Built before the match, so no frame of a match builds one.
    protected override void OnRefresh(Level level) => CountdownText.Prewarm(InGameChrono.ANNOUNCEMENT_POOL);

    public void OnGameplayEvent(in Announcement e)
    {
        var t = CountdownText.Get();
        t.Transform.LocalRotation = Quaternion.Identity;
        t.Play(e.Text, e.Duration);
    }
}
