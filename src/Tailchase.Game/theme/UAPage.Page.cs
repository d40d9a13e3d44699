using System.Globalization;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;

namespace Tailchase.Game.Theme;

/// <summary>
/// The hidden capture page for staging screen recordings: it recolours the world and the characters,
/// hides parts of the interface, makes the player invincible or invisible, changes player counts, the
/// camera and the map, and can unlock everything. It opens only in debug configurations, by five quick
/// taps at the top of the screen. What it changes lives in memory only; every control acts at once.
/// </summary>
public sealed partial class UAPage
{
    /// <summary>A tap counts towards opening the page in the top part of the screen above this share of its height.</summary>
    public const float TOP_AREA = 0.8f;

    /// <summary>Taps further apart than this start the count again, seconds.</summary>
    public const float TAP_GAP = 0.5f;

    public const int TAPS_TO_OPEN = 5;

    /// <summary>The gem count field takes whole numbers in this range.</summary>
    public const int MAX_GEMS_ON_MAP = 50;

    // ---- supplied by the scene -------------------------------------------------------------------------

    /// <summary>The page's own group; the page object is switched off while hidden, so it costs nothing then.</summary>
    public Group? canvasGroup;

    public UAColorButton? floorButton, waterButton, blockButton, mouseButton, catButton, meButton, positionCircleButton, greenScreenColor;

    public Toggle? joystickToggle, joystickStickToggle, showCounterToggle, showKillFeedToggle, showWowAndBannerToggle,
        showLeaderboardToggle, showPseudosToggle, invincibleToggle, invisibleToggle, startsAsCatToggle, noGroundToggle,
        noWaterToggle, noTexturesOnBlocksToggle, thumbTrackingToggle;

    /// <summary>The marker over the player while the player is invisible; it faces the camera.</summary>
    public WorldAnchor? trackerOnMe;

    /// <summary>The island's ground and the sea.</summary>
    public MeshRenderer? ground;
    public MeshRenderer? waterObject;

    /// <summary>The mini leaderboard of the match display.</summary>
    public SceneObject? leaderboard;

    public Slider? mouseCountSlider, catCountSlider, cameraOffsetSlider, cameraViewSlider, cameraHeightSlider, cameraAngleSlider;
    public InputField? gemCountField;

    // ---- state -----------------------------------------------------------------------------------------

    public bool isDebug;
    public float lastTouchTime = float.NegativeInfinity;
    public int touchCount;

    /// <summary>What the unlock button unlocks besides the pads: each later unlocking part (skins) adds its own "unlock everything".</summary>
    public static List<Action> Unlockers => PerWorld<UnlockList>.Value.unlockers;

    private sealed class UnlockList
    {
        public readonly List<Action> unlockers = new();
    }

    public bool IsShown => canvasGroup != null && canvasGroup.SceneObject.ActiveInHierarchy && canvasGroup.Alpha > 0;

