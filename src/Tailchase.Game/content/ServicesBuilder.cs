/*
 * Assembles the service objects of the game scene in code, with the two menu controls that lead to
 * them. Build is the only entry point: it creates the ad and rating objects at the root of the
 * scene, gives the game camera its banner check, then hangs both buttons under the canvas it
 * receives. Each private method builds the visual pieces first and adds the behaviour component
 * afterwards, because that component is handed references to those pieces through its fields.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Consent;
using Tailchase.Game.Services.Rating;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>
/// The services in the game scene: the wrapper that starts ads and analytics, the rating service, and the
/// two menu controls that reach them: the start with a bonus (a rewarded video) and the consent button.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// Measured from the bottom centre anchor, so the button rides 250 units above
    /// MenuBuilder.ButtonsHeight and follows when that height changes.
    /// </summary>
    public static readonly Vector2 BonusButtonPosition = new(0, MenuBuilder.ButtonsHeight + 250);
    public static readonly Vector2 BonusButtonSize = new(660, 170);
    public const float PrivacyButtonSize = 130;

    public static void Build(SceneObject canvas)
    {
        new SceneObject(nameof(AdsWrapper)).AddComponent<AdsWrapper>();
        // The cat arrows keep clear of the banner while one is on the screen.
        GameCamera.BannerShownSource = static () => Ads.IsBannerDisplayed() && AdNetwork.Instance.IsBannerVisible;
        // Created only when no instance is registered yet, so an AppRating that already exists is
        // kept and not doubled.
        if (AppRating.GetInstance() == null) new SceneObject(nameof(AppRating)).AddComponent<AppRating>();
        BuildStartWithBonus(canvas.Transform);
        BuildPrivacyButton(canvas.Transform);
    }

    private static void BuildStartWithBonus(Transform canvas)
    {
        var root = UiParts.Element("StartWithBonusButton", canvas, MenuBuilder.BottomCentre, BonusButtonPosition, BonusButtonSize);
        root.AddComponent<Group>();

        // The rewarded button is a child, so its pulse and the pop-in scale of the start never fight.
        var face = UiParts.Stretched("Rewarded", root.Transform);
        // Half the height as corner radius makes the ends full half circles: 170 * 0.5 = 85.
        var border = UiParts.AddImage(face, Color.White, ImageShape.RoundedRectangle, BonusButtonSize.Y * 0.5f);
        border.Shadow = true;
        face.AddComponent<Button>();
        var fillRt = HudStyle.Stretched(face.Transform, "Fill");
        // The fill is inset by 10 on all sides, so the white face shows as an even rim. Its radius
        // shrinks by the same 10 (85 to 75), which is half of its own height of 150 and keeps both
        // curves concentric.
        fillRt.OffsetMin = new Vector2(10, 10);
        fillRt.OffsetMax = new Vector2(-10, -10);
        var fill = HudStyle.Shape(fillRt, Color.White, ImageShape.RoundedRectangle, BonusButtonSize.Y * 0.5f - 10);
        var iconRt = HudStyle.Element(face.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(95, 0), new Vector2(90, 90));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        var labelRt = HudStyle.Stretched(face.Transform, "Label");
        // Clears the video icon, which is 90 wide and centred 95 from the left edge, so it ends at
        // 140.
        labelRt.OffsetMin = new Vector2(150, 0);
        labelRt.OffsetMax = new Vector2(-30, 0);
        var label = HudStyle.Label(labelRt, Translator.Translate("START WITH BONUS") ?? "START WITH BONUS", 58, Color.White, 6);
        label.ShadowOffset = new Vector2(0, -5);
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        var boltRt = HudStyle.Element(face.Transform, "Bolt", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-60, 0), new Vector2(70, 70));
        var bolt = HudStyle.Icon(boltRt, "bolt", HudStyle.Gold);

        var rewarded = face.AddComponent<RewardedVideoButton>();
        rewarded.colorBackground = fill;
        rewarded.icon = icon;
        rewarded.videoSprite = "video";
        rewarded.offlineSprite = "film";
        rewarded.graphics = new Graphic?[] { label };
        rewarded.whiteGraphics = new Image?[] { icon };

        var start = root.AddComponent<StartWithBonusButton>();
        // The root's component reaches the rewarded button on the child through this reference;
        // the two sit on different objects.
        start.button = rewarded;
        start.ABTestImages = new Image?[] { bolt };
    }

    private static void BuildPrivacyButton(Transform canvas)
    {
        var o = UiParts.Element("PrivacyButton", canvas, HudStyle.TopRight, new Vector2(-110, -230), new Vector2(PrivacyButtonSize, PrivacyButtonSize));
        var group = o.AddComponent<Group>();
        var face = UiParts.AddImage(o, Color.White, ImageShape.Circle);
        face.Shadow = true;
        face.BorderWidth = 8;
        face.BorderColor = HudStyle.Ink;
        o.AddComponent<Button>();
        var iconRt = HudStyle.Element(o.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(74, 74));
        HudStyle.Icon(iconRt, "shield", HudStyle.Ink);
        o.AddComponent<GDPRButton>();
        // Shares the Group on the button's own object, which holds the face and the icon beneath
        // it.
        o.AddComponent<MenuOnly>().group = group;
    }
}
