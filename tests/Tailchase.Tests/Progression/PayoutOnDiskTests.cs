using Krill;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Hud;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Progression;

/// <summary>What a kill at any frame of the result pages would leave on the disk.</summary>
public class PayoutOnDiskTests
{
    [Theory]
    [InlineData(6, true)]
    [InlineData(6, false)]
    [InlineData(0, true)]
    public void At_every_frame_of_the_result_pages_the_disk_holds_the_old_balance_or_the_paid_one(int gems, bool claim)
    {
        var disk = new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, 40);
        using var m = new MatchFixture(prefs: disk);
        m.StartMatch();
        var counter = InGameCoinCounter.i!;
        counter.Decrement(counter.GetCount());
        counter.Increment(gems);
        Controller.Wins();
        int paid = claim ? FinishPage.ClaimedCount(gems) : gems;

        var seen = new List<int>();
        var page = FinishPage.i!;
        int frames = 0;
        bool answered = false;
        Assert.True(m.Host.RunUntil(() =>
        {
            frames++;
            seen.Add(disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID) ?? 0);
            // The player answers the gem step once it is there.
            if (!answered && page is { stage: FinishPage.Stage.Gems, noThanksGroup.Interactable: true })
            {
                answered = true;
                if (claim) page.OnClaimed(true);
                else page.noThanksButton!.Click();
            }
            var panel = Game.Ui.Season.BonusUnlockedPanel.i!;
            if (panel is { IsShowing: true, continueCanvasGroup.Interactable: true }) panel.continueButton!.Click();
            return m.Events[^1].StartsWith(":Refresh(", StringComparison.Ordinal);
        }, 40));
        m.Host.RunSeconds(1.5f);
        seen.Add(disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID) ?? 0);

        Assert.True(frames > 600);
        Assert.All(seen, b => Assert.True(b == 40 || b == 40 + paid, $"{b} on disk"));
        // Once paid, never back, never paid again.
        int firstPaid = seen.IndexOf(40 + paid);
        Assert.True(paid == 0 || firstPaid > 0);
        Assert.All(seen.Skip(Math.Max(firstPaid, 0)), b => Assert.Equal(40 + paid, b));
        // A new run from what is on the disk starts with the new balance and pays nothing more.
        using var next = new MatchFixture(prefs: disk.AfterKill());
        next.Host.RunFrames(3);
        Assert.Equal(40 + paid, GemCounter.GetCount());
    }
}
