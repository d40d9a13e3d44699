using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>The menu's start controls at the bottom of the portrait screen: the plain start button and the two side buttons.</summary>
public static class MenuBuilder
{
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public const float ButtonsHeight = 430f;

    private static readonly Color LabelOutline = Utility.HexToColor("1B2A4A");

    public static void Build(SceneObject canvas)
    {
        var start = Button(canvas.Transform, "StartButton", new Vector2(0, ButtonsHeight), new Vector2(760, 250),
            Utility.HexToColor("FFC800"), Utility.HexToColor("E08A00"), "START", 130);
        start.AddComponent<StartButton>();

        var mouse = Button(canvas.Transform, "MouseSideButton", new Vector2(-265, ButtonsHeight), new Vector2(480, 240),
            Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR), Utility.HexToColor("0448A8"), "MOUSE", 100);
        mouse.AddComponent<ChooseSideButton>().targetSideIsMouse = true;

        var cat = Button(canvas.Transform, "CatSideButton", new Vector2(265, ButtonsHeight), new Vector2(480, 240),
            Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), Utility.HexToColor("9E0000"), "CAT", 100);
        cat.AddComponent<ChooseSideButton>().targetSideIsMouse = false;

        MissionsBuilder.Build(canvas);
    }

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
