/*
 * Lays out a page for a hat set on the skins screen: a title, a three-column grid of buttons for
 * the hats that belong to the set, and at the bottom either buying controls or a line saying how
 * the hats are won. Page is the entry point; it calls SkinButton for each matching hat, then
 * BuyButtons when the set is random, and stores the results in a SkinSet component. The set's kind
 * picks the controls at the bottom, while each hat's own kind picks its Skin component.
 * VideoButton makes the rewarded buttons here and in OffersBuilder's popups.
 */
using System.Globalization;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Ui.Skins;

namespace Tailchase.Game.Content.Skins;

/// <summary>One page of the skins screen per hat set: its title, a grid of skin buttons and what the set offers.</summary>
public static class SkinPages
{
    private const int Columns = 3;
    private const float Gap = 40;

    public static SkinSet Page(Transform contents, HatSetEntry set)
    {
        var page = new SceneObject(set.Name, contents);
        page.AddComponent<RectTransform>();
        var border = Color.FromHex(set.BorderHex);

        var titleRt = HudStyle.Element(page.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -60), new Vector2(900, 110));
        HudStyle.Shape(titleRt, border, ImageShape.RoundedRectangle, 55);
        HudStyle.Label(HudStyle.Stretched(titleRt.Transform, "Label"), Translator.Translate(set.Title) ?? set.Title, 70, Color.White, 8);

        var skins = new List<Skin>();
        int index = 0;
        foreach (var hat in HatCatalog.Hats)
        {
            if (hat.Set != set.Name) continue;
            int col = index % Columns, row = index / Columns;
            // Buttons sit 330 apart (290 plus the 40 gap) and the columns centre on zero, at -330,
            // 0 and 330. The first row's centre is -230 - 145 = -375, so index 4 gives column 1,
            // row 1 and lands at (0, -705).
            var at = new Vector2((col - (Columns - 1) * 0.5f) * (SkinsBuilder.SkinButtonSize + Gap), -230 - row * (SkinsBuilder.SkinButtonSize + Gap) - SkinsBuilder.SkinButtonSize * 0.5f);
            skins.Add(SkinButton(page.Transform, hat, set, at, border));
            // Counts only hats of this set, so skipped ones leave no hole in the grid.
            index++;
        }

