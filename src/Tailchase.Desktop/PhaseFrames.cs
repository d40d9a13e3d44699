using Tailchase.Game.Services.Reports;
using Tailchase.Game.Ui.Season;

namespace Tailchase.Desktop;

/// <summary>
/// Frame figures of the pages around the matches, apart from the match frames: the result pages (from the
/// second match on, with the bonus panel's share apart) and the menu (once a match was played), for the
/// report's "resultFrames", "bonusPanelFrames" and "menuFrames".
/// </summary>
public sealed class PhaseFrames
{
    private readonly FrameRecorder results = new();
    private readonly FrameRecorder menus = new();
    private readonly FrameRecorder panel = new();
    private int resultFramesThatAllocate;

    public void Add(double workSeconds, long allocatedBytes)
    {
        if (MatchReport.ResultPagesFrame)
        {
            results.Add(workSeconds, allocatedBytes, measured: true);
            if (allocatedBytes > 0) resultFramesThatAllocate++;
            if (BonusUnlockedPanel.i is { IsShowing: true }) panel.Add(workSeconds, allocatedBytes, measured: true);
        }
        else if (MatchReport.MenuFrame) menus.Add(workSeconds, allocatedBytes, measured: true);
    }

    public void FillInto(RunReport report)
    {
        if (results.MarkedFrames > 0)
        {
            var figures = Figures(results);
            // Allocation comes in a few frames (a pad's first preview, a store flush), not every frame.
            figures["framesThatAllocate"] = resultFramesThatAllocate;
            report.Extra["resultFrames"] = figures;
        }
        if (menus.MarkedFrames > 0) report.Extra["menuFrames"] = Figures(menus);
        if (panel.MarkedFrames > 0) report.Extra["bonusPanelFrames"] = Figures(panel);
    }

    internal static Dictionary<string, object> Figures(FrameRecorder r) => new()
    {
        ["frames"] = r.MarkedFrames,
        ["frameMsMedian"] = Math.Round(r.WorkMsQuantile(0.5), 3),
        ["frameMsP99"] = Math.Round(r.WorkMsQuantile(0.99), 3),
        ["frameMsMax"] = Math.Round(r.WorkMsQuantile(1), 3),
        ["allocatedBytesPerFrame"] = Math.Round(r.AllocatedBytesPerFrame ?? 0, 1),
    };
}
