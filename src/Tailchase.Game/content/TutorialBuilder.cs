using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Characters;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Ui.Menu;
using Tailchase.Game.Ui.Tutorials;

namespace Tailchase.Game.Content;

/// <summary>
/// The tutorial's pieces: its map (the blocks of the "tutorial" map file) with the six signs and the
/// volumes of the steps, the thumb pages, the don't-get-caught label and the caption; and the lobby's
/// hold-to-move hint of the real seasons.
/// </summary>
public static class TutorialBuilder
{
    public const string ROOT = "Tutorial";

    // Where the tutorial map's blocks stand (assets/maps/tutorial.json): the low and high blocks, the slide bar.
    // The course lies behind the start, so the open sand ahead is where the pad, the gem and the cat come.
    public static readonly Vector3 ClimbBlockTop = new(-3, 0.96f, -3.5f);
    public static readonly Vector3 JumpOffBlockTop = new(-3, 1.44f, -0.5f);
    public static readonly Vector3 SlideBar = new(2.5f, 0, -2);

    public const float SIGN_HEIGHT = 1.1f;

    public static readonly Color SignColor = Utility.HexToColor("FFC800");
    public static readonly Color SignInk = Utility.HexToColor("1B2A4A");
    public static readonly Color CaughtColor = Utility.HexToColor("FF3B30");

