/*
 * Builds the object tree of the match display in code: Build makes a root that fills the canvas,
 * and the private methods hang pieces under it with the helpers of HudStyle. A piece gets its
 * elements first, then the component that drives it, and last that component's references. What
 * moves or changes later belongs to those components. The countdown text and the timer disc are
 * registered as factories with the current world's templates instead, so a world must exist when
 * Build runs. Offsets count from the anchor with y upwards, so a negative y under a top anchor
 * goes down.
 */
using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Reports;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Menu;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content.Hud;

/// <summary>
/// The match display over the 3D view: the cats-and-mice gauge and the lobby caption, the clock panel,
/// the three-row summary, the kill feed, star pop-ups, shouts, the crown ribbon, the countdown, the
/// announcement and timer-disc templates, the season leaderboard and the menu's rank badge.
/// </summary>
public static class HudBuilder
{
    public const string ROOT_NAME = "Hud";
    public const int KILL_FEED_SLOTS = 4;

    /// <summary>The clock panel's width; 100 units of it stay off screen when shown.</summary>
    public static readonly Vector2 ClockSize = new(540, 124);
    public static readonly Vector2 SummaryRowSize = new(540, 96);
    public const float SummaryRowGap = 12;

    /// <summary>
    /// Meant for one call per canvas: a second call would add a second full set, since nothing here
    /// looks for an existing one.
    /// </summary>
    public static void Build(SceneObject canvas)
    {
        var root = HudStyle.Stretched(canvas.Transform, ROOT_NAME);
        // A sibling of the root and not a child, so hiding or fading the root leaves this layer
        // alone.
        HudStyle.Stretched(canvas.Transform, ChangeChrono.LAYER_NAME);

        BuildGauge(root.Transform);
        BuildWaitingCaption(root.Transform);
        BuildClock(root.Transform);
        AfterMatchBuilder.BuildInGameCounter(root.Transform);
        BuildSummary(root.Transform);
        BuildKillFeed(root.Transform);
        BuildStarNotifier(root.Transform);
        BuildShout(root.Transform);
        BuildRibbon(root.Transform);
        CountdownBuilder.Build(root.Transform);
        LeaderboardBuilder.BuildPanel(canvas.Transform);
        LeaderboardBuilder.BuildRankBadge(canvas.Transform);
        RegisterTemplates();
        new SceneObject(nameof(MatchReporter)).AddComponent<MatchReporter>();
    }

    /// <summary>
    /// Passes the two builder methods themselves rather than finished objects, each under its class
    /// name, so renaming a class also changes the key that its users must ask for.
    /// </summary>
    private static void RegisterTemplates()
    {
        var templates = World.Current!.Templates;
        templates.Register(nameof(CountdownText), BuildCountdownText);
        templates.Register(nameof(ChangeChrono), BuildChangeChrono);
    }

    // ---- lobby ---------------------------------------------------------------------------------------

    private static void BuildGauge(Transform parent)
    {
        var rt = HudStyle.Element(parent, "Jauge", HudStyle.TopCentre, HudStyle.TopCentre, new Vector2(0, -64), new Vector2(1000, 86));
        // Child 0 is the face that flashes; child 1 holds the dots, one per player.
        var face = HudStyle.Panel(rt, Color.White, 43);
        rt.SceneObject.AddComponent<Group>();
        var dots = HudStyle.Stretched(rt.Transform, "Dots");
        // Lifting the bottom by the panel's edge depth leaves an area of 86 - 9 = 77 units, the
        // same as the face, so the dots are centred on the face alone.
        dots.OffsetMin = new Vector2(0, HudStyle.EdgeDepth);
        dots.SceneObject.AddComponent<HorizontalLayout>().Spacing = 9;
        // Dots that keep their 39 units with gaps of 9 take 48n - 9 in all: 21 players need 999 of
        // the bar's 1000 units, 22 would need 1047.
        for (int k = 0; k < Parameters.TOTAL_PLAYERS; k++)
        {
            var dot = HudStyle.Element(dots.Transform, "Dot", HudStyle.LeftMiddle, HudStyle.Centre, Vector2.Zero, new Vector2(39, 39));
            HudStyle.Shape(dot, Jauge.DOT_GREY, ImageShape.Circle);
        }
        // The component is handed the face but not the dots, which are known by child order; a new
        // child belongs after them.
        rt.SceneObject.AddComponent<Jauge>().image = face;
    }

