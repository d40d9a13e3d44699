using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Leaderboard;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// The in-match summary of the season leaderboard: the three best participants by stars, cats above
/// surviving mouse bots, with the player always on one of the rows. It slides in when the lobby is
/// complete and out at the end of the match (not in the tutorial).
/// </summary>
public sealed class InGameLeaderboard : Singleton<InGameLeaderboard>
{
    public const float SHOW_STAGGER = 0.25f;
    public const float HIDE_STAGGER = 0.1f;

    /// <summary>Entries not filled yet rank below everything.</summary>
    public const int EMPTY_VALUE = -10;

    /// <summary>The value of a surviving mouse bot: below every cat.</summary>
    public const int SURVIVOR_VALUE = -1;

    public InGameLeaderboardSlot? slot1;
    public InGameLeaderboardSlot? slot2;
    public InGameLeaderboardSlot? slot3;

    private readonly LeaderboardPlayer?[] rows = new LeaderboardPlayer?[3];
    private readonly int[] values = new int[3];

    private bool slidingIn;
    private int slideIndex;

    /// <summary>Row <paramref name="k"/> (0 to 2) of the summary as last synced, or null for an empty one.</summary>
    public LeaderboardPlayer? GetEntry(int k) => rows[k];

    public int GetEntryValue(int k) => values[k];

    /// <summary>Ranks the participants again and redraws the three rows.</summary>
    public void Sync()
    {
        var board = LeaderboardUI.i;
        var me = board?.GetMySlot();
        if (board == null || me == null) return;
        int a = me.ComputeStars();
        rows[0] = me;
        values[0] = a;
        rows[1] = rows[2] = null;
        values[1] = values[2] = EMPTY_VALUE;

        foreach (var bot in Bot.IterBots())
        {
            var row = board.GetSlot(bot.myCharacter?.GetName()?.GetText());
            // Every bot has a row; one without (not expected) is left out rather than shown wrong.
            if (row == null || row == me) continue;
            int value = row.IsCat() ? row.ComputeStars() : SURVIVOR_VALUE;
            Insert(row, value);
        }

        if (rows[0] != me && rows[1] != me && rows[2] != me)
        {
            rows[2] = me;
            values[2] = a;
        }
        Fill(slot1, 0);
        Fill(slot2, 1);
        Fill(slot3, 2);
    }

    private void Insert(LeaderboardPlayer row, int value)
    {
        for (int k = 0; k < 3; k++)
        {
            bool above = value > values[k] || (value == values[k] && !row.IsCat() && !(rows[0] != null && rows[0]!.IsMe()));
            if (!above) continue;
            for (int m = 2; m > k; m--)
            {
                rows[m] = rows[m - 1];
                values[m] = values[m - 1];
            }
            rows[k] = row;
            values[k] = value;
            return;
        }
    }

    private void Fill(InGameLeaderboardSlot? slot, int k)
    {
        if (slot == null) return;
        var row = rows[k];
        if (row == null) slot.Clear();
        else slot.Setup(values[k], row.GetName(), row.IsMe(), row.IsCat());
    }

    protected override void OnEveryoneHere()
    {
        if (GetCurrentLevel() is not { IsRealSeason: true }) return;
        Slide(show: true);
    }

    protected override void OnLevelEnded(bool win)
    {
        if (GetCurrentLevel() is not { IsRealSeason: true }) return;
        Slide(show: false);
    }

    // The rows come in top first and leave bottom first, one a stagger apart, as delayed calls (no
    // routine object made each match).
    private void Slide(bool show)
    {
        CancelInvoke(nameof(SlideNext));
        slidingIn = show;
        slideIndex = 0;
        SlideNext();
    }

    /// <summary>The next row of the slide (a delayed call).</summary>
    public void SlideNext()
    {
        int k = slidingIn ? slideIndex : 2 - slideIndex;
        var slot = k == 0 ? slot1 : k == 1 ? slot2 : slot3;
        if (slidingIn) slot?.Show();
        else slot?.Hide();
        if (++slideIndex < 3) Invoke(nameof(SlideNext), slidingIn ? SHOW_STAGGER : HIDE_STAGGER);
    }
}
