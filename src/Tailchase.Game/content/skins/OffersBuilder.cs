/*
 * Builds two offer popups under the canvas and, for each, a stage far out in the world where a
 * camera paints hat models into a texture that the popup's frame shows. Build calls Popup once per
 * offer type; Popup lays out the panel, adds the offer component and fills its fields, then hands
 * back the turntable so that Build can put a gift box on the first one. The stages are separate
 * scene objects, tied to their offers through those fields and the shared texture. Both popup
 * roots are left inactive.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Offers;
using Tailchase.Game.Ui.Skins;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content.Skins;

/// <summary>The two offer popups, each with its own turntable of hat models painted into its frame.</summary>
public static class OffersBuilder
{
    /// <summary>
    /// The stages stand 20 apart on Z, after SkinsBuilder's studio at 3000 and preview at 3020. The
    /// camera here starts 2.6 before its stage and reaches 10, so this one sees up to about 3047
    /// and stops short of the next stage at 3060.
    /// </summary>
    public static readonly Vector3 GiftStage = new(3000, 3000, 3040);
    public static readonly Vector3 TodayStage = new(3000, 3000, 3060);

    /// <summary>Builds both offers; returns their popups' panels.</summary>
    public static PopupPanel[] Build(Transform canvas)
    {
        var gift = Popup<FreeGiftPopup>(canvas, "FreeGiftPopup", GiftStage, out var giftTable);
        // The box hangs from the turntable beside the Hats object, not inside it, so hiding the
        // hats below leaves the box in view.
        var box = GiftBox(giftTable);
        gift.boxObject = box.Transform;
        gift.rewardObject = gift.preview!.SceneObject;
        // The same shine object serves both fields, so switching it through one shows in the
        // other.
        gift.explodeParticles = gift.unlockedParticles;
        // The hats stand hidden inside the box until it bursts.
        gift.preview.SceneObject.SetActive(false);

        var today = Popup<OnlyTodayPopup>(canvas, "OnlyTodayPopup", TodayStage, out _);
        return new[] { gift.popup!, today.popup! };
    }

    private static T Popup<T>(Transform canvas, string name, Vector3 stagePosition, out Transform table) where T : OfferPopup, new()
    {
        var root = UiParts.Stretched(name, canvas);
        var backdrop = UiParts.AddImage(root, new Color(0, 0, 0, 0));
        backdrop.RaycastTarget = true;
        var popup = root.AddComponent<PopupPanel>();
        popup.background = backdrop;
        var panelRt = HudStyle.Element(root.Transform, "Panel", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(960, 1320));
        HudStyle.Panel(panelRt, Color.FromHex("FFF6E0"), 70);
        popup.panel = panelRt.Transform;
        var offer = root.AddComponent<T>();
        offer.popup = popup;

        var titleRt = HudStyle.Element(panelRt.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -110), new Vector2(900, 140));
        offer.title = HudStyle.Label(titleRt, "", 100, Color.White, 10);

        var shineRt = HudStyle.Element(panelRt.Transform, "Shine", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 90), new Vector2(900, 900));
        HudStyle.Shape(shineRt, new Color(1, 0.92f, 0.5f, 0.9f), ImageShape.Sprite).Sprite = "shine";
        shineRt.SceneObject.AddComponent<Spin>();
        offer.unlockedParticles = shineRt.SceneObject;

        var frameRt = HudStyle.Element(panelRt.Transform, "Frame", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 90), new Vector2(620, 620));
        var frame = HudStyle.Shape(frameRt, new Color(1, 1, 1, 0.55f), ImageShape.RoundedRectangle, 80);
        frame.BorderWidth = 18;
        offer.rewardColor = frame;
        var pictureRt = HudStyle.Stretched(frameRt.Transform, "Picture");
        var pictureImage = HudStyle.Shape(pictureRt, Color.White, ImageShape.Texture);

        var watch = SkinPages.VideoButton(panelRt.Transform, "GetIt", "GET IT", Vector2.Zero, new Vector2(560, 170), 70);
        // VideoButton anchors to the parent's centre, so the zero position given above does not
        // last: the anchors move to the panel's bottom edge first, and then the position counts
        // from there.
        var watchRt = watch.GetComponent<RectTransform>()!;
        watchRt.AnchorMin = watchRt.AnchorMax = new Vector2(0.5f, 0);
        watchRt.AnchoredPosition = new Vector2(0, 260);
        offer.rewardedButton = watch;

        var declineRt = HudStyle.Element(panelRt.Transform, "NoThanks", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 100), new Vector2(420, 100));
        offer.noThanks = declineRt.SceneObject.AddComponent<Group>();
        offer.noThanksButton = declineRt.SceneObject.AddComponent<Button>();
        // The button has no face of its own, so an invisible image gives it a 420 by 100 area to
        // press.
        var hit = UiParts.AddImage(declineRt.SceneObject, new Color(0, 0, 0, 0));
        hit.RaycastTarget = true;
        HudStyle.Label(HudStyle.Stretched(declineRt.Transform, "Label"), Translator.Translate("NO THANKS") ?? "NO THANKS", 54, HudStyle.SoftInk);

        // Spans 165 to 315 above the panel's bottom edge, overlapping the 175 to 345 that the
        // video button takes, so the two share one place.
        var closeRt = HudStyle.Element(panelRt.Transform, "Close", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 240), new Vector2(460, 150));
        UiParts.AddImage(closeRt.SceneObject, HudStyle.Gold, ImageShape.RoundedRectangle, 75).Shadow = true;
        offer.closeButton = closeRt.SceneObject.AddComponent<Button>();
        HudStyle.Label(HudStyle.Stretched(closeRt.Transform, "Label"), Translator.Translate("CONTINUE") ?? "CONTINUE", 66, Color.White, 7);

        // The turntable: one model per hat, named like it, in a corner of the world nobody else sees.
        var stage = new SceneObject(name + "Stage");
        stage.Transform.Position = stagePosition;
        var turntable = new SceneObject("Turntable", stage.Transform);
        turntable.AddComponent<Turntable>();
        var hats = new SceneObject("Hats", turntable.Transform);
        hats.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        foreach (var hat in HatCatalog.Hats)
        {
            var model = SkinsBuilder.HatModel(hats.Transform, hat.Name);
            model.SetActive(false);
            offer.skins.Add(model);
        }
        offer.preview = hats.Transform;
        var camera = SkinsBuilder.PictureCamera(stage.Transform, name + "Camera", 300, 300, 30, new Vector3(0, 0.9f, -2.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        offer.turntableCamera = camera;
        HatPictures.ShowTexture(pictureImage, camera.TargetTexture);
        // Runs after the models and camera are in place, because the camera draws only the
        // Thumbnail layer; whatever joins the stage later must set its own layer, as GiftBox does.
        stage.SetLayerRecursively(GameLayers.Thumbnail);
        table = turntable.Transform;
        root.SetActive(false);
        return offer;
    }

    private static SceneObject GiftBox(Transform table)
    {
        var o = new SceneObject("GiftBox", table);
        o.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        var b = new EffectMeshBuilder();
        var red = Color.FromHex("E8304A");
        var ribbon = Color.FromHex("FFD21F");
        b.Box(Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f), red);
        b.Box(new Vector3(0, 0.34f, 0), new Vector3(0.78f, 0.14f, 0.78f), red);
        // The ribbons are 0.72 deep or wide against the body's 0.7, so they stand just proud of
        // the red faces; in the same plane the two colours would flicker.
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.14f, 0.66f, 0.72f), ribbon);
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.72f, 0.66f, 0.14f), ribbon);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.17f, 0.8f), ribbon);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.17f, 0.16f), ribbon);
        // Side takes -1 and then 1, which mirrors the bow's two loops: x at -0.12 and 0.12, tilted
        // by -0.9 and 0.9 radians.
        for (int side = -1; side <= 1; side += 2)
            b.Place(new Vector3(side * 0.12f, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.9f)).Frustum(0.02f, 0.1f, 0.16f, 10, ribbon);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("gift box");
        r.Material = EffectLooks.Hat;
        o.Layer = GameLayers.Thumbnail;
        return o;
    }
}
