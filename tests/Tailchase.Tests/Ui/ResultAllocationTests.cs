using System.Text;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Advertising;
using Tailchase.Game.Services.Reports;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Hud;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Ui;

/// <summary>
/// The result pages, once earlier sequences have warmed them, make nothing on the heap: from the decision of
/// the match to the menu (the banner, the flash, the interstitial, the leaderboard, the gems flying into the
/// balance and its flush, the bonus panel with its live pads), each frame measured on the game's thread.
/// </summary>
// Alone: other tests switch process-wide debug logging on or record the haptics, and a haptic pulse then
// writes a log line or a record.
[CollectionDefinition(nameof(ResultAllocationTests), DisableParallelization = true)]
public sealed class ResultAllocationCollection;

[Collection(nameof(ResultAllocationTests))]
public class ResultAllocationTests
{
    // Three seeds: three different matches and autoplayed players before the pages. Code the runtime has not
    // optimised yet may allocate where optimised code does not (a boxed number in a generic formatting call):
    // running with DOTNET_ReadyToRun=0 DOTNET_TC_CallCounting=0 keeps everything unoptimised and shows it.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void A_warmed_result_sequence_allocates_nothing_from_the_decision_to_the_menu(int seed, bool claim)
    {
        using var g = new GameFixture(autoplay: true, seed: seed);
        Assert.True(g.Boot());
        // Loading the settings switches debug logging to what they and the run's options hold, which
        // another test may have left on: loaded first, then switched off.
        Settings.Get();
        Log.DebugEnabled = false;
        Haptic.Service = new LoggedHaptics();

        // Lost matches keep the level, so the fourth sequence has the same pages as the ones before it (the
        // interstitial comes every other loss: its card is built at its first show).
        for (int k = 0; k < 3; k++) Sequence(g, claim);
        // The test's hub journal writes a line per event: it goes, so what is counted is the game's alone.
        SceneObject.Destroy(g.Journal.SceneObject);
        var trace = new AllocationTrace();
        g.World.AllocationTrace = trace;
        var (allocated, where) = Sequence(g, claim, trace);

        // The measured sequence went the chosen way: seven gems paid as they are, or ten times over by the video.
        Assert.Equal((claim, claim ? 70 : 7), (FinishPage.i!.ClaimedByVideo, FinishPage.i.LastPayout));
        Assert.True(allocated == 0, $"the warmed result sequence allocated {allocated} B:\n{where}");
    }

    // Plays a match to its start, picks up gems, loses it, and runs its result pages until the menu is back. With a trace,
    // counts what the frames of the pages allocate (the frame that brings the menu back is the menu's).
    private static (long Allocated, string Where) Sequence(GameFixture g, bool claim, AllocationTrace? trace = null)
    {
        Assert.True(g.Host.RunUntil(() => Neuron.IsPlaying(), 60), "the autoplayed player did not start a match");
        g.Host.RunSeconds(1);
        // Seven gems picked up in the match, so the pages pay some into the balance.
        InGameCoinCounter.i!.Increment(7);
        if (trace == null)
        {
            int refreshes = Refreshes(g);
            Controller.Loses();
            Assert.True(g.Host.RunUntil(() =>
            {
                Choose(claim);
                return Refreshes(g) > refreshes;
            }, 90), "the result pages did not end");
            return (0, "");
        }

        long allocated = 0;
        var where = new StringBuilder();
        trace.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Controller.Loses();
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < 90 * 60, "the result pages did not end");
            Choose(claim);
            g.Host.Step();
            long grown = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!MatchReport.ResultPagesFrame) break;
            if (grown > 0)
            {
                allocated += grown;
                where.Append($"frame {frame}: {grown} B\n");
                for (int i = 0; i < trace.Count; i++)
                    where.Append($"  {trace.StageAt(i)} {trace.BytesAt(i)} B {trace.OwnerAt(i)}\n");
            }
            trace.Clear();
            before = GC.GetAllocatedBytesForCurrentThread();
        }
        return (allocated, where.ToString());
    }

    // The player takes the match's gems as they are, before the autoplayed player would choose: a watched
    // video makes the ad tracker keep its events (left to the tracker, see the closing note).
    private static void Choose(bool claim)
    {
        if (FinishPage.i is not { stage: FinishPage.Stage.Gems } page) return;
        if (claim)
        {
            // Once, as soon as a video is there; the autoplayed player closes it once watched.
            if (page.continueGroup is { Interactable: true } && Ads.IsRewardedVideoAvailable() && !Ads.IsShowingRewardedVideo)
                page.continueButton!.button!.Click();
        }
        else if (page.noThanksGroup is { Interactable: true }) page.noThanksButton!.Click();
    }

    private static int Refreshes(GameFixture g)
    {
        int n = 0;
        foreach (var e in g.Events)
            if (e.StartsWith(":Refresh(", StringComparison.Ordinal)) n++;
        return n;
    }
}
