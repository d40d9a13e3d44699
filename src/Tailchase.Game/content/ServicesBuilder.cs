using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Rating;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>
/// The services in the game scene: the wrapper that starts ads and analytics, the rating service, and the
/// menu control that reaches them: the start with a bonus (a rewarded video). The consent button is in the settings bar.
/// </summary>
public static class ServicesBuilder
{
    public static readonly Vector2 BonusButtonPosition = new(0, MenuBuilder.ButtonsHeight + 250);
    public static readonly Vector2 BonusButtonSize = new(740, 170);

    public static void Build(SceneObject canvas)
    {
        new SceneObject(nameof(AdsWrapper)).AddComponent<AdsWrapper>();
        // The cat arrows keep clear of the banner while one is on the screen.
        GameCamera.BannerShownSource = static () => Ads.IsBannerDisplayed() && AdNetwork.Instance.IsBannerVisible;
        if (AppRating.GetInstance() == null) new SceneObject(nameof(AppRating)).AddComponent<AppRating>();
        BuildStartWithBonus(canvas.Transform);
    }

    private static void BuildStartWithBonus(Transform canvas)
    {
        var root = UiParts.Element("StartWithBonusButton", canvas, MenuBuilder.BottomCentre, BonusButtonPosition, BonusButtonSize);
        root.AddComponent<Group>();

        // The rewarded button is a child, so its pulse and the pop-in scale of the start never fight.
        var face = UiParts.Stretched("Rewarded", root.Transform);
        var border = UiParts.AddImage(face, Color.White, ImageShape.RoundedRectangle, BonusButtonSize.Y * 0.5f);
        border.Shadow = true;
        face.AddComponent<Button>();
        var fillRt = HudStyle.Stretched(face.Transform, "Fill");
        fillRt.OffsetMin = new Vector2(10, 10);
        fillRt.OffsetMax = new Vector2(-10, -10);
        var fill = HudStyle.Shape(fillRt, Color.White, ImageShape.RoundedRectangle, BonusButtonSize.Y * 0.5f - 10);
        var iconRt = HudStyle.Element(face.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(95, 0), new Vector2(90, 90));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        var labelRt = HudStyle.Stretched(face.Transform, "Label");
        labelRt.OffsetMin = new Vector2(150, 0);
        labelRt.OffsetMax = new Vector2(-120, 0);
        var label = HudStyle.Label(labelRt, Translator.Translate("START WITH BONUS") ?? "START WITH BONUS", 52, Color.White, 6);
        label.ShadowOffset = new Vector2(0, -5);
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        // Two artworks: the plain layout's gold bolt, and for the choose-a-side layout (where the button
        // stands over the side buttons) a mouse head with the bolt, since a bonus start always plays the mouse.
        var boltRt = HudStyle.Element(face.Transform, "Bolt", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-60, 0), new Vector2(70, 70));
        var bolt = HudStyle.Icon(boltRt, "bolt", HudStyle.Gold);
        var badgeRt = HudStyle.Element(face.Transform, "MouseBadge", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-70, 6), new Vector2(104, 104));
        var badge = HudStyle.Icon(badgeRt, "mouse", Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_MOUSE_COLOR));
        var badgeBoltRt = HudStyle.Element(badgeRt.Transform, "Bolt", new Vector2(1, 0), HudStyle.Centre, new Vector2(-10, 14), new Vector2(52, 52));
        var badgeBolt = HudStyle.Icon(badgeBoltRt, "bolt", HudStyle.Gold);

        var rewarded = face.AddComponent<RewardedVideoButton>();
        rewarded.colorBackground = fill;
        rewarded.icon = icon;
        rewarded.videoSprite = "video";
        rewarded.offlineSprite = "film";
        rewarded.graphics = new Graphic?[] { label };
        rewarded.whiteGraphics = new Image?[] { icon };

        var start = root.AddComponent<StartWithBonusButton>();
        start.button = rewarded;
        start.ABTestImages = new Image?[] { badge, badgeBolt };
        start.nonABTestImages = new Image?[] { bolt };
    }
}
