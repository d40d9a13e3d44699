using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Ui.Leaderboard;

/// <summary>
/// The season leaderboard: one row per participant of the match, fed by the catches, sealed into final
/// stars, places and verdicts when the match ends, and shown on the result screen. Row 0 is always the
/// player's. Names are the keys: duplicates are made unique when the rows are set up.
/// </summary>
public sealed class LeaderboardUI : Singleton<LeaderboardUI>, IStandings, IGameplayListener<Catch>, IGameplayListener<LobbyFilled>
{
    public const float ROW_HEIGHT = 93.333f;
    public const float HEADER_HEIGHT = 150f;
    public static readonly Vector2 PANEL_SIZE = new(1025, 1220);
    public const float SWIPE_DISTANCE = 2000f;

    /// <summary>Qualifying places when the phase has no entry in the tops tables.</summary>
    public const int DEFAULT_LIMIT = 5;

    public Animatronic.Value widenAnim = null!;
    public Animatronic.Value dropAnim = null!;
    public Animatronic.Value swipeAnim = null!;

    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public ScrollView? scrollView;
    public RectTransform? content;

    /// <summary>Header above the qualified rows, and the separator placed above the first row that did not qualify.</summary>
    public SceneObject? qualified;
    public SceneObject? disqualified;

    /// <summary>The player's row, always first in <see cref="playerSlots"/>.</summary>
    public LeaderboardPlayer? playerSlot;

    /// <summary>The template row: new rows take its place and size.</summary>
    public LeaderboardPlayer? toCopyFrom;

    /// <summary>Builds a new row under a parent; set by the scene (the engine has no object cloning).</summary>
    public Func<Transform, LeaderboardPlayer>? rowFactory;

    public RectTransform? playerSlotRectTransform;

    public readonly List<LeaderboardPlayer> playerSlots = new();
    public readonly Stack<LeaderboardPlayer> dormantPlayerSlots = new();
    public readonly Dictionary<string, int> playerByName = new(StringComparer.Ordinal);

    /// <summary>Where the list was scrolled to show the player's row (1 top, 0 bottom).</summary>
    public float forcePosition = 1f;

