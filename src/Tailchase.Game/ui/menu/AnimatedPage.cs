using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>A page that plays its clip while shown (the tutorial's thumb pages); it starts hidden.</summary>
public sealed class AnimatedPage : Component
{
    /// <summary>Its clip player; the default clip plays while the page shows.</summary>
    public ClipPlayer? anim;
    public Group? canvasGroup;

    public bool IsShown => canvasGroup is { Alpha: > 0 };

    protected override void OnCreate()
    {
        anim ??= GetComponent<ClipPlayer>();
        canvasGroup ??= GetComponent<Group>();
        Hide();
    }

    public void Show()
    {
        canvasGroup?.Set(1, true, true);
        anim?.Play();
    }

    public void Hide()
    {
        canvasGroup?.Set(0, false, false);
        anim?.Stop();
    }
}
