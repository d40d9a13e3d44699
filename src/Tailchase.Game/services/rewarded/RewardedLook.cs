using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Rewarded;

/// <summary>What both rewarded button kinds share: the availability colours, the icon swap, the shadows and the pulse.</summary>
public static class RewardedLook
{
    /// <summary>Colours of graphics while no video is available.</summary>
    public static readonly Color FadedBlack = new(0, 0, 0, 0.25f);
    public static readonly Color FadedWhite = new(1, 1, 1, 0.5f);

    /// <summary>
    /// The availability look of a rewarded button: available, it runs (pulses), is clickable, shows the
    /// video icon, its shadows and white graphics; not, it rests at its stable size, is greyed, shows the
    /// offline icon, no shadows, the first graphics faded dark and the second half white.
    /// </summary>
    public static void Show(Component owner, bool available, Button? button, Image? icon, string? videoSprite, string? offlineSprite,
        IReadOnlyList<ShadowEffect?> shadows, Graphic?[] first, Graphic?[] second, float stableScale)
    {
        owner.Enabled = available;
        if (!available) owner.Transform.LocalScale = new Vector3(stableScale, stableScale, stableScale);
        if (button != null) button.Interactable = available;
        SetIcon(icon, available ? videoSprite : offlineSprite);
        SwitchShadows(shadows, available);
        Paint(first, available ? Color.White : FadedBlack);
        Paint(second, available ? Color.White : FadedWhite);
    }

    public static void Paint(Graphic?[]? graphics, Color color)
    {
        if (graphics == null) return;
        foreach (var g in graphics)
            if (g != null) g.Color = color;
    }

    public static void SwitchShadows(IReadOnlyList<ShadowEffect?> shadows, bool on)
    {
        for (int k = 0; k < shadows.Count; k++)
            if (shadows[k] is { } s) s.On = on;
    }

    public static void SetIcon(Image? icon, string? picture)
    {
        if (icon == null || picture == null) return;
        icon.Shape = IconTable.Glyphs.ContainsKey(picture) ? ImageShape.Icon : ImageShape.Sprite;
        icon.Icon = picture;
        icon.Sprite = picture;
    }

    /// <summary>
    /// The button breathes between its stable size and <paramref name="amplitude"/> larger, about 0.64 times
    /// a second; a scale set by someone else since the last frame becomes the new stable size.
    /// </summary>
    public static void Pulse(Transform t, ref float lastScale, ref float stableScale, float amplitude)
    {
        float s = t.LocalScale.X;
        if (s != lastScale) stableScale = s;
        float scale = stableScale * (1 + amplitude * (MathF.Sin(4 * Time.Now) + 1) / 2);
        t.LocalScale = new Vector3(scale, scale, scale);
        lastScale = scale;
    }
}
