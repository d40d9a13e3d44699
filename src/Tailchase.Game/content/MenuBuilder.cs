/*
 * Lays out the menu's share of the game canvas, from the title and name field down to the start
 * controls. Build makes these and then calls MissionsBuilder, which reads BottomCentre and
 * ButtonsHeight back from here to place its own button. Behaviour lives in components such as
 * StartButton and PlayerNameUI, attached once the objects they work on exist. BuildWhiteFade is a
 * separate entry point because its object must join the canvas after the pages it covers.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>The menu's start controls at the bottom of the portrait screen: the plain start button and the two side buttons.</summary>
public static class MenuBuilder
{
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    /// <summary>
    /// Shared by the start and side buttons, and by the missions button, which stands 500 higher at
    /// 930.
    /// </summary>
    public const float ButtonsHeight = 430f;

    private static readonly Color LabelOutline = Utility.HexToColor("1B2A4A");

    /// <summary>Where the title stands in the world: over the far side of the island, as the menu camera sees it.</summary>
    public static readonly Vector3 TitleWorldPoint = new(0, 3.2f, 20);

    public static readonly Vector2 NameFieldPosition = new(0, -800);
    public static readonly Vector2 NameFieldSize = new(640, 128);

    public static void Build(SceneObject canvas)
    {
        BuildTitle(canvas.Transform);
        BuildNameField(canvas.Transform);

        // The start button is centred where the side buttons meet, so the three overlap when shown
        // together.
        var start = Button(canvas.Transform, "StartButton", new Vector2(0, ButtonsHeight), new Vector2(760, 250),
            Utility.HexToColor("FFC800"), Utility.HexToColor("E08A00"), "START", 130);
        start.AddComponent<StartButton>();

        // The side buttons sit at -265 and 265 and are 480 wide, which leaves a gap of 50 between
        // them (530 - 480).
        var mouse = Button(canvas.Transform, "MouseSideButton", new Vector2(-265, ButtonsHeight), new Vector2(480, 240),
            Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), Utility.HexToColor("0448A8"), "MOUSE", 100);
        mouse.AddComponent<ChooseSideButton>().targetSideIsMouse = true;

        var cat = Button(canvas.Transform, "CatSideButton", new Vector2(265, ButtonsHeight), new Vector2(480, 240),
            Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), Utility.HexToColor("9E0000"), "CAT", 100);
        cat.AddComponent<ChooseSideButton>().targetSideIsMouse = false;

        MissionsBuilder.Build(canvas);
    }

    /// <summary>The title picture, pinned to a point of the world over the island, behind every control.</summary>
    private static void BuildTitle(Transform canvas)
    {
        var layer = UiParts.Stretched("TitleLayer", canvas);
        layer.AddComponent<Group>().Set(1, false, false);
        // The canvas already has children from earlier builders, so a layer merely appended would
        // cover them. Moving it to the front of the sibling list draws it first, behind the rest.
        layer.Transform.SetAsFirstSibling();
        var title = UiParts.Stretched(nameof(Title), layer.Transform);

        var picture = HudStyle.Element(title.Transform, "Picture", Vector2.Zero, HudStyle.Centre, Vector2.Zero, new Vector2(900, 360));
        var group = picture.SceneObject.AddComponent<Group>();
        group.Set(1, false, false);
        // The anchor sits on the parent of the heads, trail and word, so they follow the world
        // point as one picture.
        picture.SceneObject.AddComponent<WorldAnchor>().WorldPoint = TitleWorldPoint;

        // A cat head chasing a mouse head along a dotted trail, over the word.
        var cat = HudStyle.Element(picture.Transform, "Cat", HudStyle.TopCentre, HudStyle.Centre, new Vector2(-230, -80), new Vector2(150, 150));
        HudStyle.Icon(cat, "cat", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR));
        // The dots shrink, fade and climb towards the mouse: the first is 26 wide at (-115, -96)
        // with opacity 0.9, the last 17 wide at (59, -78) with 0.45.
        for (int k = 0; k < 4; k++)
        {
            var dot = HudStyle.Element(picture.Transform, "Trail" + k, HudStyle.TopCentre, HudStyle.Centre, new Vector2(-115 + k * 58, -96 + k * 6), new Vector2(26 - k * 3, 26 - k * 3));
            HudStyle.Shape(dot, new Color(1, 1, 1, 0.9f - k * 0.15f), ImageShape.Circle);
        }
        var mouse = HudStyle.Element(picture.Transform, "Mouse", HudStyle.TopCentre, HudStyle.Centre, new Vector2(230, -64), new Vector2(130, 130));
        HudStyle.Icon(mouse, "mouse", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR));

        var word = HudStyle.Element(picture.Transform, "Word", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(900, 210));
        var text = HudStyle.Label(word, Translator.Translate("Tailchase").ToUpperInvariant(), 168, Color.White, 15);
        text.ShadowOffset = new Vector2(0, -14);
        text.ShadowColor = new Color(0, 0, 0, 0.3f);

        title.AddComponent<Title>().spriteRenderer = group;
    }

    /// <summary>The player's name under the title: a white pill with a pencil.</summary>
    private static void BuildNameField(Transform canvas)
    {
        var root = HudStyle.Element(canvas, nameof(PlayerNameUI), HudStyle.TopCentre, HudStyle.Centre, NameFieldPosition, NameFieldSize);
        root.SceneObject.AddComponent<Group>();
        var fieldRt = HudStyle.Stretched(root.Transform, "Field");
        // A corner radius of half the height, 64 of 128, makes the ends full half circles.
        var face = HudStyle.Panel(fieldRt, Color.White, NameFieldSize.Y * 0.5f);
        // Panel must leave an Image on the field's own object, or the next line fails on null.
        // That image takes the touches for the InputField added to the same object below.
        var back = fieldRt.SceneObject.GetComponent<Image>()!;
        back.RaycastTarget = true;
        var textRt = HudStyle.Stretched(face.Transform, "Text");
        // The right inset of 100 keeps typed text off the pencil, which covers 34 to 90 from the
        // right edge. Of the field's 640 width, 480 remain for text.
        textRt.OffsetMin = new Vector2(60, 0);
        textRt.OffsetMax = new Vector2(-100, 0);
        var text = HudStyle.Label(textRt, "", 64, HudStyle.Ink);
        var hintRt = HudStyle.Stretched(face.Transform, "Placeholder");
        // The same insets as the text, so the hint stands where the typed name will appear.
        hintRt.OffsetMin = textRt.OffsetMin;
        hintRt.OffsetMax = textRt.OffsetMax;
        var hint = HudStyle.Label(hintRt, Translator.Translate("YOUR NAME"), 56, new Color(HudStyle.Ink.R, HudStyle.Ink.G, HudStyle.Ink.B, 0.35f));
        var pencil = HudStyle.Element(face.Transform, "Pencil", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-62, 0), new Vector2(56, 56));
        HudStyle.Icon(pencil, "pencil", HudStyle.SoftInk);
        var field = fieldRt.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        var ui = root.SceneObject.AddComponent<PlayerNameUI>();
        ui.field = field;
    }

    /// <summary>The white flash of the result screens, over every page.</summary>
    public static void BuildWhiteFade(Transform canvas)
    {
        // Stretched appends to the canvas, so the fade covers only siblings added before this
        // call.
        var o = UiParts.Stretched(nameof(WhiteFade), canvas);
        var image = UiParts.AddImage(o, Color.White);
        image.RaycastTarget = true;
        o.AddComponent<Group>();
        o.AddComponent<WhiteFade>();
    }

    /// <summary>
    /// Makes the look and the plain Button, and returns the object so that the caller can add the
    /// component that gives it its action. The radius is half the height, so a 250 high button gets
    /// 125 and round ends.
    /// </summary>
    private static SceneObject Button(Transform parent, string name, Vector2 position, Vector2 size, Color face, Color border, string text, float fontSize)
    {
        var o = UiParts.Element(name, parent, BottomCentre, position, size);
        o.AddComponent<Group>();
        var image = UiParts.AddImage(o, face, ImageShape.RoundedRectangle, size.Y * 0.5f);
        image.BorderWidth = 12;
        image.BorderColor = border;
        image.Shadow = true;
        o.AddComponent<Button>();
        UiParts.Label(o.Transform, text, fontSize, Color.White, 9, LabelOutline);
        return o;
    }
}
