/*
 * Registers builders for the short-lived effects under their type names, and holds those builders.
 * Each burst builder creates an object, fills its particle system through the shared Burst helper,
 * then hands the main system to the effect component. The arrow is built from interface elements
 * instead, so it needs the canvas in the scene when its builder runs. The four builders return
 * their object switched off, leaving whoever takes it to activate it.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters.Effects;

namespace Tailchase.Game.Content.Players;

/// <summary>Templates of the pooled effects: the edge arrow and the three bursts.</summary>
public static class EffectTemplates
{
    public const float ARROW_SIZE = 84f;

    public static void Register(World world)
    {
        // The key comes from the class name, as does the name of the built object, so renaming the
        // class changes both.
        world.Templates.Register(nameof(CatArrow), BuildArrow);
        world.Templates.Register(nameof(CatChange), BuildCatChange);
        world.Templates.Register(nameof(Poof), BuildPoof);
        world.Templates.Register(nameof(Thump), BuildThump);
    }

    /// <summary>A burst of the cat colour with white sparks, where a caught mouse turns.</summary>
    public static SceneObject BuildCatChange()
    {
        var o = new SceneObject(nameof(CatChange));
        var main = Burst(o, 34, 0.45f, 2.5f, 5.5f, 0.5f, 0.85f, 0.28f, 0.5f);
        main.StartColorMin = EffectColors.CatColor;
        main.StartColor = Color.FromHex("FF7AA8");
        main.TwoColors = true;
        main.GravityModifier = 0.25f;
        main.Drag = 2.5f;
        main.SizeOverLifeEnd = 0f;
        // The sparks sit on a child object so that they have a particle system of their own beside
        // the main one. CatChange is handed just the main system; the sparks hang below it in the
        // hierarchy.
        var sparks = Burst(new SceneObject("Sparks", o.Transform), 16, 0.3f, 4f, 7f, 0.35f, 0.6f, 0.12f, 0.2f);
        sparks.StartColor = Color.White;
        sparks.Drag = 3f;
        sparks.SizeOverLifeEnd = 0.2f;
        o.AddComponent<CatChange>().particles = main;
        o.SetActive(false);
        return o;
    }

    /// <summary>A soft white puff of smoke, where a character arrives.</summary>
    public static SceneObject BuildPoof()
    {
        var o = new SceneObject(nameof(Poof));
        var puff = Burst(o, 20, 0.35f, 1.2f, 2.8f, 0.45f, 0.75f, 0.45f, 0.8f);
        puff.StartColorMin = Color.White;
        puff.StartColor = Color.FromHex("D8E4F0");
        puff.TwoColors = true;
        puff.Drag = 4f;
        // Negative gravity lets the puff drift slowly upwards, while the drag of 4 soon brakes its
        // outward rush.
        puff.GravityModifier = -0.05f;
        puff.SizeOverLifeEnd = 1.5f;
        // White with zero alpha fades the puff out as it swells, so it does not vanish at full
        // size.
        puff.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        puff.ColorOverLifeDelay = 0.3f;
        o.AddComponent<Poof>().particles = puff;
        o.SetActive(false);
        return o;
    }

    /// <summary>A quick yellow and white spark ring, where two characters knock into each other.</summary>
    public static SceneObject BuildThump()
    {
        var o = new SceneObject(nameof(Thump));
        var sparks = Burst(o, 16, 0.15f, 3f, 5.5f, 0.25f, 0.45f, 0.14f, 0.26f);
        sparks.StartColorMin = Color.FromHex("FFE14D");
        sparks.StartColor = Color.White;
        sparks.TwoColors = true;
        sparks.Drag = 4f;
        sparks.SizeOverLifeEnd = 0f;
        o.AddComponent<Thump>().particles = sparks;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Unlike the helper of the same name for the pick-ups, this adds the system to an object the
    /// caller already has. It leaves colours, drag, gravity and the end size to the caller.
    /// </summary>
    private static Particles Burst(SceneObject o, int count, float radius, float speedMin, float speedMax,
        float lifeMin, float lifeMax, float sizeMin, float sizeMax)
    {
        var p = o.AddComponent<Particles>();
        // The cap equals the burst, so no particle of it is dropped.
        p.MaxParticles = count;
        p.BurstCount = count;
        p.Duration = 0.1f;
        p.Shape = ParticlesShape.Sphere;
        p.Radius = radius;
        p.StartSpeedMin = speedMin;
        p.StartSpeedMax = speedMax;
        p.LifetimeMin = lifeMin;
        p.LifetimeMax = lifeMax;
        p.StartSizeMin = sizeMin;
        p.StartSizeMax = sizeMax;
        p.Sprite = ParticlesSprite.SoftDisc;
        return p;
    }

    public static SceneObject BuildArrow()
    {
        // Prefers the arrows' own layer, which lies under the pages, and falls back to the canvas
        // itself. With neither in the scene it throws, as the arrow would have no interface to
        // live in.
        var layer = SceneObject.Find(ArrowLayerBuilder.NAME)?.Transform
                    ?? SceneObject.Find(CanvasBuilder.NAME)?.Transform
                    ?? throw new InvalidOperationException("the edge arrows need the interface canvas");
        // The outer element is anchored to the layer's corner, so its position counts from there,
        // and the picture is centred inside it. CatArrow receives both, so the place on the screen
        // and the picture can be changed separately.
        var o = UiParts.Element(nameof(CatArrow), layer, Vector2.Zero, Vector2.Zero, new Vector2(ARROW_SIZE, ARROW_SIZE));
        var picture = UiParts.Element("Arrow", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ARROW_SIZE, ARROW_SIZE));
        var image = UiParts.AddImage(picture, EffectColors.CatColor, ImageShape.Sprite);
        image.Sprite = "arrow";
        // Touches pass through the arrow to whatever lies behind it.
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
