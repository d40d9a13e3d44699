using System.Diagnostics;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Desktop;

/// <summary>
/// When the game first became playable: the menu shows and its start button takes a press. Measured from
/// the process start, so the runtime's own start-up counts too.
/// </summary>
public sealed class Interactivity
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public double? Seconds { get; private set; }

    /// <summary>Looks once after each frame until the start button first takes presses.</summary>
    public void Observe()
    {
        if (Seconds.HasValue || StartButton.i is not { TakesPresses: true }) return;
        Seconds = Math.Round((DateTime.UtcNow - processStart).TotalSeconds, 3);
    }
}
