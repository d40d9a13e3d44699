/*
 * Builds the screens around a match's end in code: each builder lays out a tree of HudStyle
 * elements, adds the component that runs the page, then hands it the parts it must control. Build
 * hangs the pages on a canvas in drawing order, then makes sure the flying gems' layer exists and
 * registers and prewarms the gem template. BuildInGameCounter is separate because it hangs on the
 * match's HUD, and EnsureFlyingGemLayer can be called on its own at any time. Once the pages are
 * built, the code here that still runs is the clip sampling: the bonus panel's ClipPlayer calls
 * Pop and Rise with a progress r.
 */
using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Season;

namespace Tailchase.Game.Content;

/// <summary>
/// What the player sees between two matches: the finish page, the bonus-unlock panel, the menu's gem
/// widget and gem shop, the season banner, the match's gem counter, and the layer gems fly in.
/// </summary>
public static class AfterMatchBuilder
{
    /// <summary>
    /// Read once, when the class is first used, so a later change to the parameter does not reach
    /// these colours.
    /// </summary>
    public static readonly Color Green = Utility.HexToColor(Parameters.GREEN_RV);
    public static readonly Color GreenDark = Utility.HexToColor(Parameters.GREEN_DARK_RV);
    /// <summary>
    /// Taken from FlyingGem so that the still icons on the pages match the gems that fly to them.
    /// </summary>
    public static readonly Color GemBlue = FlyingGem.GemColor;

    /// <summary>
    /// Measured from the canvas's top centre to the widget's own top centre, y pointing up: with
    /// the size below, the pill covers x from 60 to 360 and y from -182 down to -278.
    /// </summary>
    public static readonly Vector2 GemWidgetPosition = new(210, -182);
    public static readonly Vector2 GemWidgetSize = new(300, 96);

    /// <summary>Builds the pages in front of what is already on the canvas (the leaderboard among it).</summary>
    public static void Build(SceneObject canvas)
    {
        // The call order is the drawing order, since later children lie in front: the gem shop
        // comes last so that it covers the gem widget and the other pages. Call this once per
        // canvas, because the page builders create new objects on each call; only the gem layer is
        // looked up first.
        var t = canvas.Transform;
        BuildFinishPage(t);
        BuildEndGameCounter(t);
        BuildBonusPanel(t);
        BuildSeasonPass(t);
        BuildGemWidget(t);
        BuildGemShop(t);
        // Another screen may have built the layer already, in which case this call changes
        // nothing; otherwise it is created here.
        EnsureFlyingGemLayer();
        // Needs a current world, or this throws. Registering comes before the prewarm so that the
        // template's name is already known to the world when gems are made.
        World.Current!.Templates.Register(FlyingGem.TEMPLATE_NAME, FlyingGem.Build);
        // The largest reward flies as 101 gems.
        FlyingGem.Prewarm(GemCounter.MAX_FLYERS + 1);
    }

    /// <summary>Sort order of the flying gems' canvas: over the pages, the prizes and the missions panel, under the notices.</summary>
    public const int FLYING_GEMS_SORT_ORDER = 30;

    /// <summary>The flying gems' own canvas, built by whichever screen needs it first, so gems paid from any
    /// panel fly over it.</summary>
    public static SceneObject EnsureFlyingGemLayer()
    {
        // The lookup by name is what keeps the layer single: the same constant is used to find it
        // and to create it, so both must change together.
        var layer = SceneObject.Find(FlyingGem.LAYER_NAME);
        if (layer != null) return layer;
        layer = new SceneObject(FlyingGem.LAYER_NAME);
        // The layer is an object of its own with its own canvas, not a child of the pages' canvas,
        // so its sort order places the gems against whole canvases and not against sibling pages.
        layer.AddComponent<Canvas>().SortOrder = FLYING_GEMS_SORT_ORDER;
        layer.AddComponent<RectTransform>().Stretch();
        // The layer is stretched over everything, so without this it could swallow presses meant
        // for the buttons beneath it.
        layer.AddComponent<Group>().BlocksInput = false;
        return layer;
    }

    // ---- the match's counter -----------------------------------------------------------------------

    /// <summary>The match's gems, under the clock, sliding in from the left like it.</summary>
    public static void BuildInGameCounter(Transform hud)
    {
        // Built at the hidden x, so the counter starts off screen until its component slides it
        // in. It borrows the clock's size, and half the height as corner radius gives the pill its
        // round ends.
        var panel = HudStyle.Element(hud, "InGameCoinCounter", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(InGameChrono.PANEL_HIDDEN_X, -330), HudBuilder.ClockSize);
        HudStyle.Panel(panel, Color.White, HudBuilder.ClockSize.Y * 0.5f);
        var group = panel.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        // The icon spans x 115 to 185 (150 plus or minus 35) and the count starts at 195. The icon
        // is not kept, because this counter moves the whole panel.
        var (_, text) = GemAndCount(panel.Transform, 150, 70, 195, 330, "0", 66);
        var counter = panel.SceneObject.AddComponent<InGameCoinCounter>();
        counter.canvasGroup = group;
        counter.rectTransform = panel;
        counter.text = text;
    }

