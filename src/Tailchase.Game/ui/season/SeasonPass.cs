/*
 * Fills, animates and hides the menu banner from level events. A refresh writes the texts, starts
 * the widening at once, schedules Drop by name and paints the colours for the season and phase.
 * The two animated values built in OnCreate move the layout through their callbacks, so OnCreate
 * has to run before the first refresh. Both paths that hide the banner also cancel the pending
 * Drop. Interface references may be null and are checked before use.
 */
using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Season;

/// <summary>
/// The menu's season banner: "SEASON {0}" in the season's colour and, dropping out below it, the three
/// phase targets ("TOP {0}", or "WIN" when sides are chosen) with checks for the phases passed, arrows
/// and cat marks lit up to the current phase.
/// </summary>
public sealed class SeasonPass : Singleton<SeasonPass>
{
    public const string FORMATTER = "SEASON {0}";
    public const string TOP_FORMAT = "TOP {0}";
    public const string WIN = "WIN";
    public const float WIDTH = 675f;
    public const float HEIGHT = 250f;
    public const float DROP_DELAY = 0.5f;
    public const float DROP_START = 130f;
    public static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1);

    public Animatronic.Value widenAnim = null!, dropAnim = null!;
    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public Image? flowDark, flowLight, titleDark, titleLight;
    public RectTransform? dropTransform;
    public Text? seasonTitle;
    public Image? firstTop, secondTop, thirdTop;
    public Text? firstTopText, secondTopText, thirdTopText;
    public Image? firstTopCheck, secondTopCheck;
    public Image? secondTopArrow, thirdTopArrow;
    public Image? firstCatImage, secondCatImage, thirdCatImage;
    public Text? firstCatText, secondCatText, thirdCatText;

    /// <summary>
    /// Translated once in OnCreate and kept, so a later language change does not reach them. A
    /// translation has to keep {0}, or the number is lost from the text.
    /// </summary>
    private string formatter = FORMATTER, topFormat = TOP_FORMAT, win = WIN;

    public bool IsShown => canvasGroup is { Alpha: > 0 };

    protected override void OnCreate()
    {
        base.OnCreate();
        widenAnim = new Animatronic.Value(2, LerpType.EaseInOut, OnWiden);
        dropAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnDrop);
        formatter = Translator.Translate(FORMATTER);
        topFormat = Translator.Translate(TOP_FORMAT);
        win = Translator.Translate(WIN);
        canvasGroup?.Set(0, false, false);
    }

    private void OnWiden(float r)
    {
        if (rectTransform != null) rectTransform.SizeDelta = new Vector2(WIDTH * r, HEIGHT);
    }

    /// <summary>
    /// Moves the lower edge from 130 at r = 0 to 25 at r = 1. The 130 equals DROP_START, where a
    /// refresh places it, so changing one alone makes the panel jump as the drop begins.
    /// </summary>
    private void OnDrop(float r) => SetDropOffset(25 + 105 * (1 - r));

    private void SetDropOffset(float lower)
    {
        if (dropTransform != null) dropTransform.OffsetMin = new Vector2(dropTransform.OffsetMin.X, lower);
    }

    protected override void OnRefresh(Level level)
    {
        // A refresh can come while an earlier drop is still waiting; left alone, that one would
        // open the section too soon or on a hidden banner.
        CancelInvoke(nameof(Drop));
        // Leaving here also protects Paint: season 0 would give it index -1, because the remainder
        // keeps the sign.
        if (level.season <= 0)
        {
            canvasGroup?.Set(0, false, false);
            return;
        }
        int season = level.season, phase = level.phase;
        var tops = season == 1 ? Parameters.FIRST_SEASON_TOPS : Parameters.SEASON_TOPS;
        SetTarget(firstTopText, tops[0]);
        SetTarget(secondTopText, tops[1]);
        SetTarget(thirdTopText, tops[2]);
        canvasGroup?.Set(1, true, false);
        // The section may still be open from the last refresh, so it is folded again and stays so
        // until Drop runs DROP_DELAY later.
        SetDropOffset(DROP_START);
        dropAnim.Stop();
        widenAnim.PlayForward();
        Invoke(nameof(Drop), DROP_DELAY);
        if (seasonTitle != null) seasonTitle.Value = string.Format(formatter, season);
        Paint(season, phase);
    }

    private void SetTarget(Text? text, int top)
    {
        if (text != null) text.Value = Parameters.CHOOSE_SIDE ? win : string.Format(topFormat, top);
    }

    public void Drop() => dropAnim.PlayForward();

    /// <summary>The season's colours, and the marks of the phases passed and to come.</summary>
    public void Paint(int season, int phase)
    {
        // Seasons count from 1 and the colours repeat: with n menu colours, season n + 1 is back
        // at index 0. STEP_TYPO_COLOR is read at the same index, so it needs at least as many
        // entries.
        int index = (season - 1) % Parameters.MENU_COLORS.Length;
        var c = Utility.HexToColor(Parameters.MENU_COLORS[index]);
        var t = Utility.HexToColor(Parameters.STEP_TYPO_COLOR[index]);
        var dark = new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, 1);
        // The last menu colour takes grey marks where the others take white.
        var mark = index == Parameters.MENU_COLORS.Length - 1 ? Grey : Color.White;

        SetColor(firstTopText, phase == 1 ? t : c);
        SetColor(secondTopText, phase == 2 ? t : c);
        SetColor(thirdTopText, phase == 3 ? t : c);
        SetColor(flowLight, c);
        SetColor(titleLight, c);
        SetColor(flowDark, dark);
        SetColor(titleDark, dark);
        SetColor(seasonTitle, mark);
        SetColor(firstTop, mark);

        // A check means the phase is behind the player: in phase 2 the first target is checked,
        // the second is lit without a check and the third stays at half alpha.
        if (firstTopCheck != null) firstTopCheck.Enabled = phase >= 2;
        if (secondTopCheck != null) secondTopCheck.Enabled = phase >= 3;
        SetColor(firstCatImage, UAPageCat);
        Mark(secondTop, secondTopArrow, secondCatImage, mark, phase >= 2);
        Mark(thirdTop, thirdTopArrow, thirdCatImage, mark, phase >= 3);
    }

    private static readonly Color UAPageCat = Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR);

    private static void Mark(Image? top, Image? arrow, Image? cat, Color mark, bool reached)
    {
        float alpha = reached ? 1 : 0.5f;
        SetColor(top, mark.WithAlpha(alpha));
        SetColor(arrow, mark.WithAlpha(alpha));
        SetColor(cat, UAPageCat.WithAlpha(alpha));
    }

    private static void SetColor(Graphic? g, Color color)
    {
        if (g != null) g.Color = color;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        canvasGroup?.Set(0, false, false);
        CancelInvoke(nameof(Drop));
    }
}
