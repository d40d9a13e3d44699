/*
 * Builds the chest room popup and the menu's key counter, and wires their pictures, labels and
 * buttons into the components that run them. Build lays out the panel from top to bottom: title,
 * reward banner, grid of chests, key slots and the two buttons. Chest makes one cell of that grid.
 * BuildKeyCounter is called separately and also adds the layer for flying keys. Later siblings are
 * drawn over earlier ones, so the order of creation is also the layering.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Progression;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Chests;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content.Skins;

/// <summary>The chest room over everything, the menu's key counter and the layer keys fly in.</summary>
public static class ChestRoomBuilder
{
    public static readonly Color Wood = Color.FromHex("B5652B");
    public static readonly Color WoodDark = Color.FromHex("7A3E16");
    // At the right under the season banner: under the title it covered the title's last letter, the
    // bottom corners hold the skins and missions buttons, and the middle of the width stays free for taps.
    public static readonly Vector2 KeyCounterPosition = new(-230, -1210);

    public static ChestRoom Build(Transform canvas)
    {
        var root = UiParts.Stretched("ChestRoom", canvas);
        // Fully transparent at first, yet it takes touches, so taps beside the panel do not reach
        // the menu behind. PopupPanel gets it as its background.
        var backdrop = UiParts.AddImage(root, new Color(0, 0, 0, 0));
        backdrop.RaycastTarget = true;
        var popup = root.AddComponent<PopupPanel>();
        popup.background = backdrop;
        var panelRt = HudStyle.Element(root.Transform, "Panel", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -40), new Vector2(1020, 1900));
        HudStyle.Panel(panelRt, Color.FromHex("FFF6E0"), 70);
        popup.panel = panelRt.Transform;
        var room = root.AddComponent<ChestRoom>();
        room.popup = popup;

        var titleRt = HudStyle.Element(panelRt.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -90), new Vector2(900, 120));
        // When there is no translation, the English text is shown.
        HudStyle.Label(titleRt, Translator.Translate("CHEST ROOM") ?? "CHEST ROOM", 96, Color.White, 10);

        // The top reward's banner.
        var bannerRt = HudStyle.Element(panelRt.Transform, "TopReward", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -330), new Vector2(820, 280));
        HudStyle.Panel(bannerRt, Color.FromHex("FF8A1F"), 50);
        var bannerLabel = HudStyle.Element(bannerRt.Transform, "Label", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(230, 0), new Vector2(420, 200));
        HudStyle.Label(bannerLabel, Translator.Translate("TOP REWARD") ?? "TOP REWARD", 66, Color.White, 7);
        // The frame and the picture share one centre. The picture is 200 wide in a frame of 230,
        // which leaves a rim of 15 on each side, and it is made second so that it lies on top.
        var borderRt = HudStyle.Element(bannerRt.Transform, "Borders", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-170, 4), new Vector2(230, 230));
        var borders = HudStyle.Shape(borderRt, Color.White, ImageShape.RoundedRectangle, 40);
        borders.BorderWidth = 10;
        borders.BorderColor = Color.FromHex("FFC61A");
        var rewardRt = HudStyle.Element(bannerRt.Transform, "Picture", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-170, 4), new Vector2(200, 200));
        room.topRewardImage = HudStyle.Shape(rewardRt, Color.White, ImageShape.Sprite);
        room.topRewardImageSkinBorders = borders;
        var rewardTextRt = HudStyle.Element(bannerRt.Transform, "Count", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-170, -80), new Vector2(220, 80));
        room.topRewardText = HudStyle.Label(rewardTextRt, "100", 64, Color.White, 7);

        for (int k = 0; k < ChestRoomDraw.CHEST_COUNT; k++)
        {
            // Fills rows of three from the left: chest 4 gets column 1, row 1 and lands at (0,
            // -940). Cells are 250 wide at a step of 300, so 50 stays free between them. A third
            // row ends at -640 - 600 - 125 = -1365, just above the key slots, which begin at
            // -1425; a fourth row would run into them.
            int col = k % 3, row = k / 3;
            room.chests.Add(Chest(panelRt.Transform, new Vector2((col - 1) * 300, -640 - row * 300)));
        }

        // The room's own key slots.
        for (int k = 0; k < KeyStore.SLOTS; k++)
        {
            // Subtracting 1 centres a row of three, at -130, 0 and 130. Another number of slots
            // needs another offset, here and in the key counter.
            var slotRt = HudStyle.Element(panelRt.Transform, "Key" + k, new Vector2(0.5f, 0), HudStyle.Centre, new Vector2((k - 1) * 130, 420), new Vector2(110, 110));
            var key = HudStyle.Icon(slotRt, "key", KeyCounter.KeyColor);
            room.keys.Add(key);
        }
        var plus = SkinPages.VideoButton(panelRt.Transform, "Plus3Keys", "+3 keys", Vector2.Zero, new Vector2(460, 140), 56);
        var plusRt = plus.GetComponent<RectTransform>()!;
        // The button is moved from where VideoButton anchors it to the bottom middle of the panel.
        // Equal minimum and maximum anchors keep its size fixed, and the position is set
        // afterwards because it counts from the anchor.
        plusRt.AnchorMin = plusRt.AnchorMax = new Vector2(0.5f, 0);
        plusRt.AnchoredPosition = new Vector2(0, 260);
        room.plus3KeysButton = plus;

        var closeRt = HudStyle.Element(panelRt.Transform, "NoThanks", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 110), new Vector2(460, 120));
        // The group sits on the button's root, so background and label can be faded as one.
        room.noThanks = closeRt.SceneObject.AddComponent<Group>();
        UiParts.AddImage(closeRt.SceneObject, HudStyle.Ink, ImageShape.RoundedRectangle, 60);
        room.noThanksButton = closeRt.SceneObject.AddComponent<Button>();
        room.noThanksText = HudStyle.Label(HudStyle.Stretched(closeRt.Transform, "Label"), ChestRoom.NO_THANKS, 56, Color.White);
        // Switched off last, once everything is wired, so the room starts closed.
        root.SetActive(false);
        return room;
    }

    /// <summary>
    /// One chest, made of a closed picture, a flash and a reward stacked in that order. The parts
    /// are handed to the Chest component as separate objects so that it can show, hide or move each
    /// by itself.
    /// </summary>
    private static Chest Chest(Transform panel, Vector2 at)
    {
        var rt = HudStyle.Element(panel, "Chest", HudStyle.TopCentre, HudStyle.Centre, at, new Vector2(250, 250));
        var o = rt.SceneObject;
        // An invisible image over the full 250 by 250 cell takes the taps, so the touch area does
        // not depend on the chest's drawn outline.
        var hit = UiParts.AddImage(o, new Color(0, 0, 0, 0));
        hit.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        var c = o.AddComponent<Chest>();
        c.button = button;

        var shape = HudStyle.Stretched(o.Transform, "Closed");
        c.chest = shape.SceneObject;
        var bodyRt = HudStyle.Element(shape.Transform, "Body", HudStyle.Centre, HudStyle.Centre, new Vector2(0, -30), new Vector2(220, 140));
        var body = HudStyle.Shape(bodyRt, Wood, ImageShape.RoundedRectangle, 24);
        body.BorderWidth = 8;
        body.BorderColor = WoodDark;
        var bandRt = HudStyle.Element(bodyRt.Transform, "Band", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(40, 140));
        HudStyle.Shape(bandRt, HudStyle.Gold, ImageShape.Rectangle);
        // The lid covers heights 22 to 102 and the body -100 to 40, so they overlap by 18 and show
        // no gap. The lid is an element of its own, beside the body, so moving it leaves the body
        // and the lock in place.
        var lidRt = HudStyle.Element(shape.Transform, "Lid", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 62), new Vector2(236, 80));
        var lid = HudStyle.Shape(lidRt, Color.FromHex("C9783A"), ImageShape.RoundedRectangle, 34);
        lid.BorderWidth = 8;
        lid.BorderColor = WoodDark;
        var lockRt = HudStyle.Element(shape.Transform, "Lock", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 22), new Vector2(56, 56));
        var lockImage = HudStyle.Shape(lockRt, HudStyle.Gold, ImageShape.Circle);
        lockImage.BorderWidth = 6;
        lockImage.BorderColor = HudStyle.GoldDark;
        c.lid = lidRt.Transform;

        // At 300 the flash is wider than the 250 cell, so it shines out around the chest.
        var popRt = HudStyle.Element(o.Transform, "Pop", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 40), new Vector2(300, 300));
        HudStyle.Shape(popRt, new Color(1, 0.95f, 0.6f, 0.8f), ImageShape.Sprite).Sprite = "shine";
        c.pop = popRt.SceneObject;
        var rewardRt = HudStyle.Stretched(o.Transform, "Reward");
        c.rewardUI = rewardRt.SceneObject;
        var bordersRt = HudStyle.Element(rewardRt.Transform, "Borders", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 50), new Vector2(170, 170));
        c.borders = HudStyle.Shape(bordersRt, Color.White, ImageShape.RoundedRectangle, 30);
        var iconRt = HudStyle.Element(rewardRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 50), new Vector2(150, 150));
        // Starts as a gem in the gem colour, on the same centre as its frame; 150 inside 170
        // leaves a rim of 10.
        c.icon = HudStyle.Shape(iconRt, FlyingGem.GemColor, ImageShape.Icon);
        var textRt = HudStyle.Element(rewardRt.Transform, "Amount", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 28), new Vector2(300, 70));
        c.text = HudStyle.Label(textRt, "", 54, Color.White, 7);
        var sparkles = HudStyle.Stretched(rewardRt.Transform, "GemSparkles");
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5;
            // Five gems stand evenly on a circle of radius 105 round the icon's centre at height
            // 50. Gem 0 is at (105, 50), and gem 1, a turn of 72 degrees further, at about (32,
            // 150).
            var sRt = HudStyle.Element(sparkles.Transform, "Gem", HudStyle.Centre, HudStyle.Centre, new Vector2(MathF.Cos(a) * 105, 50 + MathF.Sin(a) * 105), new Vector2(40, 40));
            HudStyle.Icon(sRt, "gem", FlyingGem.GemColor);
        }
        c.gemsParticles = sparkles.SceneObject;
        // The gem ring is a child of the reward, so it is hidden along with it although its own
        // switch stays on.
        c.rewardUI.SetActive(false);
        c.pop.SetActive(false);
        return c;
    }

    /// <summary>The menu's key counter (with its "+3 keys" for an empty counter) and the layer keys fly in.</summary>
    public static KeyCounter BuildKeyCounter(Transform canvas, SkinSet? chestRoomSet)
    {
        var rt = HudStyle.Element(canvas, "KeyCounter", HudStyle.TopRight, HudStyle.Centre, KeyCounterPosition, new Vector2(400, 130));
        var o = rt.SceneObject;
        var group = o.AddComponent<Group>();
        var face = UiParts.AddImage(o, new Color(1, 1, 1, 0.9f), ImageShape.RoundedRectangle, 65);
        face.Shadow = true;
        var button = o.AddComponent<Button>();
        var counter = o.AddComponent<KeyCounter>();
        counter.group = group;
        counter.button = button;
        // Passed on as given, including null, which the parameter allows.
        counter.chestRoomSkinSet = chestRoomSet;
        for (int k = 0; k < KeyStore.SLOTS; k++)
        {
            // Three slots of 90 at a step of 115 span 320, which fits the 400 wide face.
            var slotRt = HudStyle.Element(o.Transform, "Slot" + k, HudStyle.Centre, HudStyle.Centre, new Vector2((k - 1) * 115, 0), new Vector2(90, 90));
            // Slots start in the empty colour, whereas the room's own slots start in the key
            // colour.
            counter.keys.Add(HudStyle.Icon(slotRt, "key", KeyCounter.EmptySlot));
        }
        var plus = SkinPages.VideoButton(o.Transform, "Plus3Keys", "+3 keys", new Vector2(0, -120), new Vector2(330, 100), 42);
        counter.plus3KeysButton = plus;
        // Zero width and height hide the counter with its slots and plus button while the object
        // stays active. The scale has to be raised again before it can be seen.
        o.Transform.LocalScale = new Vector3(0, 0, 1);

        // Made after the counter, so flying keys are drawn over it.
        var layer = UiParts.Stretched(FlyingKey.LAYER_NAME, canvas);
        _ = layer;
        FlyingKey.Prewarm();
        return counter;
    }
}
