/*
 * Creates the missions feature in three parts: two scene objects for the MissionsPanel and
 * MissionEvents components, a round button on the menu canvas, and a popup on a canvas of its own.
 * BuildPanel creates the popup's pieces first, with BuildCard for the cards and RewardedButton for
 * the two video buttons, and then hands them to a MissionsScreen on the root. Texts, gauges and
 * states start empty or off here, since the components fill them later. A piece added to the
 * layout reaches its component only through a field assignment at the end of its method.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Pickups;
using Tailchase.Game.Progression;
using Tailchase.Game.Missions;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Missions;

namespace Tailchase.Game.Content;

/// <summary>The missions: the model, the menu button beside the start, and the popup on its own canvas over the menu.</summary>
public static class MissionsBuilder
{
    public const string CANVAS_NAME = "MissionsCanvas";

    /// <summary>Over the game's interface, under the notices and the splash.</summary>
    public const int SORT_ORDER = 20;

    /// <summary>
    /// Measured from the bottom centre of the canvas: 330 to the right and 930 up (430 + 500).
    /// </summary>
    public static readonly Vector2 ButtonPosition = new(330, MenuBuilder.ButtonsHeight + 500);
    public const float ButtonSize = 190;
    public static readonly Vector2 PanelSize = new(1000, 1560);
    public static readonly Vector2 CardSize = new(900, 300);
    /// <summary>
    /// Centre heights of the cards, from top to bottom, relative to the panel's centre. Steps of
    /// 320 with cards 300 high leave gaps of 20. BuildCard indexes this table, so it needs at least
    /// MissionsPanel.CARD_COUNT entries.
    /// </summary>
    [ProcessWide("a constant table")]
    public static readonly float[] CardHeights = { 430, 110, -210 };

    private static readonly Color Backdrop = new(0.02f, 0.04f, 0.12f, 0.72f);
    private static readonly Color GaugeBack = Utility.HexToColor("D3D8DE");
    private static readonly Color Red = Utility.HexToColor("FF3B47");
    private static readonly Color Video = Utility.HexToColor("2FB8FF");

    /// <summary>
    /// The model objects are created before the button and the popup that present the missions.
    /// </summary>
    public static void Build(SceneObject canvas)
    {
        new SceneObject(nameof(MissionsPanel)).AddComponent<MissionsPanel>();
        new SceneObject(nameof(MissionEvents)).AddComponent<MissionEvents>();
        BuildMenuButton(canvas.Transform);
        BuildPanel();
    }

    /// <summary>
    /// Siblings are drawn in the order they are created, so the ring comes first, then the face
    /// over it, and the red pin last, on top.
    /// </summary>
    private static void BuildMenuButton(Transform canvas)
    {
        var rt = HudStyle.Element(canvas, nameof(MenuMissionsButton), MenuBuilder.BottomCentre, HudStyle.Centre, ButtonPosition, new Vector2(ButtonSize, ButtonSize));
        var o = rt.SceneObject;
        var group = o.AddComponent<Group>();
        // The gauge is a ring around the face.
        var ringRt = HudStyle.Element(rt.Transform, "Fill", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(ButtonSize + 36, ButtonSize + 36));
        // The ring is 226 wide and the face 190, so only a rim of 18 shows around the face as the
        // gauge.
        var ring = HudStyle.Shape(ringRt, MenuMissionsButton.FILL_GRADIENT[0], ImageShape.Circle);
        ring.Fill = FillMethod.Radial;
        // Empty and switched off at the start; the ring goes to MenuMissionsButton as its fill.
        ring.FillAmount = 0;
        ring.Enabled = false;
        var faceRt = HudStyle.Stretched(rt.Transform, "Face");
        var face = HudStyle.Shape(faceRt, Color.White, ImageShape.Circle);
        face.BorderWidth = 10;
        face.BorderColor = HudStyle.Ink;
        face.RaycastTarget = true;
        // The button sits on the face, the part that takes touches, and not on the root that
        // carries the group.
        var button = faceRt.SceneObject.AddComponent<Button>();
        var iconRt = HudStyle.Element(rt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 8), new Vector2(96, 96));
        HudStyle.Icon(iconRt, "flag", HudStyle.Ink);
        var labelRt = HudStyle.Element(rt.Transform, "Label", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, -44), new Vector2(320, 70));
        HudStyle.Label(labelRt, Translate("MISSIONS"), 46, Color.White, 6);
        var pinRt = HudStyle.Element(rt.Transform, "NewPin", HudStyle.TopRight, HudStyle.Centre, new Vector2(-18, -18), new Vector2(70, 70));
        var pin = HudStyle.Shape(pinRt, Red, ImageShape.Circle);
        pin.BorderWidth = 6;
        pin.BorderColor = Color.White;
        var bangRt = HudStyle.Stretched(pinRt.Transform, "Bang");
        HudStyle.Icon(bangRt, "exclamation", Color.White);
        var menuButton = o.AddComponent<MenuMissionsButton>();
        menuButton.button = button;
        menuButton.canvasGroup = group;
        menuButton.newPin = pin;
        menuButton.fill = ring;
    }

    /// <summary>
    /// A text without a translation comes back unchanged, so a label shows its key and never null.
    /// </summary>
    private static string Translate(string text) => Translator.Translate(text) ?? text;

    private static void BuildPanel()
    {
        var root = new SceneObject(CANVAS_NAME);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        root.AddComponent<RectTransform>().Stretch();

        var backRt = HudStyle.Stretched(root.Transform, "Backdrop");
        var back = HudStyle.Shape(backRt, Backdrop, ImageShape.Rectangle);
        // The backdrop fills the screen behind the panel and catches touches that miss it, so they
        // do not reach the menu below.
        back.RaycastTarget = true;
        // The backdrop and the panel have separate groups, so the screen can fade one without the
        // other.
        var backGroup = backRt.SceneObject.AddComponent<Group>();

        var panelRt = HudStyle.Element(root.Transform, "Panel", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 60), PanelSize);
        var panelGroup = panelRt.SceneObject.AddComponent<Group>();
        var face = HudStyle.Panel(panelRt, Color.White, 60);
        face.RaycastTarget = true;

        var headRt = HudStyle.Element(panelRt.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -100), new Vector2(700, 120));
        HudStyle.Label(headRt, Translate("MISSIONS"), 96, HudStyle.Ink);

        var closeRt = HudStyle.Element(panelRt.Transform, "Close", HudStyle.TopRight, HudStyle.Centre, new Vector2(-85, -85), new Vector2(110, 110));
        var closeFace = HudStyle.Shape(closeRt, Red, ImageShape.Circle);
        closeFace.BorderWidth = 8;
        closeFace.BorderColor = Color.White;
        closeFace.RaycastTarget = true;
        var close = closeRt.SceneObject.AddComponent<Button>();
        HudStyle.Icon(HudStyle.Element(closeRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(64, 64)), "times", Color.White);

        // The array index is the card's index as well as its place from the top, and the screen
        // receives the cards in that order.
        var cards = new MissionUI[MissionsPanel.CARD_COUNT];
        for (int k = 0; k < cards.Length; k++) cards[k] = BuildCard(panelRt.Transform, k);

        // The lowest card ends at -360 (-210 - 150). The countdown covers -400 to -480 and the
        // claim area -515 to -705, inside the panel's lower edge at -780.
        var countdownRt = HudStyle.Element(panelRt.Transform, "NextMissionsIn", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -440), new Vector2(900, 80));
        var countdown = HudStyle.Label(countdownRt, "", 50, MissionUI.COUNT_GREY_COLOR);
        countdown.Reserve(48);
        countdown.RaycastTarget = true;
        // The countdown is also a button, which is why its text takes touches.
        var countdownButton = countdownRt.SceneObject.AddComponent<Button>();

        // Claim area: the plain claim and the claim x8 through a video.
        var collectRt = HudStyle.Element(panelRt.Transform, "Collect", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -610), new Vector2(900, 190));
        var collectGroup = collectRt.SceneObject.AddComponent<Group>();
        // The two claim buttons are 420 wide and centred on -225 and 225, so they cover -435 to
        // 435 of the 900 wide area with a gap of 30 between them.
        var claimRt = HudStyle.Element(collectRt.Transform, "Claim", HudStyle.Centre, HudStyle.Centre, new Vector2(-225, 0), new Vector2(420, 170));
        var claimFace = HudStyle.Shape(claimRt, HudStyle.Gold, ImageShape.RoundedRectangle, 85);
        claimFace.BorderWidth = 10;
        claimFace.BorderColor = HudStyle.GoldDark;
        claimFace.RaycastTarget = true;
        var claimButton = claimRt.SceneObject.AddComponent<Button>();
        var claimText = HudStyle.Label(HudStyle.Stretched(claimRt.Transform, "Label"), "", 60, Color.White, 7);
        claimText.Reserve(24);

        var moreRt = HudStyle.Element(collectRt.Transform, "ClaimMore", HudStyle.Centre, HudStyle.Centre, new Vector2(225, 0), new Vector2(420, 170));
        var more = RewardedButton(moreRt, out var moreText);
        var countRt = HudStyle.Element(moreRt.Transform, "Count", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(20, 40), new Vector2(200, 56));
        var count = HudStyle.Label(countRt, "", 44, Color.White, 5, TextAlign.Right);
        count.Reserve(12);
        var countGemRt = HudStyle.Element(moreRt.Transform, "CountGem", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(150, 40), new Vector2(48, 48));
        HudStyle.Icon(countGemRt, "gem", Color.White);
        // This replaces the list set by RewardedButton, which held only the label. The label has
        // to be repeated, or it would drop out of the button's graphics when the count is added.
        more.graphics = new Graphic?[] { moreText, count };

        // New missions through a video, when nothing is left to claim.
        var newRt = HudStyle.Element(panelRt.Transform, "NewMissions", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -610), new Vector2(700, 170));
        var newGroup = newRt.SceneObject.AddComponent<Group>();
        var newButton = RewardedButton(newRt, out var newText);
        // This label is set once here and not passed to the screen, unlike the claim button's
        // text.
        newText.SetText(Translate("NEW MISSIONS"));

        // Claimed gems fly over the panel, on their own canvas above it.
        AfterMatchBuilder.EnsureFlyingGemLayer();

        // Added last, when the pieces it is given all exist.
        var screen = root.AddComponent<MissionsScreen>();
        screen.background = backGroup;
        screen.panel = panelGroup;
        screen.panelTransform = panelRt;
        screen.closeButton = close;
        screen.nextMissionsIn = countdown;
        screen.nextMissionsInButton = countdownButton;
        screen.missions = cards;
        screen.collectGroup = collectGroup;
        screen.collectButton = claimButton;
        screen.collectText = claimText;
        screen.collectRVButton = more;
        screen.collectRVText = moreText;
        screen.collectRVCountText = count;
        screen.newMissionsGroup = newGroup;
        screen.newMissionsRVButton = newButton;
    }

    // A blue pill with the video icon on the left and a label; the rewarded look greys it without a video.
    private static RewardedVideoButton RewardedButton(RectTransform rt, out Text label)
    {
        // The radius comes from SizeDelta, so the rect must have a fixed size; one stretched by
        // its anchors would not report its height there. At 170 high the border's radius is 85,
        // and the fill, inset by 10, uses 75 so that both curves stay parallel.
        var border = HudStyle.Shape(rt, Color.White, ImageShape.RoundedRectangle, rt.SizeDelta.Y * 0.5f);
        border.RaycastTarget = true;
        border.Shadow = true;
        var button = rt.SceneObject.AddComponent<Button>();
        var fillRt = HudStyle.Stretched(rt.Transform, "Fill");
        fillRt.OffsetMin = new Vector2(10, 10);
        fillRt.OffsetMax = new Vector2(-10, -10);
        var fill = HudStyle.Shape(fillRt, Video, ImageShape.RoundedRectangle, rt.SizeDelta.Y * 0.5f - 10);
        var iconRt = HudStyle.Element(rt.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(80, 0), new Vector2(80, 80));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        var labelRt = HudStyle.Stretched(rt.Transform, "Label");
        // The left inset clears the icon, which covers 40 to 120. The bottom inset lifts the label
        // and leaves room for the gem count that the claim button adds below it.
        labelRt.OffsetMin = new Vector2(130, 30);
        labelRt.OffsetMax = new Vector2(-20, 0);
        label = HudStyle.Label(labelRt, "", 54, Color.White, 6);
        label.Reserve(24);
        var rewarded = rt.SceneObject.AddComponent<RewardedVideoButton>();
        rewarded.button = button;
        rewarded.borderBackground = border;
        rewarded.colorBackground = fill;
        rewarded.icon = icon;
        rewarded.videoSprite = "video";
        rewarded.offlineSprite = "film";
        // A default for a button with one label; a caller with more text replaces the list. The
        // icon is listed apart, in whiteGraphics.
        rewarded.graphics = new Graphic?[] { label };
        rewarded.whiteGraphics = new Image?[] { icon };
        return rewarded;
    }

    /// <summary>
    /// The index picks the height from CardHeights and is stored on the card, so one number ties
    /// place and mission together. Index 0 is centred at 430 and covers 280 to 580 in the panel.
    /// </summary>
    private static MissionUI BuildCard(Transform panel, int index)
    {
        var rt = HudStyle.Element(panel, "Mission" + index, HudStyle.Centre, HudStyle.Centre, new Vector2(0, CardHeights[index]), CardSize);
        var background = HudStyle.Shape(rt, MissionUI.GREY_COLOR, ImageShape.RoundedRectangle, 44);
        // Clips the children to the card's rounded shape, so the shine strip does not show beyond
        // its edges.
        rt.SceneObject.AddComponent<Mask>();

        var shineRt = HudStyle.Element(rt.Transform, "Shine", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(140, CardSize.Y));
        HudStyle.Shape(shineRt, new Color(1, 1, 1, 0.45f), ImageShape.Rectangle);
        // Hidden until something activates it. The card gets the strip's rect and, as shineTrack,
        // the card's width of 900.
        shineRt.SceneObject.SetActive(false);

        var titleRt = HudStyle.Element(rt.Transform, "Title", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(40, -28), new Vector2(600, 150));
        var title = HudStyle.Label(titleRt, "", 52, MissionUI.TITLE_BLACK_COLOR, 0, TextAlign.Left);
        title.Wrap = true;

        var gaugeRt = HudStyle.Element(rt.Transform, "Gauge", new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 36), new Vector2(600, 64));
        HudStyle.Shape(gaugeRt, GaugeBack, ImageShape.RoundedRectangle, 32);
        // The fill stretches over the whole gauge and shows progress through FillAmount, starting
        // at 0. The progress text is created after it and so stays readable on top.
        var fillRt = HudStyle.Stretched(gaugeRt.Transform, "Fill");
        var fill = HudStyle.Shape(fillRt, HudStyle.Gold, ImageShape.RoundedRectangle, 32);
        fill.FillAmount = 0;
        var progressRt = HudStyle.Stretched(gaugeRt.Transform, "Progress");
        var progress = HudStyle.Label(progressRt, "", 38, HudStyle.Ink);
        progress.Reserve(24);

        // The white disc is created before the gem and shares its centre; at 150 against 96 it
        // leaves a rim of 27 around the gem's box.
        var whiteRt = HudStyle.Element(rt.Transform, "GemWhite", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-130, 30), new Vector2(150, 150));
        var gemWhite = HudStyle.Shape(whiteRt, Color.White, ImageShape.Circle);
        var gemRt = HudStyle.Element(rt.Transform, "Gem", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-130, 30), new Vector2(96, 96));
        var gem = HudStyle.Icon(gemRt, "gem", Coin.STANDARD_COLOR);
        var countRt = HudStyle.Element(rt.Transform, "GemCount", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-130, -90), new Vector2(200, 80));
        var gemCount = HudStyle.Label(countRt, "", 64, MissionUI.COUNT_GREY_COLOR);
        gemCount.Reserve(12);
        var checkRt = HudStyle.Element(rt.Transform, "Check", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-130, 0), new Vector2(150, 150));
        var check = HudStyle.Icon(checkRt, "check-circle", Color.White);
        // The check lies over the gem's place, so it starts disabled to keep the reward visible.
        check.Enabled = false;

        var card = rt.SceneObject.AddComponent<MissionUI>();
        card.index = index;
        card.background = background;
        card.title = title;
        card.fill = fill;
        card.completion = progress;
        card.gemCount = gemCount;
        card.gemWhite = gemWhite;
        card.gem = gem;
        card.check = check;
        card.shine = shineRt;
        card.shineTrack = CardSize.X;
        return card;
    }
}
