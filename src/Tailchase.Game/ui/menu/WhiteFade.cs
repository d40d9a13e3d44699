using Krill;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// A white flash over the whole screen between result screens: it rises to 0.75 opacity with an ease in
/// and out and fades away again, catching presses while it shows. A refresh clears it at once.
/// </summary>
public sealed class WhiteFade : Singleton<WhiteFade>
{
    public const float MAX_OPACITY = 0.75f;

    /// <summary>The full-screen white layer.</summary>
    public Group? canvasGroup;

    public Animatronic.Value anim = null!;

    public bool IsShowing => canvasGroup is { Alpha: > 0 };

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        anim = new Animatronic.Value(1, LerpType.EaseInOut, OnFade);
        Hide();
    }

    /// <summary>The flash: up to full strength, then away again.</summary>
    public void Show()
    {
        anim.PlayForward();
        canvasGroup?.Set(0, true, true);
    }

    public void Hide()
    {
        anim.Stop();
        anim.t = 0;
        canvasGroup?.Set(0, false, false);
    }

    protected override void OnRefresh(Level level) => Hide();

    public void OnFade(float value)
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = MAX_OPACITY * Math.Clamp(value, 0, 1);
        // At full strength the flash turns back; once gone it lets presses through again.
        if (anim.IsGoingForward && anim.t >= 1) anim.PlayBackward();
        else if (anim.IsGoingBackward && anim.t <= 0) canvasGroup.Set(0, false, false);
    }
}
