using System.Runtime.InteropServices;

namespace Tailchase.Desktop;

/// <summary>
/// Whether a window can be opened at all. The windowing library kills the process when it cannot reach
/// a display, so the display is opened here first and closed again. On Linux the library speaks only to
/// X (a Wayland session serves it through XWayland, which sets DISPLAY).
/// </summary>
public static class Display
{
    public const string MissingMessage =
        "tailchase: no display found (DISPLAY is not set); run with --headless or under a desktop session";

    /// <summary>Null when a window can be opened, else the message that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? MissingMessage
                : $"tailchase: no X display found (DISPLAY is not set; WAYLAND_DISPLAY '{wayland}' alone is not enough, the window needs XWayland); run with --headless or set DISPLAY";
        }
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"tailchase: the display '{display}' (DISPLAY) cannot be opened; run with --headless or under a desktop session";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"tailchase: the display '{display}' (DISPLAY) cannot be opened: the X library (libX11) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