    private static void BuildWaitingCaption(Transform parent)
    {
        var rt = HudStyle.Element(parent, "WaitingForPlayers", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 520), new Vector2(1100, 150));
        // The dots stay outside the translated words.
        var label = HudStyle.Label(rt, Translator.Translate("WAITING FOR PLAYERS") + "...", 84, Color.White, 9);
        rt.SceneObject.AddComponent<WaitingForPlayersText>().text = label;
    }

    // ---- match ---------------------------------------------------------------------------------------

    private static void BuildClock(Transform parent)
    {
        // Starts at the hidden x and is left there for InGameChrono to bring in. The first 100
        // units stay off screen even then, so the contents begin after them: the icon covers 115
        // to 185 and the text 195 to 525 of the panel's 540.
        var panel = HudStyle.Element(parent, "Chrono", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(InGameChrono.PANEL_HIDDEN_X, -190), ClockSize);
        HudStyle.Panel(panel, Color.White, ClockSize.Y * 0.5f);
        var group = panel.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        var icon = HudStyle.Element(panel.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(150, 0), new Vector2(70, 70));
        HudStyle.Icon(icon, "clock", HudStyle.Gold);
        var textRt = HudStyle.Element(panel.Transform, "Time", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(195, 2), new Vector2(330, 110));
        var text = HudStyle.Label(textRt, "01:00.00", 66, HudStyle.Ink, 0, TextAlign.Left);
        // Before the clock: in the menu its announcements are made ready first, as they always were.
        panel.SceneObject.AddComponent<ClockAnnouncer>();
        // The references are set after AddComponent has returned, so nothing the component does
        // while being added can use them. The other pieces follow the same order.
        var chrono = panel.SceneObject.AddComponent<InGameChrono>();
        chrono.text = text;
        chrono.panelGroup = group;
        chrono.panel = panel;
    }

    private static void BuildSummary(Transform parent)
    {
        // The rows' right ends bleed past the screen edge by the row's off-screen part.
        var list = HudStyle.Element(parent, "InGameLeaderboard", HudStyle.TopRight, HudStyle.TopRight, new Vector2(InGameLeaderboardSlot.BLEED, -190),
            new Vector2(SummaryRowSize.X, 3 * SummaryRowSize.Y + 2 * SummaryRowGap));
        var board = list.SceneObject.AddComponent<InGameLeaderboard>();
        board.slot1 = SummaryRow(list.Transform, 0);
        board.slot2 = SummaryRow(list.Transform, 1);
        board.slot3 = SummaryRow(list.Transform, 2);
    }

    private static InGameLeaderboardSlot SummaryRow(Transform parent, int index)
    {
        // Indexes 0, 1 and 2 give 0, -108 and -216; the last row ends at 216 + 96 = 312, the
        // list's full height.
        float y = -index * (SummaryRowSize.Y + SummaryRowGap);
        // The list already reaches BLEED past the screen's right edge, so this x puts the row's
        // right end BLEED + 540 - BLEED = 540 units beyond it. As the row is 540 wide, its left
        // end starts on the edge and the row is out of sight. At x 0, only BLEED units of it would
        // be off screen.
        var rt = HudStyle.Element(parent, "Row" + (index + 1), HudStyle.TopRight, HudStyle.TopRight,
            new Vector2(SummaryRowSize.X - InGameLeaderboardSlot.BLEED, y), SummaryRowSize);
        var image = HudStyle.Panel(rt, Color.White, SummaryRowSize.Y * 0.5f);
        var starRt = HudStyle.Element(rt.Transform, "Star", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(52, 0), new Vector2(50, 50));
        var star = HudStyle.Icon(starRt, "star", HudStyle.Gold);
        var countRt = HudStyle.Element(rt.Transform, "Stars", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(84, 0), new Vector2(70, 80));
        var count = HudStyle.Label(countRt, "0", 46, Color.Black, 0, TextAlign.Left);
        // Shares its place with the star and its count: this label spans 26 to 156, the star 27 to
        // 77 and the count 84 to 154, so a row has room for one reading or the other.
        var aliveRt = HudStyle.Element(rt.Transform, "Alive", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(26, 0), new Vector2(130, 80));
        var alive = HudStyle.Label<TranslatedText>(aliveRt, "ALIVE", 32, UAPage.MOUSE_COLOR, 0, TextAlign.Left);
        var nameRt = HudStyle.Element(rt.Transform, "Name", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(156, 0), new Vector2(270, 80));
        var name = HudStyle.Label(nameRt, "", 40, UAPage.MOUSE_COLOR, 0, TextAlign.Left);
        var slot = rt.SceneObject.AddComponent<InGameLeaderboardSlot>();
        slot.image = image;
        slot.star = star;
        slot.starCount = count;
        slot.alive = alive;
        slot.playerName = name;
        return slot;
    }

    private static void BuildKillFeed(Transform parent)
    {
        var feed = HudStyle.Element(parent, "KillFeed", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(28, -350), new Vector2(KillFeedSlot.WIDTH, 300));
        // The pivot is the top left corner, so the scale grows the feed right and down and that
        // corner stays put.
        feed.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var layout = feed.SceneObject.AddComponent<VerticalLayout>();
        layout.ControlChildWidth = false;
        layout.Spacing = 6;
        for (int k = 0; k < KILL_FEED_SLOTS; k++) FeedLine(feed.Transform);
        feed.SceneObject.AddComponent<KillFeed>();
    }

    /// <summary>
    /// Two nested elements of the same size: the layout places the outer one, and the slot gets the
    /// inner one as its content, which can move without disturbing the layout.
    /// </summary>
    private static void FeedLine(Transform parent)
    {
        var slotRt = HudStyle.Element(parent, "Line", HudStyle.TopLeft, HudStyle.TopLeft, Vector2.Zero, new Vector2(KillFeedSlot.WIDTH, KillFeedSlot.HEIGHT));
        slotRt.SceneObject.AddComponent<Group>().BlocksInput = false;
        var line = HudStyle.Element(slotRt.Transform, "Content", HudStyle.LeftMiddle, HudStyle.LeftMiddle, Vector2.Zero, new Vector2(KillFeedSlot.WIDTH, KillFeedSlot.HEIGHT));
        HudStyle.Panel(line, Color.White, KillFeedSlot.HEIGHT * 0.5f);
        // Right-aligned in 18 to 178, while the other name is left-aligned from 222. Both names
        // therefore sit against the paw, which covers 180 to 220, however short they are.
        var killerRt = HudStyle.Element(line.Transform, "Killer", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(18, 0), new Vector2(160, 56));
        var killer = HudStyle.Label(killerRt, "", 28, UAPage.CAT_COLOR, 0, TextAlign.Right);
        var iconRt = HudStyle.Element(line.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(200, 0), new Vector2(40, 40));
        HudStyle.Icon(iconRt, "paw", UAPage.CAT_COLOR);
        var killedRt = HudStyle.Element(line.Transform, "Killed", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(222, 0), new Vector2(165, 56));
        var killed = HudStyle.Label(killedRt, "", 28, UAPage.MOUSE_COLOR, 0, TextAlign.Left);
        var slot = slotRt.SceneObject.AddComponent<KillFeedSlot>();
        slot.killer = killer;
        slot.killed = killed;
        slot.content = line.Transform;
    }

    private static void BuildStarNotifier(Transform parent)
    {
        var rt = HudStyle.Element(parent, "StarNotifier", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 130), new Vector2(700, 160));
        var textRt = HudStyle.Stretched(rt.Transform, "Label");
        var text = HudStyle.Label(textRt, "", 112, Color.White, 10);
        text.ShadowOffset = new Vector2(0, -9);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        // A child of the label's element, so it follows when that element is moved or scaled.
        var starRt = HudStyle.Element(textRt.Transform, "Star", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(110, 110));
        var star = HudStyle.Icon(starRt, "star", HudStyle.Gold);
        var notifier = rt.SceneObject.AddComponent<InGameStarNotifier>();
        notifier.text = text;
        notifier.star = star;
    }

    private static void BuildShout(Transform parent)
    {
        var rt = HudStyle.Element(parent, "Motivational", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 380), new Vector2(1000, 200));
        rt.SceneObject.AddComponent<Group>().BlocksInput = false;
        var text = HudStyle.Label(HudStyle.Stretched(rt.Transform, "Label"), "", 130, HudStyle.Gold, 12);
        text.ShadowOffset = new Vector2(0, -10);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        var shout = rt.SceneObject.AddComponent<Motivational>();
        shout.text = text;
    }

    private static void BuildRibbon(Transform parent)
    {
        var rt = HudStyle.Element(parent, "CrownRibbon", HudStyle.Centre, HudStyle.Centre, new Vector2(0, CrownRibbon.AUTO_Y), new Vector2(980, 170));
        var group = rt.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        var band = HudStyle.Stretched(rt.Transform, "Band");
        var bandImage = HudStyle.Panel(band, HudStyle.Gold, 50);
        bandImage.BorderWidth = 10;
        bandImage.BorderColor = HudStyle.GoldDark;

        var shines = new Image[2];
        var crownHolder = HudStyle.Element(rt.Transform, "Crown", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, 30), new Vector2(180, 180));
        // Size and opacity drop with k: the first shine is 330 wide with alpha 0.75, the second
        // 260 with 0.55. They are made before the crown's picture so that it lies over them, and
        // share its holder so that they scale together.
        for (int k = 0; k < shines.Length; k++)
        {
            var shineRt = HudStyle.Element(crownHolder.Transform, "Shine", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(330 - 70 * k, 330 - 70 * k));
            shines[k] = HudStyle.Icon(shineRt, "shine", new Color(1, 0.95f, 0.6f, 0.75f - 0.2f * k));
        }
        var crownRt = HudStyle.Stretched(crownHolder.Transform, "Picture");
        var crown = HudStyle.Icon(crownRt, "crown", HudStyle.Gold);

        var textRt = HudStyle.Element(rt.Transform, "Label", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -8), new Vector2(940, 150));
        var text = HudStyle.Label(textRt, "", 96, Color.White, 10);
        var letters = textRt.SceneObject.AddComponent<TextAnimator>();
        letters.offset = 0.3f;
        textRt.SceneObject.AddComponent<ScaleModifier>();

        var anim = rt.SceneObject.AddComponent<ClipPlayer>();
        // The parts start in turn: band at 0, letters at 0.1, label at 0.15, crown at 0.2. The
        // scales overshoot before settling, the band for example through 1.08 and 0.97 to 1. The
        // last keys fall at 0.6, the figure given to the clip, so keep the two in step.
        new UiClip(CrownRibbon.SHOW_CLIP, 0.6f)
            .Add(new ClipTrack(band, ClipTrack.Property.ScaleX, new[] { 0f, 0.3f, 0.42f, 0.52f }, new[] { 0f, 1.08f, 0.97f, 1f }))
            .Add(new ClipTrack(textRt, ClipTrack.Property.Scale, new[] { 0.15f, 0.4f, 0.52f, 0.6f }, new[] { 0f, 1.15f, 0.95f, 1f }))
            .Add(new ClipTrack(letters, ClipTrack.Property.TextRate, new[] { 0.1f, 0.6f }, new[] { 0f, 1f }, linear: true))
            .Add(new ClipTrack(crownHolder, ClipTrack.Property.Scale, new[] { 0.2f, 0.45f, 0.6f }, new[] { 0f, 1.2f, 1f }))
            .AddTo(anim);
        // Ends with the group's alpha at 0. The show clip starts the band and the label again from
        // 0 but has no alpha track, so it does not raise the group's alpha.
        new UiClip(CrownRibbon.HIDE_CLIP, 0.4f)
            .Add(new ClipTrack(group, ClipTrack.Property.Alpha, new[] { 0f, 0.4f }, new[] { 1f, 0f }))
            .Add(new ClipTrack(textRt, ClipTrack.Property.Scale, new[] { 0f, 0.4f }, new[] { 1f, 0.6f }))
            .Add(new ClipTrack(band, ClipTrack.Property.ScaleX, new[] { 0f, 0.1f, 0.4f }, new[] { 1f, 1.05f, 0f }))
            .AddTo(anim);

        var ribbon = rt.SceneObject.AddComponent<CrownRibbon>();
        ribbon.text = text;
        ribbon.crown = crown;
        ribbon.crowns = new[] { "crown" };
        ribbon.shines = shines;
        // One entry for each shine, with opposite signs; a third shine would call for a third
        // entry.
        ribbon.rotSpeeds = new[] { 40f, -65f };
    }

    // ---- templates -----------------------------------------------------------------------------------

    private static SceneObject BuildCountdownText()
    {
        // Set up by hand because HudStyle.Element needs a parent and this object has none yet.
        // With equal anchors, SizeDelta is the full size, 1125 by 300, whatever the parent
        // measures.
        var o = new SceneObject(nameof(CountdownText));
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = HudStyle.Centre;
        rt.SizeDelta = new Vector2(1125, 300);
        rt.AnchoredPosition = CountdownText.POSITION;
        var group = o.AddComponent<Group>();
        group.Set(0, false, false);
        var text = HudStyle.Label(HudStyle.Stretched(o.Transform, "Label"), "", 140, Color.White, 12);
        text.ShadowOffset = new Vector2(0, -12);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        var c = o.AddComponent<CountdownText>();
        c.canvasGroup = group;
        c.text = text;
        c.wordsFontSize = 140;
        c.digitsFontSize = 320;
        return o;
    }

    /// <summary>
    /// Stacks a mouse-coloured circle of 80 on a cat-coloured one of 110, which leaves a ring of
    /// (110 - 80) / 2 = 15 units around the front. The front fills radially, so the back shows
    /// wherever the fill does not reach.
    /// </summary>
    private static SceneObject BuildChangeChrono()
    {
        var o = new SceneObject(nameof(ChangeChrono));
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(110, 110);
        o.AddComponent<WorldAnchor>();
        var backRt = HudStyle.Stretched(o.Transform, "Background");
        var back = HudStyle.Shape(backRt, UAPage.CAT_COLOR, ImageShape.Circle);
        back.BorderWidth = 8;
        back.BorderColor = Color.White;
        var frontRt = HudStyle.Element(o.Transform, "Foreground", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(80, 80));
        var front = HudStyle.Shape(frontRt, UAPage.MOUSE_COLOR, ImageShape.Circle);
        front.Fill = FillMethod.Radial;
        var chrono = o.AddComponent<ChangeChrono>();
        chrono.foreground = front;
        chrono.background = back;
        return o;
    }
}
