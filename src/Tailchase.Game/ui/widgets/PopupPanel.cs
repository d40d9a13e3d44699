using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// A modal panel over a dimming backdrop: in, the backdrop darkens to 87.5 % black and the panel pops to
/// full size with a springy overshoot in half a second; out, the reverse, then the object switches off.
/// </summary>
public sealed class PopupPanel : Component
{
    public Image? background;
    public Transform? panel;
    public bool showing;
    public float t;
    private bool shouldAnimate;

    public bool IsOpen => SceneObject.ActiveSelf && (showing || t > 0);

    public void In()
    {
        SceneObject.SetActive(true);
        showing = true;
        t = 0;
        shouldAnimate = true;
        Enabled = true;
        Apply();
    }

    public void Out()
    {
        showing = false;
        shouldAnimate = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!shouldAnimate) return;
        t = Math.Clamp(t + (showing ? 2 : -2) * Time.DeltaTime, 0, 1);
        Apply();
        if (showing && t >= 1) shouldAnimate = false;
        if (!showing && t <= 0)
        {
            shouldAnimate = false;
            SceneObject.SetActive(false);
        }
    }

    /// <summary>After <paramref name="delay"/> seconds, makes <paramref name="group"/> pressable and fades it in at 1 per second (a way out that waits a little).</summary>
    public static IEnumerator<Wait?> FadeIn(Group? group, float delay)
    {
        yield return Wait.Seconds(delay);
        if (group == null) yield break;
        group.Set(0, true, true);
        while (group.Alpha < 1)
        {
            group.Alpha = Math.Min(1, group.Alpha + Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    private void Apply()
    {
        if (background != null) background.Color = new Color(0, 0, 0, 0.875f * t);
        float s = Animatronic.Shape(LerpType.MagicalSinus, t);
        if (panel != null) panel.LocalScale = new Vector3(s, s, 1);
    }
}
