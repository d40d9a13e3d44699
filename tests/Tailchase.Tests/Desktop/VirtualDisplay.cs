using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tailchase.Tests.Desktop;

/// <summary>
/// A private X server (Xvfb) the test talks to directly: it finds a program's window by its title and
/// sends it pointer events the way the window system would deliver them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int MotionNotify = 6, ButtonPress = 4, ButtonRelease = 5, FocusIn = 9, FocusOut = 10;
    private const long ButtonPressMask = 1 << 2, ButtonReleaseMask = 1 << 3, PointerMotionMask = 1 << 6, FocusChangeMask = 1 << 21;
    private const uint Button1Mask = 1 << 8;

    private readonly Process server;
    private readonly IntPtr display;

    /// <summary>Why no private display can be had here, or null.</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux()) return "X11 only";
        if (FindXvfb() == null) return "Xvfb is not installed";
        return NativeLibrary.TryLoad("libX11.so.6", out var lib) ? Free(lib) : "libX11 is not installed";

        static string? Free(IntPtr lib)
        {
            NativeLibrary.Free(lib);
            return null;
        }
    }

    public VirtualDisplay(int width = 1280, int height = 1280)
    {
        var psi = new ProcessStartInfo(FindXvfb()!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display number and writes it on its standard output.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = ":" + line.Result.Trim();
        display = XOpenDisplay(Name);
        if (display == IntPtr.Zero)
        {
            server.Kill();
            throw new InvalidOperationException($"cannot open the display {Name}");
        }
    }

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Name { get; }

    /// <summary>The top-level window titled <paramref name="title"/>, waiting up to <paramref name="timeout"/> for it; 0 when none came.</summary>
    public ulong WaitForWindow(string title, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            ulong w = FindWindow(title);
            if (w != 0) return w;
            Thread.Sleep(100);
        }
        return 0;
    }

    /// <summary>
    /// The pointer moves to (x, y) in the window (pixels, y down), then the left button goes down and up.
    /// Press and release leave in one flush, so they reach the program in the same poll of its events.
    /// </summary>
    public void QuickClick(ulong window, int x, int y)
    {
        Send(window, MotionNotify, PointerMotionMask, x, y, 0, 0);
        XFlush(display);
        Thread.Sleep(50);
        Send(window, ButtonPress, ButtonPressMask, x, y, 0, 1);
        Send(window, ButtonRelease, ButtonReleaseMask, x, y, Button1Mask, 1);
        XFlush(display);
    }

    /// <summary>Tells the window it gained or lost the keyboard focus, as a window manager's switch would.</summary>
    public void SendFocus(ulong window, bool focused)
    {
        var e = new long[24];
        var bytes = MemoryMarshal.AsBytes(e.AsSpan());
        BitConverter.TryWriteBytes(bytes[0..], focused ? FocusIn : FocusOut);
        BitConverter.TryWriteBytes(bytes[16..], 1); // send_event
        BitConverter.TryWriteBytes(bytes[24..], display.ToInt64());
        BitConverter.TryWriteBytes(bytes[32..], window);
        BitConverter.TryWriteBytes(bytes[40..], 0); // mode: NotifyNormal
        BitConverter.TryWriteBytes(bytes[44..], 3); // detail: NotifyNonlinear
        XSendEvent(display, window, false, FocusChangeMask, e);
        XFlush(display);
    }

    private void Send(ulong window, int type, long mask, int x, int y, uint state, uint button)
    {
        // XButtonEvent and XMotionEvent share their first fields; the union is 24 longs.
        var e = new long[24];
        var bytes = MemoryMarshal.AsBytes(e.AsSpan());
        BitConverter.TryWriteBytes(bytes[0..], type);
        BitConverter.TryWriteBytes(bytes[16..], 1); // send_event
        BitConverter.TryWriteBytes(bytes[24..], display.ToInt64());
        BitConverter.TryWriteBytes(bytes[32..], window);
        BitConverter.TryWriteBytes(bytes[40..], XDefaultRootWindow(display));
        BitConverter.TryWriteBytes(bytes[64..], x);
        BitConverter.TryWriteBytes(bytes[68..], y);
        BitConverter.TryWriteBytes(bytes[72..], x);
        BitConverter.TryWriteBytes(bytes[76..], y);
        BitConverter.TryWriteBytes(bytes[80..], state);
        BitConverter.TryWriteBytes(bytes[84..], button); // the motion event's is_hint byte stays 0
        BitConverter.TryWriteBytes(bytes[88..], 1); // same_screen
        XSendEvent(display, window, false, mask, e);
    }

    private ulong FindWindow(string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return w;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb"))) return Path.Combine(dir, "Xvfb");
        return null;
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, long[] e);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
}
