namespace Tailchase.Game;

/// <summary>Templates of the pooled effects: the edge arrow and the three bursts.</summary>
public static class EffectTemplates
{
    public const float ARROW_SIZE = 84f;

    public static void Register(World world)
    {
        world.Templates.Register(nameof(CatArrow), BuildArrow);
    }

    public static SceneObject BuildArrow()
    {
        var layer = SceneObject.Find(ArrowLayerBuilder.NAME)?.Transform
                    ?? SceneObject.Find(CanvasBuilder.NAME)?.Transform
                    ?? throw new InvalidOperationException("the edge arrows need the interface canvas");
        var o = UiParts.Element(nameof(CatArrow), layer, Vector2.Zero, Vector2.Zero, new Vector2(ARROW_SIZE, ARROW_SIZE));
        var picture = UiParts.Element("Arrow", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ARROW_SIZE, ARROW_SIZE));
        var image = UiParts.AddImage(picture, EffectColors.CatColor, ImageShape.Sprite);
        image.Sprite = "arrow";
        image.RaycastTarget = false;
        image.Shadow = true;
        var arrow = o.AddComponent<CatArrow>();
        arrow.child = picture.Transform;
        arrow.spriteRenderer = image;
        arrow.rectTransform = o.GetComponent<RectTransform>();
        o.SetActive(false);
        return o;
    }
}