        SkinSet result;
        if (set.Kind == SkinKind.Random)
        {
            var random = page.AddComponent<RandomSkinSet>();
            BuyButtons(page.Transform, random, set);
            result = random;
        }
        else
        {
            result = page.AddComponent<SkinSet>();
            // Any kind other than Random and Rewarded gets the chest line.
            string line = set.Kind == SkinKind.Rewarded ? "WATCH VIDEOS TO UNLOCK" : "OPEN CHESTS WITH KEYS TO WIN";
            var noteRt = HudStyle.Element(page.Transform, "Note", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(0, 150), new Vector2(900, 90));
            HudStyle.Label(noteRt, Translator.Translate(line) ?? line, 50, HudStyle.SoftInk);
        }
        // PrizesBuilder finds sets by this name, comparing it with the HatCatalog constants.
        result.setName = set.Name;
        result.openPriority = set.OpenPriority;
        result.skins = skins.ToArray();
        return result;
    }

    private static Skin SkinButton(Transform page, HatEntry hat, HatSetEntry set, Vector2 at, Color border)
    {
        float size = SkinsBuilder.SkinButtonSize;
        var rt = HudStyle.Element(page, hat.Name, HudStyle.TopCentre, HudStyle.Centre, at, new Vector2(size, size));
        var o = rt.SceneObject;
        var face = UiParts.AddImage(o, Color.White, ImageShape.RoundedRectangle, 46);
        // A thick border and no soft shadow: a page of them must stay cheap on software rendering.
        face.BorderWidth = 12;
        face.BorderColor = border;
        var button = o.AddComponent<Button>();
        var previewRt = HudStyle.Element(o.Transform, "Preview", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 6), new Vector2(size - 50, size - 50));
        var preview = HudStyle.Shape(previewRt, Color.White, ImageShape.Texture);
        // BuildStudio registers the picture under the same hat name, and runs before the pages are
        // built.
        HatPictures.Show(preview, hat.Name);

        var pinRt = HudStyle.Element(o.Transform, "EquippedPin", HudStyle.TopRight, HudStyle.Centre, new Vector2(-18, -18), new Vector2(84, 84));
        var pin = HudStyle.Shape(pinRt, Color.FromHex("3CD66B"), ImageShape.Circle);
        pin.BorderWidth = 6;
        pin.BorderColor = Color.White;
        HudStyle.Icon(HudStyle.Element(pinRt.Transform, "Check", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(46, 46)), "check", Color.White);

        // Centred 10 above the button's bottom edge, so with a height of 70 it hangs 25 below it.
        // That comes out of the 40 gap between rows and leaves 15.
        var tryPin = VideoButton(o.Transform, "TryPin", "TRY", new Vector2(0, -size * 0.5f + 10), new Vector2(170, 70), 36);

        Skin skin;
        switch (hat.Kind)
        {
            case SkinKind.Rewarded:
            {
                var r = o.AddComponent<RewardedSkin>();
                var coverRt = HudStyle.Stretched(o.Transform, "Cover");
                HudStyle.Shape(coverRt, new Color(1, 1, 1, 0.35f), ImageShape.RoundedRectangle, 46);
                r.cover = coverRt.SceneObject;
                var countRt = HudStyle.Element(o.Transform, "Count", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -40), new Vector2(size, 60));
                r.count = HudStyle.Label(countRt, "0 / 3", 44, HudStyle.Ink);
                r.rewardedButton = VideoButton(o.Transform, "Watch", "WATCH", new Vector2(0, -size * 0.5f + 10), new Vector2(200, 76), 36);
                // The count belongs to the set, so the rewarded hats of one page share it.
                r.countToUnlock = set.CountToUnlock;
                skin = r;
                break;
            }
            case SkinKind.Mission:
                skin = o.AddComponent<MissionSkin>();
                break;
            // Random hats land here, and so does any kind without a case of its own.
            default:
                skin = o.AddComponent<RandomSkin>();
                break;
        }
        // Filled after the switch because these fields belong to the base Skin, whichever
        // component was added. The names are close: skinButton is the face image, while button is
        // the component that takes the press.
        skin.skinName = hat.Name;
        skin.skinPreview = preview;
        skin.skinButton = face;
        skin.button = button;
        skin.equippedPin = pinRt.SceneObject;
        skin.tryPin = tryPin;
        skin.sampleWeight = hat.Weight;
        return skin;
    }

    /// <summary>A small rewarded button with a video icon and a label.</summary>
    public static RewardedButton VideoButton(Transform parent, string name, string label, Vector2 at, Vector2 size, float fontSize)
    {
        // Anchored to the parent's centre; callers that want another edge move the anchors
        // afterwards and set the position again.
        var rt = HudStyle.Element(parent, name, new Vector2(0.5f, 0.5f), HudStyle.Centre, at, size);
        var o = rt.SceneObject;
        var face = UiParts.AddImage(o, Color.FromHex("3CD66B"), ImageShape.RoundedRectangle, size.Y * 0.5f);
        face.BorderWidth = 6;
        face.BorderColor = Color.White;
        o.AddComponent<Button>();
        // Icon and label scale with the height. At 170 high the icon is 93.5 square and centred
        // 93.5 from the left, so it ends at about 140, and the label's area starts at 136.
        var iconRt = HudStyle.Element(o.Transform, "Icon", HudStyle.LeftMiddle, HudStyle.Centre, new Vector2(size.Y * 0.55f, 0), new Vector2(size.Y * 0.55f, size.Y * 0.55f));
        var icon = HudStyle.Icon(iconRt, "video", Color.White);
        var labelRt = HudStyle.Stretched(o.Transform, "Label");
        labelRt.OffsetMin = new Vector2(size.Y * 0.8f, 0);
        // A text with no translation is shown as it stands, which also covers built labels such as
        // a gem amount.
        var text = HudStyle.Label(labelRt, Translator.Translate(label) ?? label, fontSize, Color.White, 4);
        var b = o.AddComponent<RewardedButton>();
        b.icon = icon;
        b.videoSprite = "video";
        b.offlineSprite = "film";
        b.whiteGraphics = new Graphic?[] { text };
        return b;
    }

    private static void BuyButtons(Transform page, RandomSkinSet set, HatSetEntry entry)
    {
        // Spans -430 to 130 across, and the video button at 300 spans 140 to 460, so widening
        // either one eats into the 10 between them.
        var rt = HudStyle.Element(page, "UnlockRandom", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(-150, 170), new Vector2(560, 170));
        var o = rt.SceneObject;
        var face = UiParts.AddImage(o, HudStyle.Gold, ImageShape.RoundedRectangle, 85);
        face.BorderWidth = 10;
        face.BorderColor = HudStyle.GoldDark;
        face.Shadow = true;
        var button = o.AddComponent<Button>();
        var titleRt = HudStyle.Element(o.Transform, "Title", HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, -52), new Vector2(520, 60));
        var title = HudStyle.Label(titleRt, Translator.Translate("UNLOCK RANDOM") ?? "UNLOCK RANDOM", 48, Color.White, 5);
        var countRt = HudStyle.Element(o.Transform, "Count", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(30, 48), new Vector2(240, 64));
        var count = HudStyle.Label(countRt, entry.Cost.ToString(CultureInfo.InvariantCulture), 56, Color.White, 5);
        var gemRt = HudStyle.Element(o.Transform, "Gem", new Vector2(0.5f, 0), HudStyle.Centre, new Vector2(-100, 48), new Vector2(60, 60));
        var gem = HudStyle.Icon(gemRt, "gem", Color.White);
        var unlock = o.AddComponent<UnlockRandomSkinButton>();
        unlock.button = button;
        unlock.costInGems = entry.Cost;
        unlock.title = title;
        unlock.count = count;
        unlock.gem = gem;
        set.unlockRandomButton = unlock;

        // The amount follows VIDEO_GEMS, though the object's name does not. The trailing spaces
        // leave room for the gem icon at the right edge.
        var video = VideoButton(page, "Gems100", "+" + RandomSkinSet.VIDEO_GEMS + "   ", new Vector2(0, 0), new Vector2(320, 150), 48);
        var videoRt = video.GetComponent<RectTransform>()!;
        videoRt.AnchorMin = videoRt.AnchorMax = new Vector2(0.5f, 0);
        videoRt.AnchoredPosition = new Vector2(300, 170);
        var gemIconRt = HudStyle.Element(video.Transform, "Gem", HudStyle.RightMiddle, HudStyle.Centre, new Vector2(-40, 0), new Vector2(50, 50));
        HudStyle.Icon(gemIconRt, "gem", Color.White);
        set.rewardedButton = video;
        set.rewardedButtonGem = gemIconRt;
    }
}