    /// <summary>Hides the page, binds every control to its handler and reads the debug switch.</summary>
    private void SetUpPage()
    {
        isDebug = Settings.Get().debug;
        FingerPage.ThumbTrackingSource = static () => THUMB_TRACKING;
        Bind(floorButton, SetFloorColor, ResetFloorColor);
        Bind(waterButton, SetWaterColor, ResetWaterColor);
        Bind(blockButton, SetBlockColor, ResetBlockColor);
        Bind(mouseButton, SetMouseColor, ResetMouseColorFromPage);
        Bind(catButton, SetCatColor, ResetCatColorFromPage);
        Bind(meButton, SetMeColor, ResetMeColor);
        Bind(positionCircleButton, SetCircleColor, ResetCircleColor);
        Bind(greenScreenColor, SetGreenScreenColor, ResetGreenScreenColor);

        Wire(joystickToggle, Parameters.JOYSTICK_ENABLED, OnJoystickToggle);
        Wire(joystickStickToggle, Parameters.JOYSTICK_STICK, OnJoystickStickToggle);
        Wire(showCounterToggle, SHOW_COUNTERS, SwitchShowCounters);
        Wire(showKillFeedToggle, SHOW_KILL_FEED, SwitchShowKillFeed);
        Wire(showWowAndBannerToggle, SHOW_WOW_AND_BANNER, SwitchShowWowAndBanner);
        Wire(showLeaderboardToggle, true, SwitchShowLeaderboard);
        Wire(showPseudosToggle, true, SwitchShowPseudos);
        Wire(invincibleToggle, INVINCIBLE, SwitchInvincible);
        Wire(invisibleToggle, false, SwitchInvisible);
        Wire(startsAsCatToggle, STARTS_AS_CAT, SwitchStartsAsCat);
        Wire(noGroundToggle, false, SwitchNoGround);
        Wire(noWaterToggle, false, SwitchNoWater);
        Wire(noTexturesOnBlocksToggle, false, SetIgnoreTextures);
        Wire(thumbTrackingToggle, THUMB_TRACKING, SwitchThumbTracking);

        WireSlider(mouseCountSlider, Parameters.TOTAL_PLAYERS - Parameters.CAT_COUNT, SetMouseCount);
        WireSlider(catCountSlider, Parameters.CAT_COUNT, SetCatCount);
        WireSlider(cameraOffsetSlider, Parameters.IN_GAME_CAMERA_OFFSET, SetCameraOffset);
        WireSlider(cameraHeightSlider, Parameters.IN_GAME_CAMERA_HEIGHT, SetCameraHeight);
        WireSlider(cameraAngleSlider, Parameters.IN_GAME_CAMERA_ANGLE, SetCameraAngle);
        WireSlider(cameraViewSlider, Camera.Main?.FieldOfView ?? 60f, SetCameraView);
        if (gemCountField != null)
        {
            gemCountField.ContentType = InputFieldContent.IntegerNumber;
            gemCountField.Text = Parameters.NUMBER_OF_GEMS_ON_MAP.ToString(CultureInfo.InvariantCulture);
            gemCountField.AddEndEditListener(_ => SetGemCount());
        }
        if (trackerOnMe != null) trackerOnMe.SceneObject.SetActive(false);
        Hide();
        // The per-frame step only runs while the player is invisible.
        Enabled = false;
    }

    private static void Bind(UAColorButton? field, Action<Color> set, Action reset)
    {
        if (field == null) return;
        field.onColorChanged += set;
        field.onColorDisabled += reset;
    }

