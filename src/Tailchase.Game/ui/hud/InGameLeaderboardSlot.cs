using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Hud;

/// <summary>One row of the in-match summary: stars and name in the side's colour, or the alive mark for a mouse.</summary>
public sealed class InGameLeaderboardSlot : Component
{
    /// <summary>Part of the row that stays off screen when it is shown, so its rounded end bleeds over the edge.</summary>
    public const float BLEED = 100f;

    public Animatronic.Value slideAnim = null!;
    public RectTransform? rectTransform;
    public Image? image;
    public float sizeX;

    public Image? star;
    public Text? starCount;
    public Text? playerName;
    public Text? alive;

    /// <summary>The row shows a participant (false for an empty row when the match has fewer than three).</summary>
    public bool HasEntry { get; private set; }

    protected override void OnCreate()
    {
        slideAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnSlide);
        rectTransform ??= GetComponent<RectTransform>();
        image ??= GetComponent<Image>();
        sizeX = rectTransform?.SizeDelta.X ?? 0;
        Clear();
    }

    public void Setup(int stars, string name, bool isPlayer, bool isCat)
    {
        HasEntry = true;
        if (image != null) image.Enabled = true;
        var side = isCat ? UAPage.CAT_COLOR : UAPage.MOUSE_COLOR;
        if (starCount != null)
        {
            starCount.SetNumber(stars);
            starCount.Enabled = isCat;
            starCount.Color = isPlayer ? Color.White : Color.Black;
        }
        if (star != null) star.Enabled = isCat;
        if (alive != null)
        {
            alive.Enabled = !isCat;
            alive.Color = isPlayer ? Color.White : side;
        }
        if (playerName != null)
        {
            playerName.SetText(name);
            playerName.Color = isPlayer ? Color.White : side;
        }
        if (image != null) image.Color = isPlayer ? side : Color.White;
    }

    /// <summary>No participant for this row: it shows nothing.</summary>
    public void Clear()
    {
        HasEntry = false;
        if (image != null) image.Enabled = false;
        if (starCount != null) starCount.Enabled = false;
        if (star != null) star.Enabled = false;
        if (alive != null) alive.Enabled = false;
        playerName?.SetText("");
    }

    public void Show() => slideAnim.PlayForward();

    public void Hide() => slideAnim.PlayBackward();

    public void OnSlide(float r)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2((1 - r) * (sizeX - BLEED), rectTransform.AnchoredPosition.Y);
    }
}
