/*
 * Turns a saved total of stars into a rank, a progress count and a menu badge. The total is what
 * gets stored; OnCreate rebuilds rank and progress from it by running Climb from tier 0, then
 * draws the badge and hides it. ResultStandIn calls Increment after a real-season match, which
 * saves the new total, climbs on from the current tier and redraws. OnRefresh brings the badge up
 * outside the tutorial, and OnWaitingForPlayers takes it away again.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Leaderboard;

/// <summary>
/// The player's long-term rank badge in the menu: every star ever won adds up, and each tier needs its
/// goal of stars to climb to the next one. Past the last goal the badge shows the total against "∞".
/// </summary>
public sealed class RankUI : Singleton<RankUI>
{
    /// <summary>
    /// The stored total is found by this key, so changing it makes players start again from zero
    /// stars.
    /// </summary>
    public const string STARS_SAVE_ID = "95078921491257980978";
    public const string FORMATTER = "{0}/{1}";
    public const string INFINITY = "∞";

    /// <summary>
    /// Entry k is the cost of leaving tier k. The 17 goals give 18 tiers, so the icon and colour
    /// tables need one entry more than this one. The goals sum to 2850, the total at which the last
    /// tier is reached.
    /// </summary>
    [ProcessWide("a constant table")]
    public static readonly int[] TIER_GOALS = { 50, 50, 50, 100, 100, 100, 150, 150, 150, 200, 200, 200, 250, 250, 250, 300, 300 };

    [ProcessWide("a constant table")]
    public static readonly Color[] RANK_COLORS = BuildColors();

    /// <summary>One badge picture per tier: three shapes per colour, two rounds of bronze, silver and gold.</summary>
    [ProcessWide("a constant table")]
    public static readonly string[] RANK_ICONS =
    {
        "shield", "star", "trophy", "shield", "star", "trophy", "shield", "star", "trophy",
        "bolt", "fire", "crown", "bolt", "fire", "crown", "bolt", "fire", "crown",
    };

    public int stars;
    public int rank;
    /// <summary>
    /// Below the last tier this is the total minus the goals already paid; on the last tier it is
    /// the whole total.
    /// </summary>
    public int starsInRank;
    public int rankGoal;

    public Image? rankIcon;
    public string[] rankIcons = RANK_ICONS;
    public Text? starCount;
    public Image? fill;
    public Image? fillDark;
    public Image? background;
    public Group? canvasGroup;

    public Animatronic.Value showAnim = null!;
    public bool isShowing;

    /// <summary>
    /// Reused for each label. The longest text is two ten-digit numbers and a slash, 21 characters,
    /// so it fits.
    /// </summary>
    private readonly char[] label = new char[32];

    private static Color[] BuildColors()
    {
        string[] hex = { "CB8813", "CB8813", "CB8813", "A0B3C3", "A0B3C3", "A0B3C3", "F8D255", "F8D255", "F8D255" };
        var colors = new Color[18];
        for (int k = 0; k < colors.Length; k++) colors[k] = Utility.HexToColor(hex[k % hex.Length]);
        return colors;
    }

    /// <summary>The tier index of the last tier, which has no goal.</summary>
    public static int LastTier => TIER_GOALS.Length;

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        stars = Data.LoadIntInRange(STARS_SAVE_ID, 0, 0, int.MaxValue);
        rank = 0;
        starsInRank = stars;
        Climb();
        Draw();
        OnShow(0);
        canvasGroup?.Set(0, false, false);
        SceneObject.SetActive(false);
    }

    /// <summary>Adds the stars of a match, saved at once.</summary>
    public void Increment(int count)
    {
        if (count <= 0) return;
        stars = Utility.SaturatingAdd(stars, count);
        Data.SaveInt(STARS_SAVE_ID, stars);
        starsInRank = Utility.SaturatingAdd(starsInRank, count);
        Climb();
        Draw();
    }

    /// <summary>
    /// Spends progress on goals until the next one is out of reach, so one large gain can pass
    /// several tiers. From tier 0 with 120 stars, two goals of 50 are paid, leaving rank 2 with 20
    /// of 50.
    /// </summary>
    private void Climb()
    {
        while (rank < LastTier && starsInRank >= TIER_GOALS[rank])
        {
            starsInRank -= TIER_GOALS[rank];
            rank++;
        }
        if (rank >= LastTier)
        {
            rank = LastTier;
            rankGoal = int.MaxValue;
            starsInRank = stars;
        }
        else
        {
            rankGoal = TIER_GOALS[rank];
        }
    }

    /// <summary>The badge label, "progress/goal" or "total/∞".</summary>
    public ReadOnlySpan<char> Label
    {
        // The span points into the shared buffer, so the next read overwrites it; use or copy it
        // at once.
        get
        {
            int n = Format(label, starsInRank, rank >= LastTier ? -1 : rankGoal);
            return label.AsSpan(0, n);
        }
    }

    /// <summary>
    /// Writes into the buffer without building a string and returns the length used. A negative
    /// goal selects the infinity sign.
    /// </summary>
    private static int Format(Span<char> into, int progress, int goal)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        progress.TryFormat(into, out int n, default, ci);
        into[n++] = '/';
        if (goal < 0)
        {
            INFINITY.AsSpan().CopyTo(into[n..]);
            return n + INFINITY.Length;
        }
        goal.TryFormat(into[n..], out int m, default, ci);
        return n + m;
    }

    private void Draw()
    {
        if (rankIcon != null && rank < rankIcons.Length)
        {
            rankIcon.Icon = rankIcons[rank];
            rankIcon.Sprite = rankIcons[rank];
            rankIcon.Shape = IconTable.Glyphs.ContainsKey(rankIcons[rank]) ? ImageShape.Icon : ImageShape.Sprite;
        }
        starCount?.SetText(Label);
        var color = RANK_COLORS[Math.Min(rank, RANK_COLORS.Length - 1)];
        if (rankIcon != null) rankIcon.Color = color;
        // The cast comes first because integer division would give 0 below the goal. On the last
        // tier the goal is int.MaxValue, so the bar looks empty.
        float amount = rankGoal > 0 ? (float)starsInRank / rankGoal : 0f;
        var dark = (color * 0.75f).WithAlpha(1);
        if (fill != null)
        {
            fill.Color = color;
            fill.FillAmount = amount;
        }
        if (fillDark != null)
        {
            fillDark.Color = dark;
            fillDark.FillAmount = amount;
        }
        if (background != null) background.Color = dark;
    }

    protected override void OnRefresh(Level level)
    {
        // A repeated refresh while the badge is up must not replay the animation.
        if (level.IsTutorial || isShowing) return;
        isShowing = true;
        SceneObject.SetActive(true);
        canvasGroup?.Set(1, false, false);
        showAnim.PlayForward();
    }

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial || !isShowing) return;
        isShowing = false;
        canvasGroup?.Set(0, false, false);
        showAnim.PlayBackward();
        // Out of the layout during the match.
        SceneObject.SetActive(false);
    }

    public void OnShow(float r) => Transform.LocalScale = new Vector3(r, r, 1);
}