    private readonly List<LeaderboardPlayer> sorted = new();
    private static readonly Comparison<LeaderboardPlayer> RowOrder = static (a, b) => a.CompareTo(b);

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        rectTransform ??= GetComponent<RectTransform>();
        widenAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnWiden);
        dropAnim = new Animatronic.Value(2, LerpType.EaseInOut, null);
        swipeAnim = new Animatronic.Value(2, LerpType.EaseInOut, OnSwipe);
        if (playerSlot != null && playerSlots.Count == 0) playerSlots.Add(playerSlot);
        Hide();
        Standings.Register(this);
        GameplayEvents.Catch.Listen(this);
        GameplayEvents.LobbyFilled.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Standings.Unregister(this);
        GameplayEvents.Catch.Forget(this);
        GameplayEvents.LobbyFilled.Forget(this);
    }

    /// <summary>The catcher scores and the caught mouse takes its place, both with the mice still free.</summary>
    public void OnGameplayEvent(in Catch e)
    {
        AddKill(e.CatcherName, e.MiceStillFree);
        PlayerCatched(e.CaughtName, e.MiceStillFree);
    }

    public void OnGameplayEvent(in LobbyFilled e) => Setup(e.Bots);

    // ---- the rows of a match --------------------------------------------------------------------

    protected override void OnRefresh(Level level) => Hide();

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level != null) PrepareRows(level.playerCount);
    }

    /// <summary>Makes exactly <paramref name="n"/> rows active (the player's and n − 1 others), reusing rows first.</summary>
    public void PrepareRows(int n)
    {
        n = Math.Max(1, n);
        if (playerSlots.Count == 0 && playerSlot != null) playerSlots.Add(playerSlot);
        for (int i = 1; i < n; i++)
        {
            LeaderboardPlayer row;
            if (i < playerSlots.Count) row = playerSlots[i];
            else
            {
                row = dormantPlayerSlots.Count > 0 ? dormantPlayerSlots.Pop() : NewRow();
                playerSlots.Add(row);
            }
            row.SceneObject.SetActive(true);
        }
        for (int i = playerSlots.Count - 1; i >= n; i--)
        {
            var spare = playerSlots[i];
            spare.SceneObject.SetActive(false);
            dormantPlayerSlots.Push(spare);
            playerSlots.RemoveAt(i);
        }
        if (content != null) content.SizeDelta = new Vector2(content.SizeDelta.X, ROW_HEIGHT * n + HEADER_HEIGHT);
    }

    private LeaderboardPlayer NewRow()
    {
        var parent = toCopyFrom != null ? toCopyFrom.Transform.Parent : content?.Transform;
        if (rowFactory == null || parent == null)
            throw new InvalidOperationException("the leaderboard needs a row factory and a list to add rows to");
        var row = rowFactory(parent);
        row.Transform.SetAsLastSibling();
        var rt = row.GetComponent<RectTransform>();
        var template = toCopyFrom?.GetComponent<RectTransform>();
        if (rt != null && template != null)
        {
            rt.AnchoredPosition = template.AnchoredPosition;
            rt.SizeDelta = template.SizeDelta;
        }
        row.Transform.LocalScale = Vector3.One;
        return row;
    }

    /// <summary>Names and sides of every row: the player's first, then the bots in the order given.</summary>
    public void Setup(List<Bot> bots)
    {
        var me = MyInput.GetCharacter();
        BeginSetup(me?.GetName()?.GetText() ?? "", me != null && me.GetSide() == Side.Cat);
        foreach (var bot in bots)
        {
            var c = bot.myCharacter;
            var label = c?.GetName();
            if (c == null || label == null) continue;
            string name = label.GetText();
            string unique = AddParticipant(name, c.GetSide() == Side.Cat);
            // The floating name must match the row that counts its catches.
            if (unique != name) label.SetText(unique);
        }
        EndSetup();
    }

    /// <summary>Starts the set-up of the rows with the player's own row; bots follow with <see cref="AddParticipant"/>.</summary>
    public void BeginSetup(string myName, bool meIsCat)
    {
        playerByName.Clear();
        if (playerSlots.Count == 0) PrepareRows(Math.Max(1, GetCurrentLevel()?.playerCount ?? 1));
        var me = playerSlots[0];
        me.Setup(myName, meIsCat);
        me.SetControlledByUser(true);
        playerByName[myName] = 0;
    }

    /// <summary>
    /// Sets up the next row for a bot and returns the name it is known by: the given one, or a unique
    /// variant when another participant already has it. Rows run out silently: the extra bot is not ranked.
    /// </summary>
    public string AddParticipant(string name, bool isCat)
    {
        string unique = name;
        if (playerByName.ContainsKey(unique))
        {
            unique = name + " 2";
            // A third namesake must not take over the second one's row.
            for (int k = 3; playerByName.ContainsKey(unique); k++) unique = name + " " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int index = playerByName.Count;
        if (index >= playerSlots.Count) return unique;
        var row = playerSlots[index];
        row.Setup(unique, isCat);
        row.SetControlledByUser(false);
        playerByName[unique] = index;
        return unique;
    }

    /// <summary>The set-up is complete: the summary shows the new rows.</summary>
    public void EndSetup() => InGameLeaderboard.i?.Sync();

    // ---- during the match ----------------------------------------------------------------------

    /// <summary>The named mouse was caught; the mice still free are counted now.</summary>
    public void PlayerCatched(string name) => PlayerCatched(name, CatMouseCharacter.GetMouseCount());

    /// <summary>The named cat caught a mouse; the mice still free are counted now.</summary>
    public void AddKill(string name) => AddKill(name, CatMouseCharacter.GetMouseCount());

    /// <summary>The named mouse was caught with <paramref name="mousesLeft"/> mice still free; unknown names are ignored.</summary>
    public void PlayerCatched(string name, int mousesLeft)
    {
        var row = GetSlot(name);
        if (row == null) return;
        row.Catched(mousesLeft);
        InGameLeaderboard.i?.Sync();
    }

    /// <summary>The named cat caught a mouse, leaving <paramref name="mousesLeft"/> free; unknown names are ignored.</summary>
    public void AddKill(string name, int mousesLeft)
    {
        var row = GetSlot(name);
        if (row == null) return;
        row.AddKill();
        int points = KillPoints(row.IsMe(), mousesLeft);
        if (row.IsMe()) InGameStarNotifier.i?.Show(points);
        row.killPoints += points;
        InGameLeaderboard.i?.Sync();
    }

    /// <summary>Points of one catch: 5, or for the player's cat the catch-order stars when they are worth more.</summary>
    public static int KillPoints(bool byPlayer, int mousesLeft)
    {
        const int BotPoints = 5;
        if (!byPlayer) return BotPoints;
        var order = Parameters.STARS_ON_CAUGHT_ORDER;
        return mousesLeft >= 0 && mousesLeft < order.Length && order[mousesLeft] >= 6 ? order[mousesLeft] : BotPoints;
    }

    public LeaderboardPlayer? GetMySlot() => playerSlots.Count > 0 && playerByName.Count > 0 ? playerSlots[0] : null;

    public LeaderboardPlayer? GetSlot(string? name) =>
        name != null && playerByName.TryGetValue(name, out int index) && index < playerSlots.Count ? playerSlots[index] : null;

    /// <summary>Whether the sealed leaderboard counts the named participant as qualified.</summary>
    public static bool HasWon(string? name) => i?.GetSlot(name)?.HasWon() ?? false;

    bool IStandings.HasWon(string? name) => GetSlot(name)?.HasWon() ?? false;

    bool IStandings.PlayerHasWon => GetMySlot() is { } me && me.HasWon();

    // ---- the decision --------------------------------------------------------------------------

    /// <summary>The number of qualifying places of a season's phase.</summary>
    public static int QualificationLimit(int season, int phase)
    {
        int k = phase - 1;
        if (k < 0 || k >= Parameters.FIRST_SEASON_TOPS.Length) return DEFAULT_LIMIT;
        if (season == 1) return Parameters.FIRST_SEASON_TOPS[k];
        return k < Parameters.SEASON_TOPS.Length ? Parameters.SEASON_TOPS[k] : DEFAULT_LIMIT;
    }

    /// <summary>Final stars, places and verdicts; the list is reordered by result with the separator above the first row that did not qualify.</summary>
    public void Seal()
    {
        var level = GetCurrentLevel();
        Seal(level != null ? QualificationLimit(level.season, level.phase) : DEFAULT_LIMIT);
    }

    /// <summary>Seals with <paramref name="limit"/> qualifying places; rows tied with the last qualified one qualify too.</summary>
    public void Seal(int limit)
    {
        int count = Math.Min(playerSlots.Count, playerByName.Count);
        sorted.Clear();
        for (int k = 0; k < count; k++)
        {
            playerSlots[k].ComputeStars();
            sorted.Add(playerSlots[k]);
        }
        sorted.Sort(RowOrder);

        qualified?.Transform.SetAsFirstSibling();
        int rank = 1;
        bool stillQualified = true;
        for (int k = 0; k < sorted.Count; k++)
        {
            var row = sorted[k];
            int position = k + 1;
            int previousStars = sorted[k == 0 ? 0 : k - 1].GetStars();
            if (row.GetStars() < previousStars)
            {
                rank = position;
                if (stillQualified && position > limit)
                {
                    stillQualified = false;
                    disqualified?.Transform.SetAsLastSibling();
                }
            }
            row.Transform.SetAsLastSibling();
            row.SetRank(rank, stillQualified);
        }
        // Everyone qualified: the separator goes below the list, out of the way.
        if (stillQualified) disqualified?.Transform.SetAsLastSibling();
        disqualified?.SetActive(!stillQualified);
        sorted.Clear();
    }

    // ---- the result display --------------------------------------------------------------------

    /// <summary>Pops the panel in with the player's row in view.</summary>
    public void Show(int place)
    {
        if (Parameters.CHOOSE_SIDE) return;
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = new Vector2(0, rectTransform.AnchoredPosition.Y);
            rectTransform.SizeDelta = PANEL_SIZE;
        }
        SceneObject.SetActive(true);
        canvasGroup?.Set(1, true, true);
        swipeAnim.Stop();
        forcePosition = PlayerRowScrollPosition();
        if (scrollView != null) scrollView.VerticalNormalizedPosition = forcePosition;
        widenAnim.PlayForward();
    }

    /// <summary>Slides the panel out to the left.</summary>
    public void SwipeOut() => swipeAnim.PlayForward();

    /// <summary>Once slid out of the screen, the panel leaves it for good until the next <see cref="Show"/>.</summary>
    public void PutAway()
    {
        if (swipeAnim.IsFinishedForward) Hide();
    }

    /// <summary>The panel shows and takes presses.</summary>
    public bool IsShowing => canvasGroup == null || canvasGroup.Alpha > 0;

    /// <summary>The pop-in has ended.</summary>
    public bool HasPopped => !widenAnim.IsRunning && widenAnim.IsFinishedForward;

    /// <summary>
    /// The normalised scroll position that centres the player's row in the list's viewport (1 is the top).
    /// The list stacks its active children from the top in sibling order.
    /// </summary>
    public float PlayerRowScrollPosition()
    {
        var me = GetMySlot();
        if (me == null || content == null || scrollView == null) return 1f;
        float top = 0;
        var t = content.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k);
            if (child == me.Transform) break;
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } rt) top += rt.SizeDelta.Y;
        }
        float viewport = scrollView.GetComponent<RectTransform>()?.Rect.Height ?? PANEL_SIZE.Y;
        float max = content.SizeDelta.Y - viewport;
        if (max <= 0) return 1f;
        float rowCentre = top + (me.GetComponent<RectTransform>()?.SizeDelta.Y ?? ROW_HEIGHT) * 0.5f;
        float offset = Math.Clamp(rowCentre - viewport * 0.5f, 0, max);
        return 1f - offset / max;
    }

    private void Hide()
    {
        canvasGroup?.Set(0, false, false);
        // Out of the layout while hidden: twenty rows cost every frame otherwise.
        SceneObject.SetActive(false);
        widenAnim.Stop();
        swipeAnim.Stop();
        OnWiden(0);
    }

    public void OnWiden(float r)
    {
        // A window narrower than the panel shrinks it whole, margins included.
        float s = (0.001f + 0.999f * r) * FitToWidth.Scale(PANEL_SIZE.X + 75);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    public void OnSwipe(float r)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2(-SWIPE_DISTANCE * r, rectTransform.AnchoredPosition.Y);
    }
}
