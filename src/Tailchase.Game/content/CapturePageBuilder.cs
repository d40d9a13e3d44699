/*
 * Builds the capture page's interface tree and wires it to the UAPage it is given. Build puts the
 * markers on the game's canvas, makes a second canvas for the panel, then fills one scrolling
 * column from top to bottom through the row helpers below. Controls are either stored in fields of
 * the page or given listeners that call it, so the page holds the behaviour and this class the
 * layout. Switches and sliders reach their fields by array index, which makes the order of both
 * tables part of the logic.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content;

/// <summary>
/// The hidden capture page on its own canvas (over the game, under the colour picker): a scrolling list
/// of the eight colour fields, the fourteen switches, the six sliders with their values, the gem count,
/// the map buttons and the unlock button, with a hide button on top. Also the marker that follows the
/// invisible player and the "ThumbTracker" under the finger.
/// </summary>
public static class CapturePageBuilder
{
    public const string NAME = "CapturePage";
    public const int SORT_ORDER = 900;

    private const float RowHeight = 104;
    private const float Wide = 1000;

    /// <summary>
    /// Build reads this table by position: entry 0 becomes the mouse count slider, entry 5 the
    /// camera angle slider. A reordered or inserted entry needs the assignments after the slider
    /// loop changed with it. Min is also the value a slider starts on, so MICE opens at 1.
    /// </summary>
    [ProcessWide("a constant table")]
    public static readonly (string Label, float Min, float Max, bool Whole)[] SliderRanges =
    {
        ("MICE", 1, 98, true),
        ("CATS", 1, 20, true),
        ("CAMERA OFFSET", 0, 40, false),
        ("CAMERA VIEW", 20, 120, false),
        ("CAMERA HEIGHT", 1, 60, false),
        ("CAMERA ANGLE", 0, 90, false),
    };

    private static readonly Color Ink = HudStyle.Ink;

    /// <summary>
    /// The page must already exist, since its fields are filled as the controls are made. A null
    /// maps is accepted and gives a map row without buttons.
    /// </summary>
    public static void Build(SceneObject gameCanvas, UAPage page, MapManager? maps)
    {
        BuildMarkers(gameCanvas.Transform, page);

        var canvas = UiBuild.Canvas(NAME, SORT_ORDER);
        var root = HudStyle.Stretched(canvas.Transform, "Page");
        var group = root.SceneObject.AddComponent<Group>();
        page.canvasGroup = group;

        var panelRt = HudStyle.Stretched(root.Transform, "Panel");
        // The anchors alone size the panel: 2% to 98% of the width and 3% to 79% of the height.
        // Zero offsets keep it exactly on them, which leaves the top 21% of the screen uncovered.
        panelRt.AnchorMin = new Vector2(0.02f, 0.03f);
        panelRt.AnchorMax = new Vector2(0.98f, 0.79f);
        panelRt.OffsetMin = panelRt.OffsetMax = Vector2.Zero;
        var panel = HudStyle.Shape(panelRt, new Color(1, 1, 1, 0.9f), ImageShape.RoundedRectangle, 40);
        panel.RaycastTarget = true;

        var title = HudStyle.Element(panelRt.Transform, "Title", HudStyle.TopLeft, HudStyle.TopLeft, new Vector2(40, -20), new Vector2(600, 110));
        HudStyle.Label(title, "CAPTURE", 64, Ink, 0, TextAlign.Left);
        var hide = UiBuild.Button(panelRt.Transform, "Hide", "HIDE", new Vector2(240, 100), Utility.HexToColor("EA4D27"));
        UiBuild.RectOf(hide).Place(HudStyle.TopRight, new Vector2(-30, -25), new Vector2(240, 100), HudStyle.TopRight);
        hide.AddListener(page.Hide);

        var listRt = HudStyle.Stretched(panelRt.Transform, "List");
        listRt.OffsetMin = new Vector2(20, 20);
        // The title ends 130 below the panel's top (20 + 110) and the hide button 125 below it (25
        // + 100), so a list starting at 150 clears both.
        listRt.OffsetMax = new Vector2(-20, -150);
        var view = listRt.SceneObject.AddComponent<ScrollView>();
        var hit = listRt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var content = HudStyle.Element(listRt.Transform, "Content", HudStyle.TopCentre, HudStyle.TopCentre, Vector2.Zero, Vector2.Zero);
        // These anchors replace the centred one given at creation: the content now spans the
        // list's full width and hangs from its top edge. Its height is left to the layout's
        // FitContentHeight, so it grows with the rows and gives the view its scroll length.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 12;
        layout.PaddingLeft = layout.PaddingRight = 10;
        layout.FitContentHeight = true;
        view.Content = content;
        var list = content.Transform;

        Header(list, "COLOURS");
        page.floorButton = ColourRow(list, "FLOOR");
        page.waterButton = ColourRow(list, "WATER");
        page.blockButton = ColourRow(list, "BLOCKS");
        page.mouseButton = ColourRow(list, "MICE");
        page.catButton = ColourRow(list, "CATS");
        page.meButton = ColourRow(list, "ME");
        page.positionCircleButton = ColourRow(list, "MY CIRCLE");
        page.greenScreenColor = ColourRow(list, "GREEN SCREEN");

        Header(list, "SWITCHES");
        // A name's position decides which page field its toggle ends up in, through the numbered
        // assignments below. Renaming an entry changes only its text, but inserting one shifts the
        // index of those after it.
        string[] names =
        {
            "JOYSTICK", "JOYSTICK STICK", "COUNTERS", "KILL FEED", "WOW AND BANNER", "LEADERBOARD", "NAMES",
            "INVINCIBLE", "INVISIBLE", "STARTS AS CAT", "NO GROUND", "NO WATER", "NO TEXTURES", "THUMB TRACKING",
        };
        var toggles = new Toggle[names.Length];
        // Two switches share a row: k = 0 makes "Switches0" with names 0 and 1, and k = 12 makes
        // "Switches6" with names 12 and 13.
        for (int k = 0; k < names.Length; k += 2)
        {
            var row = Row(list, "Switches" + k / 2);
            toggles[k] = Switch(row, names[k], 0);
            // The bounds check lets an odd number of names end in a half-filled row instead of
            // reading past the array.
            if (k + 1 < names.Length) toggles[k + 1] = Switch(row, names[k + 1], 1);
        }
        page.joystickToggle = toggles[0];
        page.joystickStickToggle = toggles[1];
        page.showCounterToggle = toggles[2];
        page.showKillFeedToggle = toggles[3];
        page.showWowAndBannerToggle = toggles[4];
        page.showLeaderboardToggle = toggles[5];
        page.showPseudosToggle = toggles[6];
        page.invincibleToggle = toggles[7];
        page.invisibleToggle = toggles[8];
        page.startsAsCatToggle = toggles[9];
        page.noGroundToggle = toggles[10];
        page.noWaterToggle = toggles[11];
        page.noTexturesOnBlocksToggle = toggles[12];
        page.thumbTrackingToggle = toggles[13];

        Header(list, "COUNTS AND CAMERA");
        var sliders = new Slider[SliderRanges.Length];
        // Sliders keep the table's order, so the fixed indices below pick the right one.
        for (int k = 0; k < SliderRanges.Length; k++) sliders[k] = SliderRow(list, SliderRanges[k]);
        page.mouseCountSlider = sliders[0];
        page.catCountSlider = sliders[1];
        page.cameraOffsetSlider = sliders[2];
        page.cameraViewSlider = sliders[3];
        page.cameraHeightSlider = sliders[4];
        page.cameraAngleSlider = sliders[5];

        var gems = Row(list, "Gems");
        Label(gems, "GEMS ON THE ARENA", 0, 0.62f);
        var field = UiBuild.InputField(gems, "GemCount", new Vector2(300, 90), "0");
        var fieldRt = UiBuild.RectOf(field);
        fieldRt.AnchorMin = fieldRt.AnchorMax = new Vector2(0.82f, 0.5f);
        field.CharacterLimit = 3;
        page.gemCountField = field;

        Header(list, "MAPS");
        // Without a map manager the count is 0, the loop is skipped and the row stays empty.
        int count = maps?.realMaps.Count ?? 0;
        var mapRow = Row(list, "Maps");
        for (int m = 0; m < count; m++)
        {
            // A for loop has one variable shared by its lambdas, so listeners capturing m would
            // all see its final value, count. The copy gives each button its own index.
            int id = m;
            // The face shows a number from 1 while SelectMap gets the index from 0: the button
            // marked "3" selects map 2.
            var b = UiBuild.Button(mapRow, "Map" + m, (m + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(130, 90), Utility.HexToColor("46C1FF"));
            var brt = UiBuild.RectOf(b);
            brt.AnchorMin = brt.AnchorMax = new Vector2(0, 0.5f);
            brt.Pivot = new Vector2(0, 0.5f);
            // A step of 150 for buttons 130 wide leaves gaps of 20. The first starts at 10 and the
            // sixth covers 760 to 890 of the row's 1000.
            brt.AnchoredPosition = new Vector2(10 + m * 150, 0);
            b.AddListener(() => page.SelectMap(id));
        }

        var unlockRow = Row(list, "Unlock");
        var unlock = UiBuild.Button(unlockRow, "UnlockAll", "UNLOCK ALL", new Vector2(460, 96), Utility.HexToColor("4CD964"));
        unlock.AddListener(page.UnlockAll);
    }

    /// <summary>The invisible player's marker (over the world, under the menus) and the finger's tracker (over everything of the game's canvas).</summary>
    private static void BuildMarkers(Transform canvas, UAPage page)
    {
        var layer = UiParts.Stretched("CaptureMarkers", canvas);
        layer.AddComponent<Group>().Set(1, false, false);
        // The pivot is the middle of the bottom edge, so the marker stands on its anchored point
        // instead of being centred over it. The ring hangs from the top of the 150 high box and
        // the pin rises from its bottom, overlapping by 50 (110 + 90 - 150).
        var tracker = HudStyle.Element(layer.Transform, "TrackerOnMe", Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(110, 150));
        var anchor = tracker.SceneObject.AddComponent<WorldAnchor>();
        // Only a starting point, 1.8 above the world's origin; the page receives the anchor below.
        anchor.WorldPoint = new Vector3(0, 1.8f, 0);
        var ring = HudStyle.Element(tracker.Transform, "Ring", HudStyle.TopCentre, HudStyle.TopCentre, Vector2.Zero, new Vector2(110, 110));
        HudStyle.Icon(ring, "ring", Color.White);
        var pin = HudStyle.Element(tracker.Transform, "Pin", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(90, 90));
        HudStyle.Icon(pin, "chevron-down", Color.White);
        page.trackerOnMe = anchor;

        // This one is a direct child of the canvas, added after the marker layer and so placed
        // above it. It is not handed to the page: the name constant shared with FingerPage is the
        // only link made here.
        var thumb = HudStyle.Element(canvas, FingerPage.THUMB_TRACKER_NAME, Vector2.Zero, HudStyle.Centre, Vector2.Zero, new Vector2(170, 170));
        var image = HudStyle.Shape(thumb, new Color(1, 1, 1, 0.45f), ImageShape.Circle);
        image.BorderWidth = 10;
        image.BorderColor = new Color(1, 1, 1, 0.9f);
    }

    /// <summary>
    /// The text doubles as the object's name.
    /// </summary>
    private static void Header(Transform list, string text)
    {
        var rt = HudStyle.Element(list, text, HudStyle.TopCentre, HudStyle.TopCentre, Vector2.Zero, new Vector2(Wide, 80));
        HudStyle.Label(rt, text, 44, HudStyle.SoftInk, 0, TextAlign.Left);
    }

    private static Transform Row(Transform list, string name) =>
        HudStyle.Element(list, name, HudStyle.TopCentre, HudStyle.TopCentre, Vector2.Zero, new Vector2(Wide, RowHeight)).Transform;

    /// <summary>
    /// The limits are fractions of the row's width, and the label fills the row's height. With 0
    /// and 0.5 in a 1000 wide row the text runs from 12 to 500.
    /// </summary>
    private static void Label(Transform row, string text, float from, float to)
    {
        var rt = HudStyle.Stretched(row, "Label");
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(to, 1);
        rt.OffsetMin = new Vector2(12, 0);
        rt.OffsetMax = Vector2.Zero;
        HudStyle.Label(rt, text, 42, Ink, 0, TextAlign.Left);
    }

    /// <summary>
    /// The name labels the row and also names its object. The label ends at 500 of 1000, and the
    /// field, 420 wide and centred on 750, covers 540 to 960.
    /// </summary>
    private static UAColorButton ColourRow(Transform list, string name)
    {
        var row = Row(list, name);
        Label(row, name, 0, 0.5f);
        var fieldRt = HudStyle.Element(row, "Colour", new Vector2(0.75f, 0.5f), HudStyle.Centre, Vector2.Zero, new Vector2(420, 88));
        var image = HudStyle.Shape(fieldRt, UAColorButton.NONE_COLOR, ImageShape.RoundedRectangle, 26);
        image.RaycastTarget = true;
        image.BorderWidth = 5;
        image.BorderColor = Ink;
        fieldRt.SceneObject.AddComponent<Button>();
        var labelRt = HudStyle.Stretched(fieldRt.Transform, "Hex");
        HudStyle.Label(labelRt, UAColorButton.NONE_TEXT, 44, Color.White);
        // The label must be child 0; the field's component comes last so it finds it.
        return fieldRt.SceneObject.AddComponent<UAColorButton>();
    }

    /// <summary>
    /// Column 0 is the left half of the row and column 1 the right. Each switch is 476 wide (500 -
    /// 24) and starts 12 into its half, so column 1 covers 512 to 988.
    /// </summary>
    private static Toggle Switch(Transform row, string label, int column)
    {
        var toggle = UiBuild.Toggle(row, label, label, 70);
        var rt = UiBuild.RectOf(toggle);
        rt.AnchorMin = rt.AnchorMax = new Vector2(column * 0.5f, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(12, 0);
        rt.SizeDelta = new Vector2(Wide * 0.5f - 24, 80);
        // Relies on the toggle having been built with a Text below it; without one the next line
        // would fail on null.
        var text = toggle.GetComponentInChildren<Text>()!;
        text.FontSize = 36;
        return toggle;
    }

    /// <summary>
    /// In a 1000 wide row the label ends at 360 and the value box covers 850 to 990, with the
    /// slider between them.
    /// </summary>
    private static Slider SliderRow(Transform list, (string Label, float Min, float Max, bool Whole) range)
    {
        var row = Row(list, range.Label);
        Label(row, range.Label, 0, 0.36f);
        var slider = UiBuild.Slider(row, "Slider", new Vector2(450, 70), range.Min, range.Max, range.Min, range.Whole);
        var rt = UiBuild.RectOf(slider);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.62f, 0.5f);
        var valueRt = HudStyle.Element(row, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(140, 80));
        var text = HudStyle.Label(valueRt, "", 40, Ink, 0, TextAlign.Right);
        // The number is not written here: the text starts empty, and this component is given both
        // the slider to read and the text to fill.
        var shown = valueRt.SceneObject.AddComponent<SliderValueText>();
        shown.slider = slider;
        shown.text = text;
        return slider;
    }
}
