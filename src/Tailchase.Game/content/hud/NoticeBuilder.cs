/*
 * Lays out one hidden panel, with an icon and two empty text lines, on a canvas of its own. Build
 * works from the root down through HudStyle, switches the panel off, then gives a SaveNotice on
 * the root the panel and both labels. What the lines say and when the panel shows is left to that
 * component.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Ui.Notices;

namespace Tailchase.Game.Content.Hud;

/// <summary>Notices over everything else in the game scene: for now, that the progress cannot be saved.</summary>
public static class NoticeBuilder
{
    public const string NAME = "Notices";

    /// <summary>In front of the game's interface, behind the splash screen.</summary>
    public const int SORT_ORDER = 50;

    public static readonly Vector2 SaveNoticeSize = new(1060, 190);
    public const float SaveNoticeBottom = 70;

    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.18f, 0.88f);

    public static void Build()
    {
        var root = new SceneObject(NAME);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        root.AddComponent<RectTransform>().Stretch();

        var bottom = new Vector2(0.5f, 0);
        var rt = HudStyle.Element(root.Transform, "SaveNotice", bottom, bottom, new Vector2(0, SaveNoticeBottom), SaveNoticeSize);
        HudStyle.Shape(rt, PanelColor, ImageShape.RoundedRectangle, 40);

        var icon = HudStyle.Element(rt.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(90, 0), new Vector2(110, 110));
        HudStyle.Shape(icon, HudStyle.Gold, ImageShape.Circle);
        var mark = HudStyle.Stretched(icon.Transform, "Mark");
        mark.OffsetMin = new Vector2(22, 22);
        mark.OffsetMax = new Vector2(-22, -22);
        HudStyle.Icon(mark, "exclamation", HudStyle.Ink);

        var lines = HudStyle.Stretched(rt.Transform, "Lines");
        lines.OffsetMin = new Vector2(175, 24);
        lines.OffsetMax = new Vector2(-30, -24);
        var top = HudStyle.Element(lines.Transform, "Headline", HudStyle.TopLeft, HudStyle.TopLeft, Vector2.Zero, new Vector2(850, 80));
        var headline = HudStyle.Label(top, "", 50, Color.White, align: TextAlign.Left);
        var low = HudStyle.Element(lines.Transform, "Folder", new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(850, 60));
        var folder = HudStyle.Label(low, "", 36, new Color(0.8f, 0.85f, 0.95f, 1), align: TextAlign.Left);

        // Only the panel sleeps: the root stays active, so the SaveNotice on it is not switched
        // off with what it shows.
        rt.SceneObject.SetActive(false);
        var notice = root.AddComponent<SaveNotice>();
        notice.panel = rt.SceneObject;
        notice.headline = headline;
        notice.folder = folder;
    }
}
