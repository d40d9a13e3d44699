using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>The hold-to-move hint of the lobby of real seasons; it goes as soon as a finger touches the screen in the match.</summary>
public sealed class Tuto : Singleton<Tuto>
{
    public Group? canvasGroup;
    public ClipPlayer? anim;

    public bool IsShown => Enabled && canvasGroup is { Alpha: > 0 };

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        anim ??= GetComponent<ClipPlayer>();
        Hide();
    }

    protected override void OnRefresh(Level level) => Hide();

    // The result pages take the screen: the hint belongs to the match.
    protected override void OnLevelEnded(bool win) => Hide();

    protected override void OnWaitingForPlayers(float time)
    {
        if (GetCurrentLevel() is { IsTutorial: true }) return;
        canvasGroup?.Set(1, false, false);
        anim?.Play();
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (IsPlaying() && Finger.IsPressing()) Hide();
    }

    private void Hide()
    {
        canvasGroup?.Set(0, false, false);
        anim?.Stop();
        Enabled = false;
    }
}
