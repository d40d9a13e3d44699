using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Progression.Chests;

/// <summary>
/// What the chests of one visit hold: at which opening (0-based, in the order the player opens them) the
/// top reward comes, and the shuffled gem rewards of the others. Visits are counted in "chestroom_count";
/// the first visit puts the top reward among the three keys already held, later ones push it behind the
/// number of key refills of <see cref="RV_BEFORE_TOP_REWARD"/>.
/// </summary>
public sealed class ChestRoomDraw
{
    public const string COUNT_KEY = "chestroom_count";
    public const int TOP_GEM_REWARD = 100;

    /// <summary>Chests in the room. Nine: a visit that needs three refills puts the top reward at the seventh opening at the earliest.</summary>
    public const int CHEST_COUNT = 9;

    [ProcessWide("a constant table")]
    public static readonly int[] REWARDS_POSSIBLE = { 10, 15, 20, 25, 30, 40, 50, 60, 75 };

    [ProcessWide("a constant table")]
    public static readonly int[] RV_BEFORE_TOP_REWARD = { 1, 1, 2, 2, 3 };

    public readonly int[] rewards;
    public int topRewardIndex;
    public int visit;

    public ChestRoomDraw(int[]? rewardsPossible = null)
    {
        rewards = (int[])(rewardsPossible ?? REWARDS_POSSIBLE).Clone();
    }

    /// <summary>Counts a visit and draws its top reward's place and the gem order.</summary>
    public void Draw(int chestCount, int[]? rvBeforeTopReward = null)
    {
        int c = Data.LoadInt(COUNT_KEY, 0);
        visit = Math.Max(0, c);
        Data.SaveInt(COUNT_KEY, visit + 1);
        Data.Save();
        topRewardIndex = TopRewardIndex(visit, chestCount, rvBeforeTopReward ?? RV_BEFORE_TOP_REWARD);
        Shuffle(rewards);
    }

    /// <summary>
    /// The first visit: one of the first three openings. Later: from 3 × refills (6 from three refills
    /// on) to the last chest, kept within the room so a small room still gives its top reward.
    /// </summary>
    public static int TopRewardIndex(int visit, int chestCount, int[] rvBeforeTopReward)
    {
        if (chestCount <= 0) return 0;
        if (visit == 0) return Rand.Range(0, Math.Min(KeyStore.SLOTS, chestCount));
        int r = rvBeforeTopReward.Length == 0 ? 0 : rvBeforeTopReward[Math.Min(visit - 1, rvBeforeTopReward.Length - 1)];
        int lowest = LowestPosition(r);
        lowest = Math.Min(lowest, chestCount - 1);
        return Rand.Range(lowest, chestCount);
    }

    public static int LowestPosition(int refills) => refills <= 0 ? 0 : refills >= 3 ? 6 : 3 * refills;

    private static void Shuffle(int[] a)
    {
        for (int i = 0; i < a.Length - 1; i++)
        {
            int j = Rand.Range(i + 1, a.Length);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }

    /// <summary>The gems of the <paramref name="opened"/>-th opening that is not the top skin: the top gems at the top position, else the shuffled list (round again past its end, so no gem chest ever reads as a skin).</summary>
    public int GemsAt(int opened) => opened == topRewardIndex ? TOP_GEM_REWARD : rewards.Length == 0 ? TOP_GEM_REWARD : rewards[opened % rewards.Length];
}
