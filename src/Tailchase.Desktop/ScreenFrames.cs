using Krill;
using Tailchase.Engine.Timing;
using Tailchase.Game.Services.Reports;
using Tailchase.Game.Ui.Chests;
using Tailchase.Game.Ui.Skins;

namespace Tailchase.Desktop;

/// <summary>
/// Frame figures of the skins screen and of the chest room while each is shown, apart from every other
/// frame, for the report's "skinsScreenFrames" and "chestRoomFrames"; the skins screen's also give the
/// time its preview character took to paint (the camera passes into pictures, the preview being the
/// only one while the screen shows).
/// </summary>
public sealed class ScreenFrames
{
    private readonly FrameRecorder skins = new();
    private readonly FrameRecorder chestRoom = new();
    private readonly FrameTimes preview = new();
    private int skinsFrame, chestRoomFrame;
    // The skins screen's frame (since it opened) whose preview paint took longest.
    private int previewMaxAt, previewPaints;
    private double previewMax;

    /// <summary>The screen on show this frame, for the slow frames' list.</summary>
    public string Screen { get; private set; } = "";

    /// <summary>Frames the screen on show has been shown, this one included.</summary>
    public int ScreenFrame { get; private set; }

    public void Add(double workSeconds, long allocatedBytes)
    {
        skinsFrame = SkinsUI.showing ? skinsFrame + 1 : 0;
        chestRoomFrame = ChestRoom.instance is { showing: true } ? chestRoomFrame + 1 : 0;
        if (skinsFrame > 0)
        {
            skins.Add(workSeconds, allocatedBytes, measured: true);
            double paint = FrameTrace.Of(TraceKind.PicturePass).Ms;
            preview.Add(paint);
            if (FrameTrace.Of(TraceKind.PicturePass).Count > 0) previewPaints++;
            if (paint > previewMax) (previewMax, previewMaxAt) = (paint, skinsFrame);
            (Screen, ScreenFrame) = ("skins", skinsFrame);
        }
        else if (chestRoomFrame > 0)
        {
            chestRoom.Add(workSeconds, allocatedBytes, measured: true);
            (Screen, ScreenFrame) = ("chestRoom", chestRoomFrame);
        }
        else if (Neuron.IsPlaying()) (Screen, ScreenFrame) = ("match", 0);
        else if (MatchReport.ResultPagesFrame) (Screen, ScreenFrame) = ("results", 0);
        else (Screen, ScreenFrame) = ("menu", 0);
    }

    public void FillInto(RunReport report)
    {
        if (skins.MarkedFrames > 0)
        {
            var figures = PhaseFrames.Figures(skins);
            figures["previewMsMedian"] = Math.Round(preview.Quantile(0.5), 3);
            figures["previewMsP99"] = Math.Round(preview.Quantile(0.99), 3);
            figures["previewMsMax"] = Math.Round(preview.Quantile(1), 3);
            figures["previewMaxScreenFrame"] = previewMaxAt;
            figures["previewPaints"] = previewPaints;
            report.Extra["skinsScreenFrames"] = figures;
        }
        if (chestRoom.MarkedFrames > 0) report.Extra["chestRoomFrames"] = PhaseFrames.Figures(chestRoom);
    }
}
