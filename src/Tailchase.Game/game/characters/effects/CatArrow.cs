using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// An arrow at the border of the screen pointing at a character out of view, in that character's side
/// colour. The game camera places, turns and colours the arrows it takes from the pool.
/// </summary>
public sealed class CatArrow : Recyclable<CatArrow>
{
    /// <summary>The arrow picture points up; this turns it to point along +x at angle 0.</summary>
    private const float PictureTurn = -90f;

    /// <summary>The turning arrow picture.</summary>
    public Transform? child;
    public Image? spriteRenderer;
    public RectTransform? rectTransform;

    protected override void OnCreate()
    {
        base.OnCreate();
        rectTransform ??= GetComponent<RectTransform>();
    }

    protected override void OnEnabled()
    {
        SceneObject.SetActive(true);
        SetVisible(true);
    }

    protected override void OnDisabled()
    {
        SetVisible(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Points the arrow <paramref name="angle"/> degrees counter-clockwise from screen right.</summary>
    public void SetRotation(float angle)
    {
        if (child != null) child.LocalRotation = Mathx.Euler(0, 0, angle + PictureTurn);
    }

    public void SetVisible(bool visible)
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = visible;
    }

    public bool IsVisible() => spriteRenderer != null && spriteRenderer.Enabled;

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size, size, 1);

    public void SetSide(Side side)
    {
        if (spriteRenderer != null)
            spriteRenderer.Color = side == Side.Cat ? EffectColors.CatColor : EffectColors.MouseColor;
    }

    /// <summary>The size of the canvas the arrow lives on, units (zero when it has none).</summary>
    public Vector2 CanvasSize => SceneObject.GetComponentInParent<Canvas>()?.Size ?? Vector2.Zero;

    /// <summary>Places the arrow at a viewport point ((0, 0) bottom left, (1, 1) top right).</summary>
    public void SetViewportPoint(Vector2 viewport)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (rectTransform == null || canvas == null) return;
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.Zero;
        rectTransform.AnchoredPosition = viewport * canvas.Size;
    }
}