    public static ExtendedTuto Build(SceneObject canvas)
    {
        var root = new SceneObject(ROOT);
        var map = MapLoader.Load(MapLoader.TUTORIAL_MAP, root.Transform) ?? new SceneObject(MapLoader.TUTORIAL_MAP, root.Transform);
        map.SetActive(false);

        var tuto = root.AddComponent<ExtendedTuto>();
        tuto.map = map;
        var signs = map.Transform;
        // Over the blocks' sides that face the start and the slide, so they stand in the middle of the view.
        tuto.climbMe = Sign(signs, "climbMe", "CLIMB ME", ClimbBlockTop + new Vector3(0.6f, SIGN_HEIGHT, 0));
        tuto.jumpOff = Sign(signs, "jumpOff", "JUMP OFF", JumpOffBlockTop + new Vector3(0.6f, SIGN_HEIGHT, 0));
        tuto.slideUnder = Sign(signs, "slideUnder", "SLIDE UNDER", SlideBar + new Vector3(0, 0.96f + SIGN_HEIGHT, 0));
        tuto.useMe = Sign(signs, "useMe", "USE ME", Vector3.Zero);
        tuto.collectMe = Sign(signs, "collectMe", "COLLECT ME", Vector3.Zero);
        tuto.escapeMe = Sign(signs, "escapeMe", ExtendedTuto.ESCAPE_ME, Vector3.Zero, arrow: false);
        tuto.escapeMeText = tuto.escapeMe.GetComponentInChildren<WorldLabel>(includeInactive: true);

        // On top of the low block; on the ground all around both blocks (a jump off either lands there);
        // across the slide bar; and the pad and gem volume the routine moves.
        tuto.climbTrigger = Volume(signs, "climbTrigger", ClimbBlockTop + new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1, 2.6f));
        tuto.jumpOffTrigger = Volume(signs, "jumpOffTrigger", new Vector3(-3, 0.3f, -2), new Vector3(5, 0.6f, 8.4f));
        // Off the high block's side that faces the slide, so the next sign is in view on landing.
        tuto.jumpOffTrigger.approach = new Vector3(-0.9f, 0, -0.2f);
        tuto.slideUnderTrigger = Volume(signs, "slideUnderTrigger", SlideBar + new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1, 2));
        tuto.jumpPadTrigger = Volume(signs, "jumpPadTrigger", new Vector3(0, 0.5f, 0), Vector3.One);
        tuto.slideAcross = Vector3.UnitX;

        tuto.moveYourThumb = ThumbPage(canvas.Transform, "moveYourThumb", "SLIDE YOUR THUMB\nTO RUN", swipe: true);
        tuto.putYourThumb = ThumbPage(canvas.Transform, "putYourThumb", "PUT YOUR THUMB\nON THE SCREEN", swipe: false);

        var caught = HudStyle.Element(canvas.Transform, "dontGetCaught", new Vector2(0.5f, 0.62f), HudStyle.Centre, Vector2.Zero, new Vector2(1100, 220));
        var caughtText = HudStyle.Label(caught, Translator.Translate(ExtendedTuto.DONT_GET_CAUGHT) ?? ExtendedTuto.DONT_GET_CAUGHT, 120, CaughtColor, 12);
        caughtText.OutlineColor = Color.White;
        caughtText.Enabled = false;
        tuto.dontGetCaught = caughtText;

        var title = HudStyle.Element(canvas.Transform, nameof(TutorialTitle), HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -230), new Vector2(1000, 160));
        var titleText = HudStyle.Label(title, Translator.Translate("TUTORIAL") ?? "TUTORIAL", 110, Color.White, 10);
        title.SceneObject.AddComponent<TutorialTitle>().text = titleText;

        BuildLobbyHint(canvas.Transform);
        return tuto;
    }

    /// <summary>A sign: a bobbing arrow pointing down at its spot with its words over it; hidden until its step.</summary>
    private static SceneObject Sign(Transform parent, string name, string words, Vector3 position, bool arrow = true)
    {
        // Named apart from the map's pieces of the same step.
        var o = new SceneObject(name + "Sign", parent) { Layer = GameLayers.SpotIgnored };
        o.Transform.Position = position;
        var sign = o.AddComponent<TutorialSign>();
        if (arrow)
        {
            var tip = new SceneObject("Arrow", o.Transform) { Layer = GameLayers.SpotIgnored };
            tip.Transform.LocalScale = new Vector3(0.55f, 0.7f, 0.55f);
            tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            var r = tip.AddComponent<MeshRenderer>();
            r.Mesh = CharacterMeshes.Cone;
            var m = new Material("tutorial sign", ShaderKind.Lit) { Color = SignColor };
            m.SetFloat("_Glossiness", 0.4f);
            r.Material = m;
            r.CastShadows = false;
            sign.arrow = tip.Transform;
        }
        var labelObject = new SceneObject("Words", o.Transform);
        var label = labelObject.AddComponent<WorldLabel>();
        label.Value = Translator.Translate(words) ?? words;
        label.WorldOffset = new Vector3(0, arrow ? 0.75f : 0, 0);
        label.FontSize = 96;
        label.LineSpacing = 0.9f;
        label.Color = SignColor;
        label.OutlineWidth = 9;
        label.OutlineColor = SignInk;
        label.ShadowOffset = new Vector2(0, -6);
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        label.ReferenceDistance = 9;
        sign.words = label;
        o.SetActive(false);
        return o;
    }

    private static ExtendedTutorialTrigger Volume(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Pickup };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o.AddComponent<ExtendedTutorialTrigger>();
    }

    /// <summary>A page low on the screen: a hand that swipes (or presses) over a track, and its words.</summary>
    private static AnimatedPage ThumbPage(Transform canvas, string name, string words, bool swipe)
    {
        var page = UiParts.Stretched(name, canvas);
        page.AddComponent<Group>();
        var track = HudStyle.Element(page.Transform, "Track", new Vector2(0.5f, 0.3f), HudStyle.Centre, Vector2.Zero, new Vector2(620, 40));
        HudStyle.Shape(track, new Color(1, 1, 1, 0.55f), ImageShape.RoundedRectangle, 20);
        var hand = HudStyle.Element(page.Transform, "Hand", new Vector2(0.5f, 0.3f), new Vector2(0.35f, 0.9f), Vector2.Zero, new Vector2(190, 190));
        var handImage = HudStyle.Icon(hand, "hand-pointer", Color.White);
        var text = HudStyle.Element(page.Transform, "Words", new Vector2(0.5f, 0.3f), HudStyle.Centre, new Vector2(0, 260), new Vector2(1050, 260));
        HudStyle.Label(text, Translator.Translate(words) ?? words, 88, Color.White, 10);

        var anim = page.AddComponent<ClipPlayer>();
        anim.AddClip(name, 1.6f, loop: true, sample: (_, t) =>
        {
            if (swipe)
            {
                hand.AnchoredPosition = new Vector2(280 * MathF.Sin(t * MathF.Tau), -20);
            }
            else
            {
                float press = 0.5f + 0.5f * MathF.Cos(t * MathF.Tau);
                hand.AnchoredPosition = new Vector2(0, -20 + 30 * press);
                handImage.Color = new Color(1, 1, 1, 0.7f + 0.3f * press);
            }
        });
        anim.Clip = anim.Clips[0];
        return page.AddComponent<AnimatedPage>();
    }

    private static void BuildLobbyHint(Transform canvas)
    {
        var hint = UiParts.Stretched(nameof(Tuto), canvas);
        hint.AddComponent<Group>();
        var hand = HudStyle.Element(hint.Transform, "Hand", new Vector2(0.5f, 0.22f), new Vector2(0.35f, 0.9f), Vector2.Zero, new Vector2(150, 150));
        var handImage = HudStyle.Icon(hand, "hand-pointer", Color.White);
        var words = HudStyle.Element(hint.Transform, "Words", new Vector2(0.5f, 0.22f), HudStyle.Centre, new Vector2(0, 200), new Vector2(1000, 140));
        HudStyle.Label(words, Translator.Translate("HOLD TO MOVE") ?? "HOLD TO MOVE", 80, Color.White, 9);
        var anim = hint.AddComponent<ClipPlayer>();
        anim.AddClip(nameof(Tuto), 1.2f, loop: true, sample: (_, t) =>
        {
            float press = 0.5f + 0.5f * MathF.Cos(t * MathF.Tau);
            hand.AnchoredPosition = new Vector2(0, 25 * press);
            handImage.Color = new Color(1, 1, 1, 0.75f + 0.25f * press);
        });
        anim.Clip = anim.Clips[0];
        hint.AddComponent<Tuto>();
    }
}
