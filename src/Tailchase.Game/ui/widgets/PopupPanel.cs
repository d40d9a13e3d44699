using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// A modal panel over a dimming backdrop: in, the backdrop darkens to 87.5 % black and the panel pops to
/// full size with a springy overshoot in half a second; out, the reverse, then the object switches off.
/// Once the backdrop is fully dark, what it all but hides is not drawn: the world (the main camera draws
/// nothing but its background) and the covered interface layers, until the panel starts going out.
/// </summary>
public sealed class PopupPanel : Component
{
    public Image? background;
    public Transform? panel;
    public bool showing;
    public float t;
    private bool shouldAnimate;

    /// <summary>Interface layers under the backdrop, hidden while it is fully dark (they keep running).</summary>
    public readonly List<Group> coveredLayers = new();
    private Camera? coveredWorld;
    private int coveredMask;
    private bool covering;

    /// <summary>The world and the covered layers are not drawn right now.</summary>
    public bool Covering => covering;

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
        Uncover();
        showing = false;
        shouldAnimate = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!shouldAnimate) return;
        t = Math.Clamp(t + (showing ? 2 : -2) * Time.DeltaTime, 0, 1);
        Apply();
        if (showing && t >= 1)
        {
            shouldAnimate = false;
            Cover();
        }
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

    protected override void OnDisable() => Uncover();

    private void Cover()
    {
        if (covering) return;
        covering = true;
        foreach (var g in coveredLayers) g.Alpha = 0;
        if (Camera.Main is { } world)
        {
            coveredWorld = world;
            coveredMask = world.CullingMask;
            world.CullingMask = 0;
        }
    }

    private void Uncover()
    {
        if (!covering) return;
        covering = false;
        foreach (var g in coveredLayers)
            if (g.IsLive) g.Alpha = 1;
        if (coveredWorld != null && coveredWorld.IsLive) coveredWorld.CullingMask = coveredMask;
        coveredWorld = null;
    }

    private void Apply()
    {
        if (background != null) background.Color = new Color(0, 0, 0, 0.875f * t);
        float s = Animatronic.Shape(LerpType.MagicalSinus, t);
        if (panel != null) panel.LocalScale = new Vector3(s, s, 1);
    }
}
