using System.Diagnostics;
using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services.Rating;

/// <summary>
/// Opens a page with the system's own opener (xdg-open, open, or explorer), started directly with the
/// address as its one argument: no shell ever reads the address.
/// </summary>
public sealed class SystemWebOpener : IWebOpener
{
    public bool Open(Uri page)
    {
        var start = new ProcessStartInfo(Opener())
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(page.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"the web page could not be opened ({e.Message})");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
