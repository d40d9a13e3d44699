/*
 * Builds the season leaderboard and the rank badge out of HudStyle elements and hands the parts to
 * the components that run them. BuildPanel lays out a title over a scroll view, whose content is a
 * vertical stack of a header, two rows and a second header that starts hidden. It also gives
 * BuildRow to LeaderboardUI as its row factory, so rows made later have the same structure as the
 * first two. BuildRankBadge stands apart and shares only the styling helpers. No state is kept
 * here.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content.Hud;

/// <summary>The season leaderboard panel with its rows, and the menu's rank badge.</summary>
public static class LeaderboardBuilder
{
    public const float LIST_MARGIN = 30f;
    public const float TITLE_HEIGHT = 150f;
    public const float QUALIFIED_HEIGHT = 90f;
    /// <summary>
    /// The two headers always add up to LeaderboardUI.HEADER_HEIGHT, which is also the content's
    /// starting height, so changing one moves the other. Header takes 18 off for its pill, so both
    /// heights must stay above 18.
    /// </summary>
    public const float DISQUALIFIED_HEIGHT = LeaderboardUI.HEADER_HEIGHT - QUALIFIED_HEIGHT;
    public static readonly Vector2 PanelPosition = new(0, -90);

    private static readonly Color RowGrey = Utility.HexToColor("F1F2F7");
    private static readonly Color PodiumColor = Utility.HexToColor("FFE9A8");

    public static LeaderboardUI BuildPanel(Transform parent)
    {
        var panel = HudStyle.Element(parent, "LeaderboardUI", HudStyle.Centre, HudStyle.Centre, PanelPosition, LeaderboardUI.PANEL_SIZE);
        var bg = HudStyle.Panel(panel, Color.White, 60);
        // HudStyle.Panel switches this off for both of its images; here the face takes pointer
        // hits again, so they stop at the panel.
        bg.RaycastTarget = true;
        var group = panel.SceneObject.AddComponent<Group>();

        var title = HudStyle.Element(panel.Transform, "Title", HudStyle.TopCentre, HudStyle.TopCentre, new Vector2(0, -20), new Vector2(900, 110));
        var titleIcon = HudStyle.Element(title.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(120, 0), new Vector2(80, 80));
        HudStyle.Icon(titleIcon, "trophy", HudStyle.Gold);
        HudStyle.Label<TranslatedText>(HudStyle.Stretched(title.Transform, "Label"), "LEADERBOARD", 72, HudStyle.Ink);

        var viewRt = HudStyle.Stretched(panel.Transform, "List");
        viewRt.OffsetMin = new Vector2(LIST_MARGIN, LIST_MARGIN);
        viewRt.OffsetMax = new Vector2(-LIST_MARGIN, -TITLE_HEIGHT);
        // Unseen because its colour is clear. Unlike the images from HudStyle, it keeps the
        // default RaycastTarget.
        var hit = viewRt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var view = viewRt.SceneObject.AddComponent<ScrollView>();
        // Anchored to the view's top edge with a top pivot, so added height extends downwards.
        // Once AnchorMax is moved to the right corner, the x size of 0 means exactly as wide as
        // the view.
        var content = HudStyle.Element(viewRt.Transform, "Content", new Vector2(0, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, LeaderboardUI.HEADER_HEIGHT));
        content.AnchorMax = new Vector2(1, 1);
        content.SceneObject.AddComponent<VerticalLayout>();
        view.Content = content;

        var qualified = Header(content.Transform, "Qualified", "QUALIFIED", QUALIFIED_HEIGHT, Utility.HexToColor("1DB954"), "check-circle");
        // Creation order is the order in the stack: the player's own row and the first bot row
        // must come between the two headers.
        var me = BuildRow(content.Transform);
        var template = BuildRow(content.Transform);
        var disqualified = Header(content.Transform, "Disqualified", "ELIMINATED", DISQUALIFIED_HEIGHT, UAPage.CAT_COLOR, "times-circle");
        disqualified.SetActive(false);

        var board = panel.SceneObject.AddComponent<LeaderboardUI>();
        board.canvasGroup = group;
        board.rectTransform = panel;
        board.scrollView = view;
        board.content = content;
        board.qualified = qualified;
        board.disqualified = disqualified;
        board.playerSlot = me;
        board.playerSlotRectTransform = me.GetComponent<RectTransform>();
        // Both the pattern and a real row of the list, since it is added to playerSlots below;
        // removing it as a spare would lose a player's row.
        board.toCopyFrom = template;
        board.rowFactory = BuildRow;
        // The template is the first bot row.
        board.playerSlots.Add(me);
        board.playerSlots.Add(template);
        return board;
    }

    /// <summary>
    /// Made with a width of 0, like the rows, and left to the vertical layout to widen. Pill, icon
    /// and type are sized from the height: 90 gives a pill of 72, an icon of 45 and type of 37.8.
    /// </summary>
    private static SceneObject Header(Transform parent, string name, string label, float height, Color color, string icon)
    {
        var rt = HudStyle.Element(parent, name, new Vector2(0, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height));
        var line = HudStyle.Element(rt.Transform, "Line", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(900, 6));
        // Spreads the line over the middle 90 % of the header. The x size must then go back to 0,
        // because with split anchors the 900 given above would be added to that width.
        line.AnchorMin = new Vector2(0.05f, 0.5f);
        line.AnchorMax = new Vector2(0.95f, 0.5f);
        line.SizeDelta = new Vector2(0, 6);
        HudStyle.Shape(line, color.WithAlpha(0.35f), ImageShape.RoundedRectangle, 3);
        var pill = HudStyle.Element(rt.Transform, "Pill", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(360, height - 18));
        HudStyle.Shape(pill, color, ImageShape.RoundedRectangle, (height - 18) * 0.5f);
        var iconRt = HudStyle.Element(pill.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(44, 0), new Vector2(height * 0.5f, height * 0.5f));
        HudStyle.Icon(iconRt, icon, Color.White);
        var textRt = HudStyle.Stretched(pill.Transform, "Label");
        // Keeps the left 60 units for the icon, which moves the centred words 30 units to the
        // right.
        textRt.OffsetMin = new Vector2(60, 0);
        HudStyle.Label<TranslatedText>(textRt, label, height * 0.42f, Color.White);
        return rt.SceneObject;
    }

    /// <summary>One row of the list: place badge, name, catch order or survivor mark, catches and stars.</summary>
    public static LeaderboardPlayer BuildRow(Transform parent)
    {
        var rt = HudStyle.Element(parent, "Row", new Vector2(0, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, LeaderboardUI.ROW_HEIGHT));
        var group = rt.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        var bgRt = HudStyle.Stretched(rt.Transform, "Background");
        // The inset leaves 5 units free above and below, so neighbouring rows look 10 apart
        // without any spacing in the layout.
        bgRt.OffsetMin = new Vector2(6, 5);
        bgRt.OffsetMax = new Vector2(-6, -5);
        var background = HudStyle.Shape(bgRt, Color.White, ImageShape.RoundedRectangle, 40);
        background.BorderWidth = 4;
        background.BorderColor = RowGrey;

        var badgeRt = HudStyle.Element(rt.Transform, "Place", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(62, 0), new Vector2(68, 68));
        // Index 3 means that LeaderboardPlayer.RANK_COLORS needs at least four entries. The crown
        // hangs on this badge and moves with it.
        var badge = HudStyle.Shape(badgeRt, LeaderboardPlayer.RANK_COLORS[3], ImageShape.Circle);
        var place = HudStyle.Label(HudStyle.Stretched(badgeRt.Transform, "Number"), "1", 38, Color.White, 4);
        var crownRt = HudStyle.Element(badgeRt.Transform, "Crown", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, 6), new Vector2(52, 40));
        var crown = HudStyle.Icon(crownRt, "crown", LeaderboardPlayer.RANK_COLORS[0]);

        var nameRt = HudStyle.Element(rt.Transform, "Name", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(115, 0), new Vector2(440, 80));
        var name = HudStyle.Label(nameRt, "", 40, LeaderboardPlayer.INK, 0, TextAlign.Left);

        var survivorRt = HudStyle.Element(rt.Transform, "Survivor", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(620, 0), new Vector2(56, 56));
        var survivor = HudStyle.Icon(survivorRt, "shield", LeaderboardPlayer.BLUE_COLOR);

        // Survivor mark, podium pill and cat icon are all centred on 620, so a row has room for
        // one of them at a time. The row component gets each of them, the pill as a whole object
        // so that its text goes with it.
        var podiumRt = HudStyle.Element(rt.Transform, "Podium", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(620, 0), new Vector2(100, 58));
        HudStyle.Shape(podiumRt, PodiumColor, ImageShape.RoundedRectangle, 29);
        var podiumText = HudStyle.Label(HudStyle.Stretched(podiumRt.Transform, "Label"), "", 36, LeaderboardPlayer.INK);
        podiumText.RichText = true;

        var noPodiumRt = HudStyle.Element(rt.Transform, "NoPodium", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(620, 0), new Vector2(54, 54));
        var noPodium = HudStyle.Icon(noPodiumRt, "cat", LeaderboardPlayer.INK);

        var killIconRt = HudStyle.Element(rt.Transform, "KillIcon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(712, 0), new Vector2(46, 46));
        var killIcon = HudStyle.Icon(killIconRt, "paw", LeaderboardPlayer.INK);
        var killRt = HudStyle.Element(rt.Transform, "Kills", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(742, 0), new Vector2(60, 70));
        var kills = HudStyle.Label(killRt, "0", 38, LeaderboardPlayer.INK, 0, TextAlign.Left);

        var equalRt = HudStyle.Element(rt.Transform, "Equal", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(820, 0), new Vector2(40, 70));
        var equal = HudStyle.Label(equalRt, "=", 40, LeaderboardPlayer.INK);
        var starRt = HudStyle.Element(rt.Transform, "Star", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(862, 0), new Vector2(46, 46));
        var star = HudStyle.Icon(starRt, "star", HudStyle.Gold);
        // The last column ends at 890 + 70 = 960. The view is 2 * 30 units narrower than the
        // panel, so a panel under 1020 wide would push the stars past the row's end.
        var starsRt = HudStyle.Element(rt.Transform, "Stars", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(890, 0), new Vector2(70, 70));
        var stars = HudStyle.Label(starsRt, "0", 40, LeaderboardPlayer.INK, 0, TextAlign.Left);

        var row = rt.SceneObject.AddComponent<LeaderboardPlayer>();
        row.canvasGroup = group;
        row.background = background;
        row.placeBackground = badge;
        row.place = place;
        row.playerName = name;
        row.crown = crown;
        row.survivor = survivor;
        row.podium = podiumRt.SceneObject;
        row.podiumText = podiumText;
        row.noPodium = noPodium;
        row.killIcon = killIcon;
        row.killCounter = kills;
        row.equal = equal;
        row.star = star;
        row.starCounter = stars;
        return row;
    }

    /// <summary>The menu's rank badge at the top left: the tier picture and the stars towards the next tier.</summary>
    public static RankUI BuildRankBadge(Transform parent)
    {
        // The pivot is at half height, so y -230 is the badge's middle: 96 units high, it covers
        // 182 to 278 below the top.
        var rt = HudStyle.Element(parent, "RankUI", HudStyle.TopLeft, HudStyle.LeftMiddle, new Vector2(40, -230), new Vector2(360, 96));
        var group = rt.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        var background = HudStyle.Panel(rt, RankUI.RANK_COLORS[0], 48, new Color(0, 0, 0, 0.3f));

        var trackRt = HudStyle.Element(rt.Transform, "Gauge", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(108, 0), new Vector2(228, 50));
        HudStyle.Shape(trackRt, new Color(0, 0, 0, 0.25f), ImageShape.RoundedRectangle, 25);
        var darkRt = HudStyle.Stretched(trackRt.Transform, "Shadow");
        // Moving both offsets down by 6 shifts the bar without resizing it, so a strip of 6 shows
        // under the main fill. Both bars fill horizontally and need the same amount to stay
        // matched.
        darkRt.OffsetMin = new Vector2(0, -6);
        darkRt.OffsetMax = new Vector2(0, -6);
        var fillDark = HudStyle.Shape(darkRt, RankUI.RANK_COLORS[0], ImageShape.RoundedRectangle, 25);
        fillDark.Fill = FillMethod.Horizontal;
        var fillRt = HudStyle.Stretched(trackRt.Transform, "Fill");
        var fill = HudStyle.Shape(fillRt, RankUI.RANK_COLORS[0], ImageShape.RoundedRectangle, 25);
        fill.Fill = FillMethod.Horizontal;
        var count = HudStyle.Label(HudStyle.Stretched(trackRt.Transform, "Count"), "0/50", 36, Color.White, 5);

        // Larger than the panel on purpose: 124 against 96 sticks out 14 units above and below,
        // and 14 to the left as well (48 - 62). Made after the gauge, it covers the first 2 units
        // of the track, which starts at 108.
        var holder = HudStyle.Element(rt.Transform, "Badge", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(48, 0), new Vector2(124, 124));
        var disc = HudStyle.Shape(holder, Color.White, ImageShape.Circle);
        disc.BorderWidth = 7;
        disc.BorderColor = HudStyle.Ink.WithAlpha(0.15f);
        var iconRt = HudStyle.Element(holder.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(78, 78));
        var icon = HudStyle.Icon(iconRt, RankUI.RANK_ICONS[0], RankUI.RANK_COLORS[0]);

        var rank = rt.SceneObject.AddComponent<RankUI>();
        rank.canvasGroup = group;
        rank.background = background;
        rank.fill = fill;
        rank.fillDark = fillDark;
        rank.starCount = count;
        rank.rankIcon = icon;
        return rank;
    }
}
