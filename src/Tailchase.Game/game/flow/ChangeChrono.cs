using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Flow;

/// <summary>
/// A small timer disc over a character while a timed state runs (the pause after the player's mouse
/// turns into a cat): the mouse-coloured face empties clockwise and uncovers the background colour,
/// then the disc returns to its pool.
/// </summary>
public sealed class ChangeChrono : Recyclable<ChangeChrono>
{
    public const string CUTOFF = "_Cutoff";
    public const string LAYER_NAME = "WorldLayer";

    /// <summary>Where the discs go when the scene has no layer of their own.</summary>
    public const string CANVAS_NAME = "Canvas";
    public static readonly Vector3 OFFSET = new(0, 0.8f, 0);

    public Image? foreground;
    public Image? background;

    /// <summary>The face's material: its cut-off is the share already run.</summary>
    public Material foregroundMaterial = new("ChangeChrono", ShaderKind.Unlit);

    public float timer;
    public Transform? anchor;
    public float speed = 1f;

    private WorldAnchor? follow;

    protected override void OnCreate()
    {
        base.OnCreate();
        follow = GetComponent<WorldAnchor>();
        var layer = SceneObject.Find(LAYER_NAME) ?? SceneObject.Find(CANVAS_NAME);
        if (layer != null) Transform.SetParent(layer.Transform, false);
        Hide();
    }

    protected override void OnEnabled()
    {
        SceneObject.SetActive(true);
        if (foreground != null) foreground.Enabled = true;
        if (background != null) background.Enabled = true;
        timer = 0;
        SetCutoff(0);
        var mouse = UAPage.MOUSE_COLOR;
        foregroundMaterial.Color = mouse;
        if (foreground != null) foreground.Color = mouse;
        Enabled = true;
    }

    protected override void OnDisabled() => Hide();

    /// <summary>
    /// A disc from the pool over <paramref name="target"/> for <paramref name="duration"/> seconds; none in
    /// a world whose scene has no disc template (the disc only shows a timer, nothing waits for it).
    /// </summary>
    public static ChangeChrono? Show(Transform target, float duration, Color backgroundColor)
    {
        var world = World.Current;
        if (world == null || (pool.IsEmpty() && !world.Templates.Has(nameof(ChangeChrono)))) return null;
        var disc = Get();
        disc.Setup(target, duration, backgroundColor);
        return disc;
    }

    /// <summary>Follows <paramref name="target"/> for <paramref name="duration"/> seconds over <paramref name="backgroundColor"/>.</summary>
    public void Setup(Transform target, float duration, Color backgroundColor)
    {
        anchor = target;
        speed = duration > 0 ? 1f / duration : float.PositiveInfinity;
        if (background != null) background.Color = backgroundColor;
        if (follow != null)
        {
            follow.Target = target;
            follow.WorldPoint = OFFSET;
        }
    }

    protected override void OnUpdate()
    {
        timer += Time.DeltaTime * speed;
        if (timer >= 1 || (anchor != null && !SceneObject.Alive(anchor.SceneObject)))
        {
            Kill();
            return;
        }
        SetCutoff(timer);
    }

    private void SetCutoff(float value)
    {
        foregroundMaterial.SetFloat(CUTOFF, value);
        if (foreground != null) foreground.FillAmount = 1 - value;
    }

    private void Hide()
    {
        if (foreground != null) foreground.Enabled = false;
        if (background != null) background.Enabled = false;
        Enabled = false;
        anchor = null;
        if (follow != null) follow.Target = null;
        SceneObject.SetActive(false);
    }
}
