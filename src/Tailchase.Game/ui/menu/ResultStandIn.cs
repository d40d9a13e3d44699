using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Leaderboard;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// Stands in for the result pages until they exist: when a match ends it shows "VICTORY!" or
/// "LEVEL FAILED!" over the sealed season leaderboard, adds the player's stars to the rank badge, and
/// returns to the menu two seconds after the leaderboard has popped in, or at once on a press that
/// reaches the touch surface (anywhere but on the list).
/// </summary>
public sealed class ResultStandIn : Neuron
{
    public const float RETURN_DELAY = 2f;

    public Group? group;
    public Text? label;

    private bool waiting;
    private bool waitingForPanel;

    public bool IsWaiting => waiting;

    protected override void OnCreate()
    {
        base.OnCreate();
        group?.Set(0, false, false);
    }

    protected override void OnLevelEnded(bool win)
    {
        waiting = true;
        if (label != null) label.Value = Translator.Translate(win ? "VICTORY!" : "LEVEL FAILED!");
        // Shown without catching input, so a press anywhere reaches the backdrop or the touch surface.
        group?.Set(1, false, false);
        CancelInvoke(nameof(ReturnToMenu));
        var level = GetCurrentLevel();
        var board = LeaderboardUI.i;
        var me = board?.GetMySlot();
        if (level is { IsRealSeason: true } && board != null && me != null)
        {
            RankUI.i?.Increment(me.GetStars());
            board.Show(me.GetRank());
        }
        waitingForPanel = board != null && board.IsShowing && !board.HasPopped;
        if (!waitingForPanel) Invoke(nameof(ReturnToMenu), RETURN_DELAY);
    }

    protected override void OnUpdate()
    {
        if (!waitingForPanel) return;
        var board = LeaderboardUI.i;
        if (board != null && !board.HasPopped) return;
        waitingForPanel = false;
        Invoke(nameof(ReturnToMenu), RETURN_DELAY);
    }

    protected override void OnTap(Vector2 pointerPosition) => ReturnToMenu();

    public void ReturnToMenu()
    {
        if (!waiting) return;
        waiting = false;
        waitingForPanel = false;
        CancelInvoke(nameof(ReturnToMenu));
        group?.Set(0, false, false);
        Controller.RequestMenu();
    }
}
