using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Services.Consent;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>
/// The settings bar at the top right of the menu: the cog button (child 1) and, under it, a masked holder
/// (child 0) whose panel slides down with the vibration, sound and consent switches and, in debug
/// configurations, the restart. A see-through backdrop behind it closes the panel on a press beside it.
/// </summary>
public static class SettingsBarBuilder
{
    public const float BUTTON_SIZE = 130f;
    public const float SWITCH_SIZE = 104f;
    public const float SWITCH_PITCH = 124f;
    public const float PANEL_WIDTH = 132f;
    public static readonly Vector2 Position = new(-110, -230);

    private static readonly Color OffGrey = Utility.HexToColor("A9AEBF");
    private static readonly Color ArmedRed = Utility.HexToColor("EA4D27");

    public static SettingsBar Build(Transform canvas)
    {
        bool debug = Settings.Get().debug;
        int switches = debug ? 4 : 3;
        float panelHeight = switches * SWITCH_PITCH + 40;

        var backdropObject = UiParts.Stretched("SettingsBackdrop", canvas);
        var backdropImage = UiParts.AddImage(backdropObject, Color.Clear);
        backdropImage.RaycastTarget = true;
        var backdrop = backdropObject.AddComponent<Group>();
        backdrop.Set(0, false, false);
        var catcher = backdropObject.AddComponent<PopupBackground>();

        var root = HudStyle.Element(canvas, nameof(SettingsBar), HudStyle.TopRight, HudStyle.Centre, Position, new Vector2(BUTTON_SIZE, BUTTON_SIZE));

        // Child 0: the holder clips the panel, whose lower edge hides behind the button while collapsed.
        var holder = HudStyle.Element(root.Transform, "Holder", HudStyle.Centre, HudStyle.TopCentre, Vector2.Zero, new Vector2(PANEL_WIDTH + 40, panelHeight + 60));
        holder.SceneObject.AddComponent<Mask>();
        var panel = HudStyle.Element(holder.Transform, "Panel", HudStyle.TopCentre, new Vector2(0.5f, 0), new Vector2(0, SettingsBar.COLLAPSED_Y), new Vector2(PANEL_WIDTH, panelHeight));
        panel.SceneObject.AddComponent<Group>();
        HudStyle.Panel(panel, Color.White, PANEL_WIDTH * 0.5f);

        // Top to bottom, the first switch just under the cog.
        float y = -BUTTON_SIZE * 0.5f - 10 - SWITCH_SIZE * 0.5f + 10;
        var vibration = Switch(panel.Transform, nameof(VibrationButton), y, "mobile");
        vibration.AddComponent<VibrationButton>();
        y -= SWITCH_PITCH;
        var sound = Switch(panel.Transform, nameof(SoundButton), y, "volume-up", "volume-off");
        sound.AddComponent<SoundButton>();
        y -= SWITCH_PITCH;
        var consent = Switch(panel.Transform, nameof(GDPRButton), y, "shield", null);
        consent.AddComponent<GDPRButton>();
        if (debug)
        {
            y -= SWITCH_PITCH;
            var restart = Switch(panel.Transform, nameof(RestartGameButton), y, "refresh", null);
            var armedRt = HudStyle.Element(restart.Transform, "Armed", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(SWITCH_SIZE, SWITCH_SIZE));
            HudStyle.Shape(armedRt, ArmedRed, ImageShape.Circle);
            HudStyle.Icon(HudStyle.Element(armedRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(58, 58)), "refresh", Color.White);
            armedRt.SceneObject.SetActive(false);
            restart.AddComponent<RestartGameButton>().armedLook = armedRt.SceneObject;
        }

        // Child 1: the cog.
        var cogRt = HudStyle.Element(root.Transform, "SettingsButton", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var cog = cogRt.SceneObject;
        var face = UiParts.AddImage(cog, Color.White, ImageShape.Circle);
        face.BorderWidth = 8;
        face.BorderColor = HudStyle.Ink;
        cog.AddComponent<Button>();
        HudStyle.Icon(HudStyle.Element(cogRt.Transform, "Icon", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(78, 78)), "cog", HudStyle.Ink);

        var bar = root.SceneObject.AddComponent<SettingsBar>();
        bar.backdrop = backdrop;
        catcher.onTap.AddListener(bar.Collapse);
        return bar;
    }

    /// <summary>A round switch with its "on" icon as child 0 and its "off" look as child 1 (a greyed icon when no other is named).</summary>
    private static SceneObject Switch(Transform panel, string name, float y, string onIcon, string? offIcon = "")
    {
        var rt = HudStyle.Element(panel, name, HudStyle.TopCentre, HudStyle.Centre, new Vector2(0, y), new Vector2(SWITCH_SIZE, SWITCH_SIZE));
        var face = UiParts.AddImage(rt.SceneObject, Utility.HexToColor("F1F3FA"), ImageShape.Circle);
        face.BorderWidth = 5;
        face.BorderColor = HudStyle.Ink;
        rt.SceneObject.AddComponent<Button>();
        var on = HudStyle.Element(rt.Transform, "On", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(62, 62));
        HudStyle.Icon(on, onIcon, HudStyle.Ink);
        if (offIcon == null) return rt.SceneObject;
        var off = HudStyle.Element(rt.Transform, "Off", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(62, 62));
        HudStyle.Icon(off, offIcon.Length > 0 ? offIcon : onIcon, OffGrey);
        if (offIcon.Length == 0)
        {
            // A red cross over the greyed icon.
            var cross = HudStyle.Element(off.Transform, "Cross", new Vector2(1, 0), HudStyle.Centre, new Vector2(-6, 10), new Vector2(40, 40));
            HudStyle.Icon(cross, "times-circle", ArmedRed);
        }
        off.SceneObject.SetActive(false);
        return rt.SceneObject;
    }
}
