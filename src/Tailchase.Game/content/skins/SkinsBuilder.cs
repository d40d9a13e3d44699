/*
 * Builds the hat side of the menu: a texture per hat, a turnable figure that wears them, the full
 * skins screen and the menu's skins button. Build runs the steps in order: the studio registers a
 * picture under each hat's name, the preview returns its figure and camera, and then the screen,
 * its pages and the menu button draw on these. Studio and preview are scene objects far from the
 * arena and reach the screen through the textures their cameras paint. PictureCamera and HatModel
 * are shared with OffersBuilder, and SkinPages fills the pages.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Content.Characters;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Skins;

namespace Tailchase.Game.Content.Skins;

/// <summary>
/// The hats: their group, the studio that paints their pictures, the skins screen with one page per set
/// and the preview character, and the menu's skins button.
/// </summary>
public static class SkinsBuilder
{
    /// <summary>Far from the arena and past every game camera's far plane.</summary>
    public static readonly Vector3 StudioPosition = new(3000, 3000, 3000);
    /// <summary>
    /// Stands 20 past the studio on Z. Its camera sits at 3022.6 looking back towards lower Z with
    /// a reach of 10, so it ends near 3012.6 and stops short of the studio's hats.
    /// </summary>
    public static readonly Vector3 PreviewPosition = new(3000, 3000, 3020);

    public const float SkinButtonSize = 290;
    /// <summary>
    /// Measured from the canvas's bottom-left corner, where BuildMenuButton puts the anchor.
    /// </summary>
    public static readonly Vector2 MenuButtonPosition = new(150, 860);

    public static SkinsUI Build(SceneObject canvas)
    {
        new SceneObject("Hats").AddComponent<SkinGroup>().skinType = SkinType.Hat;
        BuildStudio();
        var (figure, previewCamera) = BuildPreview();

        var root = UiParts.Stretched("SkinsUI", canvas.Transform);
        var screen = root.AddComponent<SkinsUI>();
        var inner = UiParts.Stretched("Screen", root.Transform);
        // The component sits on root and is given the inner object as its screen, so switching
        // that off does not switch off the component itself.
        screen.skinsUI = inner;
        // This object carries the preview camera and its PreviewPainter, so turning it off stops
        // both.
        screen.groupObject = previewCamera.SceneObject;
        var backdrop = UiParts.AddImage(inner, Color.FromHex("FFF6E0"));
        backdrop.RaycastTarget = true;
        inner.AddComponent<Group>();

        var titleRt = HudStyle.Element(inner.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -200), new Vector2(700, 130));
        HudStyle.Label(titleRt, Translator.Translate("SKINS") ?? "SKINS", 110, Color.White, 10);

        var back = HudStyle.Element(inner.Transform, "Back", HudStyle.TopLeft, HudStyle.Centre, new Vector2(120, -200), new Vector2(150, 150));
        UiParts.AddImage(back.SceneObject, HudStyle.Ink, ImageShape.Circle).Shadow = true;
        screen.backButton = back.SceneObject.AddComponent<Button>();
        HudStyle.Icon(HudStyle.Element(back.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(80, 80)), "arrow-left", Color.White);

        var previewRt = HudStyle.Element(inner.Transform, "Preview", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -620), new Vector2(640, 700));
        var stage = HudStyle.Shape(previewRt, Color.FromHex("FFE3A3"), ImageShape.Circle);
        // Gives PreviewRotator, on this same object, an area where a drag can start.
        stage.RaycastTarget = true;
        var pictureRt = HudStyle.Stretched(previewRt.Transform, "Picture");
        var picture = HudStyle.Shape(pictureRt, Color.White, ImageShape.Texture);
        HatPictures.ShowTexture(picture, previewCamera.TargetTexture);
        var rotator = previewRt.SceneObject.AddComponent<PreviewRotator>();
        rotator.target = figure;
        var hint = HudStyle.Element(previewRt.Transform, "Hint", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 10), new Vector2(600, 60));
        HudStyle.Label(hint, Translator.Translate("DRAG TO TURN") ?? "DRAG TO TURN", 40, HudStyle.SoftInk);

        var tab = BuildPages(inner.Transform);
        screen.tabs.Add(tab);
        var auto = root.AddComponent<SkinsAutoplay>();
        auto.tab = tab;
        auto.rotator = rotator;

        BuildMenuButton(canvas.Transform);
        return screen;
    }

    /// <summary>
    /// Gives each hat a spot, a model and a camera with its own texture, then hands the cameras,
    /// switched off, to HatPictureStudio.
    /// </summary>
    private static void BuildStudio()
    {
        var studio = new SceneObject("HatPictureStudio");
        studio.Transform.Position = StudioPosition;
        var s = studio.AddComponent<HatPictureStudio>();
        int k = 0;
        foreach (var hat in HatCatalog.Hats)
        {
            // Each hat on its own spot, far enough from the others to be alone in its camera.
            var spot = new SceneObject(hat.Name + "Spot", studio.Transform);
            // Spots run along X at 0, 8, 16 and so on, more than twice the camera's reach of 3.
            spot.Transform.LocalPosition = new Vector3(8 * k++, 0, 0);
            var model = HatModel(spot.Transform, hat.Name);
            // A three-quarter view reads better than a flat front.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            var camera = PictureCamera(spot.Transform, "HatPictureCamera", 192, 192, 30, new Vector3(0, 0.42f, -1.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f));
            // Alone on its spot: nothing else within reach of the lens.
            camera.Far = 3;
            // Switched off so that a camera per hat does not paint on every frame.
            camera.Enabled = false;
            HatPictures.Add(hat.Name, camera.TargetTexture!);
            s.cameras.Add(camera);
        }
        studio.SetLayerRecursively(GameLayers.Thumbnail);
    }

    /// <summary>A camera under <paramref name="parent"/> that paints only the studio layer into a picture of its own, on a clear background.</summary>
    public static Camera PictureCamera(Transform parent, string name, int width, int height, float fieldOfView, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var camera = o.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        // Zero alpha lets the colour behind the picture show round the model.
        camera.Background = new Color(0, 0, 0, 0);
        camera.FieldOfView = fieldOfView;
        camera.Near = 0.1f;
        // Half the 20 between stages, so a camera stops short of the next stage's models; the
        // studio shortens it further.
        camera.Far = 10;
        camera.Depth = 50;
        // A bit mask with the one bit of the Thumbnail layer set, so the rest of the world is
        // skipped.
        camera.CullingMask = 1 << GameLayers.Thumbnail;
        camera.TargetTexture = new RenderTexture(width, height);
        return camera;
    }

    /// <summary>A hat's model, named like the hat, standing at its parent's origin.</summary>
    public static SceneObject HatModel(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        // The object's name is also the key for its mesh, so it must be one that HatLooks knows.
        r.Mesh = HatLooks.Get(name);
        r.Material = EffectLooks.Hat;
        return o;
    }

    /// <summary>
    /// Builds a mouse figure with the hats on its head and a camera in front, and returns the two
    /// things the screen needs: the figure to turn and the camera whose texture it shows.
    /// </summary>
    private static (Transform Figure, Camera Camera) BuildPreview()
    {
        var stage = new SceneObject("SkinsPreview");
        stage.Transform.Position = PreviewPosition;
        var (figure, hatAnchor) = CharacterBuilder.BuildFigure(stage.Transform, CharacterLooks.Mouse);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f);
        var hatRoot = new SceneObject("Hat", hatAnchor);
        // Hats are scaled by the head's radius over 0.25: a radius of 0.5 would double them, and
        // 0.25 would leave them as modelled.
        float scale = CharacterBuilder.HEAD_RADIUS / 0.25f;
        foreach (var hat in HatCatalog.Hats)
        {
            var model = HatModel(hatRoot.Transform, hat.Name);
            model.Transform.LocalScale = new Vector3(scale, scale, scale);
            model.SetActive(false);
        }
        var wearer = hatRoot.AddComponent<Hat>();
        wearer.isMe = true;
        // The 320 by 350 texture has the same proportions as the 640 by 700 picture area, so
        // change them together or the figure is stretched. The camera stands on the +Z side, hence
        // the half turn to face the figure; the order of the two rotations matters.
        var camera = PictureCamera(stage.Transform, "SkinsPreviewCamera", 320, 350, 32, new Vector3(0, 0.75f, 2.6f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        stage.SetLayerRecursively(GameLayers.Thumbnail);
        var painter = camera.SceneObject.AddComponent<PreviewPainter>();
        painter.camera = camera;
        painter.figure = figure.Transform;
        painter.hats = hatRoot.Transform;
        return (figure.Transform, camera);
    }

    private static SkinsTab BuildPages(Transform screen)
    {
        var viewRt = HudStyle.Element(screen, "Pages", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 740), new Vector2(1125, 1300));
        // These anchors stretch the view across the parent, and with a SizeDelta of 0 in X the
        // 1125 above no longer counts. It covers 90 to 1390 above the bottom edge, just over the
        // dots, which end at 90.
        viewRt.AnchorMin = new Vector2(0, 0);
        viewRt.AnchorMax = new Vector2(1, 0);
        viewRt.SizeDelta = new Vector2(0, 1300);
        var view = viewRt.SceneObject.AddComponent<PagedScrollView>();
        var hit = viewRt.SceneObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        hit.RaycastTarget = true;
        var content = HudStyle.Stretched(viewRt.Transform, "Content");
        view.Content = content;
        var dots = HudStyle.Element(screen, "Dots", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 60), new Vector2(60, 60));
        view.PageDotBar = dots;

        var tabObject = new SceneObject("SkinsTab", screen);
        var tab = tabObject.AddComponent<SkinsTab>();
        tab.scrollSnap = view;
        // Matches the width that Dot gives its element.
        tab.toggleWidth = 44;
        // Passed as a method, not called here: the tab receives the means to make a dot for a
        // given bar.
        tab.toggle = Dot;
        var contents = new SceneObject("Contents", tabObject.Transform);
        contents.AddComponent<RectTransform>().Stretch();
        tab.contents = contents.Transform;
        // Pages go under the tab's own Contents, not the scroll view's Content; the tab holds
        // references to both. They keep the order of HatCatalog.Sets.
        foreach (var set in HatCatalog.Sets) tab.skinsSets.Add(SkinPages.Page(contents.Transform, set));
        return tab;
    }

    private static Toggle Dot(Transform bar)
    {
        var rt = HudStyle.Element(bar, "Dot", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(44, 44));
        var back = HudStyle.Shape(rt, new Color(0.1f, 0.16f, 0.29f, 0.25f), ImageShape.Circle);
        back.RaycastTarget = true;
        var onRt = HudStyle.Stretched(rt.Transform, "On");
        var on = HudStyle.Shape(onRt, HudStyle.Ink, ImageShape.Circle);
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        return toggle;
    }

    private static void BuildMenuButton(Transform canvas)
    {
        // PrizesBuilder gathers menu controls by object name, and SkinsButton is on its list, so a
        // new name must be changed there too.
        var o = UiParts.Element("SkinsButton", canvas, new Vector2(0, 0), MenuButtonPosition, new Vector2(210, 210));
        var group = o.AddComponent<Group>();
        var face = UiParts.AddImage(o, Color.White, ImageShape.RoundedRectangle, 50);
        face.BorderWidth = 10;
        face.BorderColor = HudStyle.Ink;
        face.Shadow = true;
        var button = o.AddComponent<Button>();
        var pictureRt = HudStyle.Element(o.Transform, "Picture", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 14), new Vector2(170, 170));
        HatPictures.Show(HudStyle.Shape(pictureRt, Color.White, ImageShape.Texture), "tophat");
        var gaugeRt = HudStyle.Element(o.Transform, "Gauge", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 26), new Vector2(160, 24));
        HudStyle.Shape(gaugeRt, new Color(0.1f, 0.16f, 0.29f, 0.2f), ImageShape.RoundedRectangle, 12);
        var fillRt = HudStyle.Stretched(gaugeRt.Transform, "Fill");
        // Starts in the gradient's first colour, so FILL_GRADIENT needs at least one entry.
        var fill = HudStyle.Shape(fillRt, MenuSkinsButton.FILL_GRADIENT[0], ImageShape.RoundedRectangle, 12);
        fill.Fill = FillMethod.Horizontal;
        var pinRt = HudStyle.Element(o.Transform, "NewPin", HudStyle.TopRight, HudStyle.Centre, new Vector2(-14, -14), new Vector2(76, 76));
        var pinGroup = pinRt.SceneObject.AddComponent<Group>();
        var pin = HudStyle.Shape(pinRt, Color.FromHex("FF3B3B"), ImageShape.Circle);
        pin.BorderWidth = 6;
        pin.BorderColor = Color.White;
        HudStyle.Label(HudStyle.Stretched(pinRt.Transform, "Label"), "!", 56, Color.White);
        var menu = o.AddComponent<MenuSkinsButton>();
        menu.button = button;
        menu.newPin = pinGroup;
        menu.fill = fill;
        o.AddComponent<Tailchase.Game.Ui.Menu.MenuOnly>().group = group;
    }
}