    private static void Wire(Toggle? toggle, bool isOn, Action<bool> handler)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.AddListener(handler);
    }

    private static void WireSlider(Slider? slider, float value, Action handler)
    {
        if (slider == null) return;
        slider.Value = value;
        slider.AddListener(_ => handler());
    }

    // ---- opening -------------------------------------------------------------------------------------

    // The tap carries the pointer in screen pixels (y up), so the top of the screen is 80 % of its height and up.
    protected override void OnTap(Vector2 pointerPosition)
    {
        if (!isDebug) return;
        if (pointerPosition.Y < TOP_AREA * Screen.Height)
        {
            touchCount = 0;
            return;
        }
        float now = Time.Now;
        touchCount = now - lastTouchTime > TAP_GAP ? 1 : touchCount + 1;
        lastTouchTime = now;
        if (touchCount < TAPS_TO_OPEN) return;
        touchCount = 0;
        Show();
    }

    public void Show()
    {
        if (canvasGroup == null) return;
        canvasGroup.SceneObject.SetActive(true);
        canvasGroup.Set(1, true, true);
    }

    public void Hide()
    {
        if (canvasGroup == null) return;
        canvasGroup.Set(0, false, false);
        canvasGroup.SceneObject.SetActive(false);
    }

    // ---- colours -------------------------------------------------------------------------------------

    public void SetFloorColor(Color color)
    {
        FLOOR_COLOR = color;
        if (floor != null) floor.Color = FLOOR_COLOR;
    }

    public void ResetFloorColor() => SetFloorColor(Utility.HexToColor(FLOOR_COLOR_HEX));

    public void SetWaterColor(Color color)
    {
        WATER_COLOR = color;
        waterColorIsSet = true;
        ApplyWaterColors();
    }

    public void ResetWaterColor()
    {
        WATER_COLOR = Utility.HexToColor(WATER_COLOR_HEX);
        waterColorIsSet = false;
        ApplyWaterColors();
    }

    public void SetBlockColor(Color color)
    {
        BLOCK_COLOR = color;
        blockColorIsSet = true;
        ApplyBlockColors();
    }

    public void ResetBlockColor()
    {
        BLOCK_COLOR = Utility.HexToColor(BLOCK_COLOR_HEX);
        blockColorIsSet = false;
        ApplyBlockColors();
    }

    public void SetMouseColor(Color color)
    {
        MOUSE_COLOR = color;
        ApplyMouseColor();
    }

    private void ResetMouseColorFromPage() => ResetMouseColor();

    public void SetCatColor(Color color) => ApplyCatColor(color);

    private void ResetCatColorFromPage() => ResetCatColor();

    public void SetMeColor(Color color)
    {
        ME_COLOR = color;
        meColorIsSet = true;
        MyInput.GetCharacter()?.SetMouseColor(ME_COLOR);
    }

    public void ResetMeColor()
    {
        meColorIsSet = false;
        MyInput.GetCharacter()?.SetMouseColor(MOUSE_COLOR);
    }

    public void SetCircleColor(Color color)
    {
        POSITION_CIRCLE_COLOR = color;
        POSITION_CIRCLE_COLOR_IS_SET = true;
        MyInput.i?.SetCircleColor(POSITION_CIRCLE_COLOR);
    }

    public void ResetCircleColor()
    {
        POSITION_CIRCLE_COLOR_IS_SET = false;
        POSITION_CIRCLE_COLOR = Utility.HexToColor(Parameters.POSITION_CIRCLE_COLORS[ThemeIndex(Controller.GetSeason())]);
        MyInput.i?.SetCircleColor(POSITION_CIRCLE_COLOR);
    }

    /// <summary>The camera clears to one flat colour and the fog is off, for keying the picture out.</summary>
    public void SetGreenScreenColor(Color color)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (cam.GetComponent<GameCamera>() is { } game) game.manageClear = false;
        cam.Clear = CameraClear.SolidColor;
        cam.Background = new Color(color.R, color.G, color.B, 1);
        World.Current!.Render.Settings.Fog = false;
    }

    public void ResetGreenScreenColor()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            cam.Clear = CameraClear.Sky;
            if (cam.GetComponent<GameCamera>() is { } game) game.manageClear = true;
        }
        World.Current!.Render.Settings.Fog = true;
    }

    // ---- switches ------------------------------------------------------------------------------------

    public void OnJoystickToggle(bool on) => Parameters.JOYSTICK_ENABLED = on;

    public void OnJoystickStickToggle(bool on) => Parameters.JOYSTICK_STICK = on;

    public void SwitchShowCounters(bool show) => SHOW_COUNTERS = show;

    public void SwitchShowKillFeed(bool show) => SHOW_KILL_FEED = show;

    public void SwitchShowWowAndBanner(bool show) => SHOW_WOW_AND_BANNER = show;

    public void SwitchShowLeaderboard(bool show)
    {
        if (SceneObject.Alive(leaderboard)) leaderboard!.SetActive(show);
    }

    public void SwitchShowPseudos(bool show) => HoverName.TurnOnOff(show);

    public void SwitchInvincible(bool activate) => INVINCIBLE = activate;

    public void SwitchInvisible(bool activate)
    {
        var me = MyInput.GetCharacter();
        me?.SetVisible(!activate);
        if (trackerOnMe != null)
        {
            trackerOnMe.Target = me?.Transform;
            trackerOnMe.SceneObject.SetActive(activate);
        }
        Enabled = activate;
    }

    public void SwitchStartsAsCat(bool activate) => STARTS_AS_CAT = activate;

    public void SwitchNoGround(bool noGround)
    {
        if (ground != null) ground.Visible = !noGround;
    }

    public void SwitchNoWater(bool noWater)
    {
        if (waterObject != null) waterObject.Enabled = !noWater;
    }

    public void SetIgnoreTextures(bool noTextures)
    {
        Climb.SetIgnoreTextures(noTextures);
        WallClimb.SetIgnoreTextures(noTextures);
        Slide.SetIgnoreTextures(noTextures);
    }

    public void SwitchThumbTracking(bool active) => THUMB_TRACKING = active;

    /// <summary>
    /// Every pad kind unlocked in the current season (stored by the pad schedule as usual) and on the
    /// arena from now on, then everything the other unlocking parts keep.
    /// </summary>
    public void UnlockAll()
    {
        int season = Controller.GetSeason();
        PadSchedule.UnlockAll(season);
        MapManager.i?.SetPadKinds(season);
        var all = Unlockers;
        for (int k = 0; k < all.Count; k++) all[k]();
    }

    /// <summary>Map <paramref name="id"/> of the prepared maps shows, every other one hides (until the next refresh).</summary>
    public void SelectMap(int id)
    {
        var manager = MapManager.i;
        if (manager == null || id < 0 || id >= manager.realMaps.Count) return;
        manager.ShowMap(id, manager.CurrentTurns);
        if (MapManager.PlayerCharacterSource?.Invoke() is { } player && !IsPlaying()) MapManager.PlaceOnGround(player);
    }

    // ---- counts and camera ---------------------------------------------------------------------------

    public void SetMouseCount()
    {
        if (mouseCountSlider == null) return;
        int m = (int)MathF.Round(mouseCountSlider.Value);
        Parameters.TOTAL_PLAYERS = m + Parameters.CAT_COUNT;
        if (GetCurrentLevel() is { } level)
        {
            level.playerCount = Parameters.TOTAL_PLAYERS;
            level.startMouseCount = m;
        }
    }

    public void SetCatCount()
    {
        if (catCountSlider == null) return;
        int c = (int)MathF.Round(catCountSlider.Value);
        Parameters.CAT_COUNT = c;
        var level = GetCurrentLevel();
        Parameters.TOTAL_PLAYERS = (level?.startMouseCount ?? Parameters.TOTAL_PLAYERS - c) + c;
        if (level != null)
        {
            level.playerCount = Parameters.TOTAL_PLAYERS;
            level.startCatCount = c;
        }
    }

    /// <summary>
    /// The number of gems on the arena, from the field. Only what the field shows is taken: a text that is
    /// not a whole number from 0 to <see cref="MAX_GEMS_ON_MAP"/> is refused and the field shows the old value.
    /// </summary>
    public void SetGemCount()
    {
        if (gemCountField == null) return;
        if (int.TryParse(gemCountField.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0 && n <= MAX_GEMS_ON_MAP)
            Parameters.NUMBER_OF_GEMS_ON_MAP = n;
        gemCountField.Text = Parameters.NUMBER_OF_GEMS_ON_MAP.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCameraOffset()
    {
        if (cameraOffsetSlider == null) return;
        Parameters.IN_GAME_CAMERA_OFFSET = cameraOffsetSlider.Value;
        if (GameCamera.i is { } cam) cam.targetOffset = cameraOffsetSlider.Value;
    }

    public void SetCameraHeight()
    {
        if (cameraHeightSlider == null) return;
        Parameters.IN_GAME_CAMERA_HEIGHT = cameraHeightSlider.Value;
        if (GameCamera.i is { } cam) cam.targetHeight = cameraHeightSlider.Value;
    }

    public void SetCameraAngle()
    {
        if (cameraAngleSlider == null) return;
        Parameters.IN_GAME_CAMERA_ANGLE = cameraAngleSlider.Value;
        if (GameCamera.i is { } cam) cam.targetRotX = cameraAngleSlider.Value;
    }

    public void SetCameraView()
    {
        if (cameraViewSlider == null) return;
        if (Camera.Main is { } cam) cam.FieldOfView = cameraViewSlider.Value;
    }

    // ---- the invisible player's marker ----------------------------------------------------------------

    // After every per-frame update: the marker stays over the player (a world-anchored marker always faces the camera).
    protected override void OnLateUpdate()
    {
        if (trackerOnMe == null) return;
        var me = MyInput.GetCharacter();
        if (me == null) return;
        if (trackerOnMe.Target != me.Transform) trackerOnMe.Target = me.Transform;
    }
}