    // ---- the finish page ---------------------------------------------------------------------------

    private static void BuildFinishPage(Transform parent)
    {
        // The page is made of separate groups (title band, key, gems, continue, no thanks), so
        // each can be faded without touching the others, while the root's group acts on all of
        // them together.
        var root = HudStyle.Stretched(parent, "FinishPage");
        var group = root.SceneObject.AddComponent<Group>();

        // A dark band behind the result title keeps it readable over any arena.
        var tutoRt = HudStyle.Element(root.Transform, "TutoGroup", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 720), new Vector2(1060, 190));
        // The title below has the same place and size as this band but is a sibling, not a child:
        // the band can fade on its own, and being created first it lies behind the text. The
        // radius of 95 is half the height of 190.
        var band = HudStyle.Shape(tutoRt, new Color(0, 0, 0, 0.28f), ImageShape.RoundedRectangle, 95);
        var tuto = tutoRt.SceneObject.AddComponent<Group>();

        var titleRt = HudStyle.Element(root.Transform, "Title", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 720), new Vector2(1060, 190));
        // The victory text is only a starting value; the label is handed to the page as titleText,
        // through which it can be changed.
        var title = HudStyle.Label(titleRt, FinishPage.VICTORY, 112, Color.White, 10);
        title.Wrap = false;

        var finishRt = HudStyle.Element(root.Transform, "Finish", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 260), new Vector2(1100, 420));
        var finish = HudStyle.Label(finishRt, FinishPage.FINISH, 190, HudStyle.Gold, 14);
        finish.Wrap = true;

        // The key and the gem pill share one area: the key's group covers y -880 to -700 and the
        // pill -806 to -698. Each has its own group so that one can be shown without the other.
        var keyRt = HudStyle.Element(root.Transform, "KeyGroup", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -790), new Vector2(180, 180));
        var keyGroup = keyRt.SceneObject.AddComponent<Group>();
        var keyImage = HudStyle.Element(keyRt.Transform, "Key", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(150, 150));
        HudStyle.Icon(keyImage, "key", HudStyle.Gold);

        var gemsRt = HudStyle.Element(root.Transform, "GemsGroup", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -752), new Vector2(420, 108));
        HudStyle.Panel(gemsRt, Color.White, 54);
        var gemsGroup = gemsRt.SceneObject.AddComponent<Group>();
        var gemIcon = HudStyle.Element(gemsRt.Transform, "Gem", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(95, 0), new Vector2(86, 86));
        HudStyle.Icon(gemIcon, "gem", GemBlue);
        var gemsTextRt = HudStyle.Element(gemsRt.Transform, "Amount", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(160, 2), new Vector2(240, 100));
        var gemsText = HudStyle.Label(gemsTextRt, "+0", 76, HudStyle.Ink, 0, TextAlign.Left);

        var (continueGroup, claim, claimText) = RewardedButton(root.Transform, "ContinueGroup", new Vector2(0, -905), new Vector2(640, 150), "CLAIM x10", 66);

        var noRt = HudStyle.Element(root.Transform, "NoThanks", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -1012), new Vector2(420, 76));
        var noGroup = noRt.SceneObject.AddComponent<Group>();
        // A fully clear image over the 420 by 76 rectangle gives the button a surface to press
        // around the words, not just on the letters.
        var noHit = noRt.SceneObject.AddComponent<Image>();
        noHit.Color = Color.Clear;
        var noButton = noRt.SceneObject.AddComponent<Button>();
        // The page gets no reference to this label, so its words are left to the TranslatedText
        // component, unlike the claim text, which is passed on as continueText.
        var no = HudStyle.Label<Ui.Widgets.TranslatedText>(HudStyle.Stretched(noRt.Transform, "Label"), "no thanks", 52, Color.White, 6);
        no.Wrap = false;

        // The component is added only when its parts exist, and its fields are filled right after.
        // Anything that runs inside AddComponent itself still sees them unset, and a part added to
        // the page later must be assigned here too.
        var page = root.SceneObject.AddComponent<FinishPage>();
        page.canvasGroup = group;
        page.rectTransform = root;
        page.finishText = finish;
        page.titleText = title;
        page.tutoGroup = tuto;
        page.titleBand = band;
        page.keyGroup = keyGroup;
        // This is the inner key picture, not the group's rectangle, so scaling or moving it leaves
        // the group's place alone. gemsTransform below likewise gets the icon and not the white
        // pill.
        page.keyTransform = keyImage;
        page.gemsGroup = gemsGroup;
        page.gemsText = gemsText;
        page.gemsTransform = gemIcon;
        page.continueGroup = continueGroup;
        page.continueButton = claim;
        page.continueText = claimText;
        page.noThanksGroup = noGroup;
        page.noThanksButton = noButton;
    }

    /// <summary>A green rewarded-video button with a video icon and a label, in its own group.</summary>
    private static (Group group, RewardedVideoButton button, Text label) RewardedButton(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        // Proportions follow the height, so one layout serves both sizes in use. At 150 high, the
        // icon is centred at x 93 and 82.5 wide, ending near 134, and the label starts at 142.5;
        // at 110 high, the icon ends near 98 and the label starts at 104.5.
        var rt = HudStyle.Element(parent, name, HudStyle.Centre, HudStyle.Centre, position, size);
        // The group sits on the outer object and the button on its child, so a caller can fade or
        // hide everything through the group without touching the state of the button's component.
        var group = rt.SceneObject.AddComponent<Group>();
        var face = HudStyle.Stretched(rt.Transform, "Rewarded");
        var border = HudStyle.Panel(face, Color.White, size.Y * 0.5f);
        border.Shadow = true;
        // The white border is the full-size face of the button, so it is the part that takes
        // presses; the fill lying on it is 10 units smaller on each side.
        border.RaycastTarget = true;
        face.SceneObject.AddComponent<Button>();
        var fillRt = HudStyle.Stretched(face.Transform, "Fill");
        fillRt.OffsetMin = new Vector2(10, 10);
        fillRt.OffsetMax = new Vector2(-10, -10);
        // The radius shrinks by the same 10 units as the inset, which keeps the white rim equally
        // wide around the corners: 75 outside and 65 inside for a height of 150.
        var fill = HudStyle.Shape(fillRt, Green, ImageShape.RoundedRectangle, size.Y * 0.5f - 10);
        var iconRt = HudStyle.Element(face.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(size.Y * 0.62f, 0), new Vector2(size.Y * 0.55f, size.Y * 0.55f));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        var labelRt = HudStyle.Stretched(face.Transform, "Label");
        labelRt.OffsetMin = new Vector2(size.Y * 0.95f, 0);
        labelRt.OffsetMax = new Vector2(-30, 0);
        var label = HudStyle.Label(labelRt, text, fontSize, Color.White, 6);
        label.Wrap = false;
        var rewarded = face.SceneObject.AddComponent<RewardedVideoButton>();
        // The parts are handed over by role: the fill as background, the label among the graphics,
        // the icon both as the picture with two sprite names and among the white graphics. A
        // caller that adds more to the face must keep in mind that those extras are in none of
        // these lists.
        rewarded.colorBackground = fill;
        rewarded.icon = icon;
        rewarded.videoSprite = "video";
        rewarded.offlineSprite = "film";
        rewarded.graphics = new Graphic?[] { label };
        rewarded.whiteGraphics = new Image?[] { icon };
        return (group, rewarded, label);
    }

    /// <summary>
    /// The match-end counter: a white pill just below the canvas's centre, with the same icon and
    /// count layout as the in-match one but its own component.
    /// </summary>
    private static void BuildEndGameCounter(Transform parent)
    {
        var rt = HudStyle.Element(parent, "EndGameCoinCounter", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -120), new Vector2(320, 130));
        HudStyle.Panel(rt, Color.White, 65);
        var group = rt.SceneObject.AddComponent<Group>();
        var (icon, text) = GemAndCount(rt.Transform, 90, 90, 180, 130, "1", 80);
        var counter = rt.SceneObject.AddComponent<EndGameCoinCounter>();
        // Here rectTransform is the gem icon, whereas the in-match counter receives its whole
        // panel in the field of the same name. Swapping one for the other would move or measure
        // the wrong thing.
        counter.rectTransform = icon;
        counter.canvasGroup = group;
        counter.text = text;
    }

    // ---- the bonus-unlock panel --------------------------------------------------------------------

    public static readonly Vector2 ElementSize = new(940, 500);

    /// <summary>
    /// Lays out one card from top to bottom: the upper bonus, a progress gauge, the lower bonus
    /// slot and the continue button. In the card's own coordinates they cover y 670 to 170, 102 to
    /// 38, -40 to -540 and -565 to -715, so a taller element would run into the gauge or the
    /// button.
    /// </summary>
    private static void BuildBonusPanel(Transform parent)
    {
        var root = HudStyle.Stretched(parent, "BonusUnlockedPanel");
        var group = root.SceneObject.AddComponent<Group>();
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.1f, 0.25f, 0.55f);
        var card = HudStyle.Element(root.Transform, "Card", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 60), new Vector2(1020, 1480));
        HudStyle.Panel(card, Color.White, 70);

        var up = BuildElement(card.Transform, "Up", new Vector2(0, 420), isTop: true);

        var gaugeRt = HudStyle.Element(card.Transform, "Gauge", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 70), new Vector2(820, 64));
        HudStyle.Shape(gaugeRt, HudStyle.Ink.WithAlpha(0.15f), ImageShape.RoundedRectangle, 32);
        var fillRt = HudStyle.Stretched(gaugeRt.Transform, "Filling");
        var filling = HudStyle.Shape(fillRt, HudStyle.Gold, ImageShape.RoundedRectangle, 32);
        // The fill amount, not the width, shows the progress, so the rectangle keeps its full
        // size: 0 shows nothing and 0.5 would show 410 of the 820 units.
        filling.Fill = FillMethod.Horizontal;
        filling.FillAmount = 0;
        var fullRt = HudStyle.Stretched(gaugeRt.Transform, "Filled");
        var full = HudStyle.Shape(fullRt, Green, ImageShape.RoundedRectangle, 32);
        full.BorderWidth = 6;
        full.BorderColor = GreenDark;
        // The green bar covers the gold one exactly and has its own group, so a full gauge is
        // shown by raising this alpha, and the last clip can make it blink. The arrow is added
        // afterwards and so stays on top of both.
        var filled = fullRt.SceneObject.AddComponent<Group>();
        var arrowRt = HudStyle.Element(gaugeRt.Transform, "Arrow", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(54, 54));
        HudStyle.Icon(arrowRt, "arrow-up", Color.White);

        var downRoot = HudStyle.Element(card.Transform, "DownRoot", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -290), ElementSize);
        // The lower slot holds two overlaid versions of the same size: Active with a bonus
        // element, and Empty with a lock. Each has its own group, so the panel can switch between
        // them without rebuilding anything.
        var downActiveRt = HudStyle.Stretched(downRoot.Transform, "Active");
        var downActive = downActiveRt.SceneObject.AddComponent<Group>();
        var down = BuildElement(downActiveRt.Transform, "Down", Vector2.Zero, isTop: false);
        var emptyRt = HudStyle.Stretched(downRoot.Transform, "Empty");
        HudStyle.Panel(emptyRt, HudStyle.Ink.WithAlpha(0.06f), 50);
        var downEmpty = emptyRt.SceneObject.AddComponent<Group>();
        var lockRt = HudStyle.Element(emptyRt.Transform, "Lock", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(120, 120));
        HudStyle.Icon(lockRt, "lock", HudStyle.Ink.WithAlpha(0.25f));

        var continueRt = HudStyle.Element(card.Transform, "Continue", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -640), new Vector2(560, 150));
        var continueGroup = continueRt.SceneObject.AddComponent<Group>();
        var face = HudStyle.Panel(continueRt, HudStyle.Gold, 75);
        face.BorderWidth = 10;
        face.BorderColor = HudStyle.GoldDark;
        face.RaycastTarget = true;
        face.Shadow = true;
        var continueButton = continueRt.SceneObject.AddComponent<Button>();
        HudStyle.Label<Ui.Widgets.TranslatedText>(HudStyle.Stretched(continueRt.Transform, "Label"), "CONTINUE", 70, Color.White, 8).Wrap = false;

        var clips = root.SceneObject.AddComponent<ClipPlayer>();
        // The clips capture these very elements and the filled group, so they must exist before
        // this call; replacing an element afterwards would leave the clips animating the old one.
        AddClips(clips, up, down, filled);

        var panel = root.SceneObject.AddComponent<BonusUnlockedPanel>();
        panel.canvasGroup = group;
        panel.rectTransform = root;
        panel.upElement = up;
        panel.downElement = down;
        panel.downActiveGroup = downActive;
        panel.downEmptyGroup = downEmpty;
        panel.filling = filling;
        panel.filled = filled;
        panel.anim = clips;
        panel.continueButton = continueButton;
        panel.continueCanvasGroup = continueGroup;
    }

    /// <summary>
    /// Builds one bonus entry, used for both slots; isTop changes only the background colour here
    /// and is passed on to the component. The picture takes x 30 to 370 and the text column starts
    /// at 390. Measured from the top, title, description and unlock line end at 130, 285 and 350,
    /// and the button covers 355 to 465 of the 500 units.
    /// </summary>
    private static BonusUnlockedElement BuildElement(Transform parent, string name, Vector2 position, bool isTop)
    {
        var rt = HudStyle.Element(parent, name, HudStyle.Centre, HudStyle.Centre, position, ElementSize);
        // This group belongs to the element itself and is the one Rise fades. The lower element
        // also sits inside the Active group, whose alpha stays independent of that animation.
        var display = rt.SceneObject.AddComponent<Group>();
        HudStyle.Panel(rt, isTop ? Utility.HexToColor("EAF6FF") : HudStyle.Ink.WithAlpha(0.05f), 50);

        var thumbRt = HudStyle.Element(rt.Transform, "Thumbnail", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(200, 10), new Vector2(340, 340));
        HudStyle.Shape(thumbRt, HudStyle.Ink.WithAlpha(0.08f), ImageShape.Circle);
        var pictureRt = HudStyle.Stretched(thumbRt.Transform, "Picture");
        var picture = pictureRt.SceneObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var thumbnail = pictureRt.SceneObject.AddComponent<Thumbnail>();
        thumbnail.image = picture;

        var titleRt = HudStyle.Element(rt.Transform, "Title", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(390, -40), new Vector2(520, 90));
        // Title, description and unlock line hold only starting texts; all three labels are handed
        // to the element's component below.
        var title = HudStyle.Label(titleRt, "SPRINT", 64, HudStyle.Ink, 0, TextAlign.Left);
        title.Wrap = false;
        var descRt = HudStyle.Element(rt.Transform, "Description", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(390, -135), new Vector2(520, 150));
        var description = HudStyle.Label(descRt, "", 38, HudStyle.SoftInk, 0, TextAlign.Left);
        description.Wrap = true;
        var atRt = HudStyle.Element(rt.Transform, "UnlockedAt", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(390, -290), new Vector2(520, 60));
        var at = HudStyle.Label(atRt, "", 34, HudStyle.GoldDark, 0, TextAlign.Left);
        at.Wrap = false;

        var (rvGroup, rv, _) = RewardedButton(rt.Transform, "Unlock", new Vector2(180, -160), new Vector2(420, 110), "", 54);
        var rvRt = rvGroup.GetComponent<RectTransform>()!;
        rvRt.AnchorMin = rvRt.AnchorMax = HudStyle.Centre;
        // Placed at the right end, opposite the video icon, on a button built with an empty label.
        // It is not in the lists RewardedButton gave its component, so it keeps the white set
        // here.
        var unlockIcon = HudStyle.Element(rv.Transform, "Unlock", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-90, 0), new Vector2(60, 60));
        HudStyle.Icon(unlockIcon, "unlock", Color.White);

        // The check mark is centred on the same point as the unlock button, so it can take the
        // button's place. Its separate group lets the two be shown independently.
        var doneRt = HudStyle.Element(rt.Transform, "Unlocked", HudStyle.Centre, HudStyle.Centre, new Vector2(180, -160), new Vector2(110, 110));
        var done = doneRt.SceneObject.AddComponent<Group>();
        HudStyle.Icon(doneRt, "check-circle", Green);

        var element = rt.SceneObject.AddComponent<BonusUnlockedElement>();
        element.thumbnail = thumbnail;
        element.title = title;
        element.description = description;
        element.unlockedAt = at;
        element.rvButton = rv;
        element.rvButtonGroup = rvGroup;
        element.unlockedButton = done;
        element.display = display;
        element.isTop = isTop;
        return element;
    }

    /// <summary>The panel's five clips: the unlocked mark pops, then the element steps aside for the next pad.</summary>
    private static void AddClips(ClipPlayer clips, BonusUnlockedElement up, BonusUnlockedElement down, Group filled)
    {
        // Each clip only maps its progress r to a pose; the durations, 0.8 s and 0.5 s, belong to
        // the player. Start and end clips write the same element's scale, so two of them sampled
        // together would overwrite each other.
        clips.AddClip(BonusUnlockedPanel.UP_BONUS_UNLOCKED_START_ANIMATION, 0.8f, sample: (_, r) => Pop(up, r));
        clips.AddClip(BonusUnlockedPanel.UP_BONUS_UNLOCKED_END_ANIMATION, 0.5f, sample: (_, r) => Rise(up, r));
        clips.AddClip(BonusUnlockedPanel.DOWN_BONUS_UNLOCKED_START_ANIMATION, 0.8f, sample: (_, r) => Pop(down, r));
        clips.AddClip(BonusUnlockedPanel.DOWN_BONUS_UNLOCKED_END_ANIMATION, 0.5f, sample: (_, r) => Rise(down, r));
        clips.AddClip(BonusUnlockedPanel.LAST_BONUS_UNLOCKED_ANIMATION, 0.8f, sample: (_, r) =>
        {
            Pop(up, r);
            // The full bar blinks twice: alpha is 1 at r = 0, 0.2 at 0.25, 1 at 0.5, 0.2 at 0.75
            // and 1 again at the end, so the bar is left fully visible.
            filled.Alpha = 0.6f + 0.4f * MathF.Cos(r * MathF.PI * 4);
        });
    }

    /// <summary>
    /// Swells the element along half a sine wave: scale 1 at r = 0, 1.12 at r = 0.5 and back to 1
    /// at r = 1, so no separate reset is needed. The pose depends on r alone, so skipped frames do
    /// no harm.
    /// </summary>
    private static void Pop(BonusUnlockedElement e, float r)
    {
        float s = 1 + 0.12f * MathF.Sin(r * MathF.PI);
        e.Transform.LocalScale = new Vector3(s, s, 1);
        if (e.unlockedButton != null)
        {
            // The mark runs 1.5 times as fast as the element and is held from r = 2/3 on, about
            // 0.53 s into a 0.8 s clip, so it settles before the element does.
            float k = Animatronic.Shape(LerpType.MagicalSinus, Math.Min(1, r * 1.5f));
            e.unlockedButton.Transform.LocalScale = new Vector3(k, k, 1);
        }
    }

    // The element fades while it shrinks; at the end it is back as it was, for the next pads.
    private static void Rise(BonusUnlockedElement e, float r)
    {
        // At r = 0.5 the scale is 0.9 and the alpha 0.5; just before the end they are near 0.8 and
        // 0. The jump back to 1 happens only on a sample with r of at least 1, so a clip stopped
        // earlier leaves the element small and faint.
        float s = r >= 1 ? 1 : 1 - 0.2f * r;
        e.Transform.LocalScale = new Vector3(s, s, 1);
        if (e.display != null) e.display.Alpha = r >= 1 ? 1 : 1 - r;
    }

    // ---- the season banner -------------------------------------------------------------------------

    private static void BuildSeasonPass(Transform parent)
    {
        // Below the title and the name field, above the island's middle.
        var root = HudStyle.Element(parent, "SeasonPass", HudStyle.TopCentre, HudStyle.TopCentre, new Vector2(0, -880), new Vector2(SeasonPass.WIDTH, SeasonPass.HEIGHT));
        // The banner is for display only: its group lets presses through to whatever lies under
        // it.
        var group = root.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;

        var drop = HudStyle.Stretched(root.Transform, "Drop");
        // Raises the drop's lower edge by DROP_START from the banner's bottom. The drop is handed
        // over as dropTransform, and its backgrounds, being stretched over it, follow any change
        // of that edge.
        drop.OffsetMin = new Vector2(0, SeasonPass.DROP_START);
        var flowDarkRt = HudStyle.Stretched(drop.Transform, "FlowDark");
        // Moving both offsets by -10 shifts the shape down without resizing it. The light copy,
        // created next and so in front, leaves a strip 10 units high showing below, which reads as
        // a thick edge; the title uses the same trick.
        flowDarkRt.OffsetMin = new Vector2(0, -10);
        flowDarkRt.OffsetMax = new Vector2(0, -10);
        var flowDark = HudStyle.Shape(flowDarkRt, Color.Black, ImageShape.RoundedRectangle, 50);
        var flowLight = HudStyle.Shape(HudStyle.Stretched(drop.Transform, "FlowLight"), Color.White, ImageShape.RoundedRectangle, 50);

        var row = HudStyle.Element(drop.Transform, "Targets", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(640, 78));
        Image? firstCheck = null, secondCheck = null;
        var tops = new Image[3];
        var texts = new Text[3];
        var cats = new Image[3];
        // Three targets, each 180 wide, centred at x -222, 0 and 222, which leaves gaps of 42
        // between them. The outer edges reach 312 either way, within the row's half width of 320.
        for (int k = 0; k < 3; k++)
        {
            var target = HudStyle.Element(row.Transform, "Top" + (k + 1), HudStyle.Centre, HudStyle.Centre, new Vector2(-222 + 222 * k, 0), new Vector2(180, 70));
            tops[k] = HudStyle.Shape(target, Color.White, ImageShape.RoundedRectangle, 35);
            var textRt = HudStyle.Stretched(target.Transform, "Text");
            // Cutting 36 units off the left moves the middle of the text area 18 to the right, to
            // make way for the paw icon.
            textRt.OffsetMin = new Vector2(36, 0);
            texts[k] = HudStyle.Label(textRt, "TOP 5", 36, HudStyle.Ink);
            texts[k].Wrap = false;
            var catRt = HudStyle.Element(target.Transform, "Cat", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(30, 0), new Vector2(40, 40));
            cats[k] = HudStyle.Icon(catRt, "paw", Color.White);
            // Only the first two targets get a check mark, matching the two check fields of
            // SeasonPass.
            if (k < 2)
            {
                var checkRt = HudStyle.Element(target.Transform, "Check", HudStyle.TopRight, HudStyle.Centre, new Vector2(-6, -4), new Vector2(46, 46));
                var check = HudStyle.Icon(checkRt, "check-circle", Green);
                if (k == 0) firstCheck = check;
                else secondCheck = check;
            }
        }
        var arrows = new Image[2];
        for (int k = 0; k < 2; k++)
        {
            // The arrows stand in the middle of the gaps, at x -111 and 111, and at 36 wide fit
            // the 42 available. Each is named after the target it leads to, so Arrow2 becomes
            // secondTopArrow and Arrow3 thirdTopArrow.
            var arrowRt = HudStyle.Element(row.Transform, "Arrow" + (k + 2), HudStyle.Centre, HudStyle.Centre, new Vector2(-111 + 222 * k, 0), new Vector2(36, 36));
            arrows[k] = HudStyle.Icon(arrowRt, "chevron-right", Color.White);
        }

        var titleRt = HudStyle.Element(root.Transform, "Title", HudStyle.TopCentre, HudStyle.TopCentre, Vector2.Zero, new Vector2(0, 120));
        // With the anchors spread from the left to the right edge, the width of 0 given above
        // means no difference from the parent, so the title is as wide as the banner and keeps its
        // height of 120.
        titleRt.AnchorMin = new Vector2(0, 1);
        titleRt.AnchorMax = new Vector2(1, 1);
        var titleDarkRt = HudStyle.Stretched(titleRt.Transform, "TitleDark");
        titleDarkRt.OffsetMin = new Vector2(0, -10);
        titleDarkRt.OffsetMax = new Vector2(0, -10);
        var titleDark = HudStyle.Shape(titleDarkRt, Color.Black, ImageShape.RoundedRectangle, 60);
        var titleLight = HudStyle.Shape(HudStyle.Stretched(titleRt.Transform, "TitleLight"), Color.White, ImageShape.RoundedRectangle, 60);
        var seasonTitle = HudStyle.Label(HudStyle.Stretched(titleRt.Transform, "Season"), "SEASON 1", 76, Color.White, 8);
        seasonTitle.Wrap = false;

        var pass = root.SceneObject.AddComponent<SeasonPass>();
        pass.canvasGroup = group;
        pass.rectTransform = root;
        pass.flowDark = flowDark;
        pass.flowLight = flowLight;
        pass.titleDark = titleDark;
        pass.titleLight = titleLight;
        pass.dropTransform = drop;
        pass.seasonTitle = seasonTitle;
        // The arrays serve only the loops; SeasonPass has one named field per place, so the index
        // order here decides which target is first, second and third.
        pass.firstTop = tops[0];
        pass.secondTop = tops[1];
        pass.thirdTop = tops[2];
        pass.firstTopText = texts[0];
        pass.secondTopText = texts[1];
        pass.thirdTopText = texts[2];
        pass.firstTopCheck = firstCheck;
        pass.secondTopCheck = secondCheck;
        pass.secondTopArrow = arrows[0];
        pass.thirdTopArrow = arrows[1];
        pass.firstCatImage = cats[0];
        pass.secondCatImage = cats[1];
        pass.thirdCatImage = cats[2];
    }

    // ---- the gem widget and the shop ---------------------------------------------------------------

    private static void BuildGemWidget(Transform parent)
    {
        var rt = HudStyle.Element(parent, "GemCounter", HudStyle.TopCentre, HudStyle.TopCentre, GemWidgetPosition, GemWidgetSize);
        var group = rt.SceneObject.AddComponent<Group>();
        var face = HudStyle.Panel(rt, Color.White, GemWidgetSize.Y * 0.5f, new Color(0, 0, 0, 0.3f));
        // The whole pill takes the press. The plus sign further down is a picture without a button
        // of its own.
        face.RaycastTarget = true;
        var button = rt.SceneObject.AddComponent<Button>();
        var gem = HudStyle.Element(rt.Transform, "Gem", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(52, 0), new Vector2(78, 78));
        HudStyle.Icon(gem, "gem", GemBlue);
        var textRt = HudStyle.Element(rt.Transform, "Count", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(105, 2), new Vector2(180, 90));
        var text = HudStyle.Label(textRt, "0", 56, HudStyle.Ink, 0, TextAlign.Left);
        text.Wrap = false;
        var plusRt = HudStyle.Element(rt.Transform, "Plus", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-40, 0), new Vector2(52, 52));
        HudStyle.Shape(plusRt, Green, ImageShape.Circle);
        HudStyle.Label(HudStyle.Stretched(plusRt.Transform, "Label"), "+", 48, Color.White);

        var counter = rt.SceneObject.AddComponent<GemCounter>();
        counter.rectTransform = rt;
        counter.button = button;
        counter.text = text;
        // The counter receives the gem icon separately from its own rectangle, so the icon can be
        // animated or aimed at without moving the widget.
        counter.gem = gem;
        counter.group = group;
    }

    /// <summary>
    /// Builds the shop as a backdrop and a panel side by side under one root. Only the panel has a
    /// group, so fading it leaves the backdrop image, handed over as shop.image, to be controlled
    /// separately.
    /// </summary>
    private static void BuildGemShop(Transform parent)
    {
        var root = HudStyle.Stretched(parent, "GemShop");
        // The backdrop is the panel's sibling behind it: a press on the panel never reaches it.
        var backdropRt = HudStyle.Stretched(root.Transform, "Backdrop");
        var backdrop = backdropRt.SceneObject.AddComponent<Image>();
        var backdropButton = backdropRt.SceneObject.AddComponent<Button>();

        var panelRt = HudStyle.Element(root.Transform, "Panel", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 100), new Vector2(820, 640));
        HudStyle.Panel(panelRt, Color.White, 70);
        var panel = panelRt.SceneObject.AddComponent<Group>();
        var gemRt = HudStyle.Element(panelRt.Transform, "Gem", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 130), new Vector2(200, 200));
        HudStyle.Icon(gemRt, "gem", GemBlue);
        var countRt = HudStyle.Element(panelRt.Transform, "Count", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -20), new Vector2(600, 100));

        var buttonRt = HudStyle.Element(panelRt.Transform, "Watch", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -185), new Vector2(520, 140));
        var face = HudStyle.Panel(buttonRt, Green, 70);
        face.BorderWidth = 10;
        face.BorderColor = GreenDark;
        face.RaycastTarget = true;
        buttonRt.SceneObject.AddComponent<Button>();
        var iconRt = HudStyle.Element(buttonRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(80, 80));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        // Unlike the buttons from RewardedButton, this one has no words and receives no graphics
        // lists, just the icon with its two sprite names and the large gem's transform.
        var rewarded = buttonRt.SceneObject.AddComponent<GemsRewardedButton>();
        rewarded.icon = icon;
        rewarded.videoSprite = "video";
        rewarded.offlineSprite = "film";
        rewarded.gemsTransform = gemRt.Transform;
        // The label is made only now because its text comes from the component added above: a
        // count of 5 would read "+5". Its rectangle was created earlier. The text is written once,
        // so a later change of gemsCount would not show.
        HudStyle.Label(countRt, "+" + rewarded.gemsCount, 84, HudStyle.Ink);

        // Centred 20 units inside the panel's top right corner and 100 wide, so the round button
        // sticks out 30 units past both edges.
        var closeRt = HudStyle.Element(panelRt.Transform, "Close", HudStyle.TopRight, HudStyle.Centre, new Vector2(-20, -20), new Vector2(100, 100));
        var close = HudStyle.Shape(closeRt, HudStyle.Ink, ImageShape.Circle);
        close.RaycastTarget = true;
        var closeButton = closeRt.SceneObject.AddComponent<Button>();
        var timesRt = HudStyle.Element(closeRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(56, 56));
        HudStyle.Icon(timesRt, "times", Color.White);

        var shop = root.SceneObject.AddComponent<GemShop>();
        shop.image = backdrop;
        shop.panel = panel;
        shop.closeButton = closeButton;
        // Both the cross and the backdrop are handed to the shop as buttons, so a press beside the
        // panel can be handled as well as one on the cross.
        shop.backdropButton = backdropButton;
    }

    // A gem icon with its count to the right, from the panel's left edge (the in-match and end-of-match counters).
    private static (RectTransform Icon, Text Count) GemAndCount(Transform panel, float iconX, float iconSize, float textX, float textWidth, string initial, float fontSize)
    {
        // The icon is placed by its centre and the count by its left edge, so textX must be larger
        // than iconX plus half of iconSize: for the match-end counter, 180 against 135.
        var icon = HudStyle.Element(panel, "Gem", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(iconX, 0), new Vector2(iconSize, iconSize));
        HudStyle.Icon(icon, "gem", GemBlue);
        var textRt = HudStyle.Element(panel, "Count", HudStyle.LeftMiddle, HudStyle.LeftMiddle, new Vector2(textX, 2), new Vector2(textWidth, 110));
        // Returns both parts so that each caller wires what its component needs. The left
        // alignment keeps the first digit in place while the number grows to the right.
        return (icon, HudStyle.Label(textRt, initial, fontSize, HudStyle.Ink, 0, TextAlign.Left));
    }
}
