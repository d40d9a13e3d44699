using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tailchase.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in the order the window system sent them. The
/// window library keeps only the button's state at the end of each poll, so a click shorter than a frame
/// (a touchpad tap, a quick click) would vanish: down and up both land in one poll and cancel out. Here
/// the library's own button callback is wrapped, its work done first, then the change queued with the
/// pointer position of that moment. Where the callback cannot be reached (a library built without its
/// symbol table, another system), <see cref="Installed"/> stays false and the state is polled as before.
/// </summary>
internal static unsafe class MouseButtons
{
    public readonly record struct Change(Vector2 Window, bool Down);

    private const int LeftButton = 0, Release = 0, Press = 1;
    private const int Capacity = 64;

    // One window per program, and the callback has no object to reach, so the queue is static.
    private static readonly Change[] queue = new Change[Capacity];
    private static int count;
    private static IntPtr window;
    private static delegate* unmanaged<IntPtr, IntPtr, IntPtr> setCallback;
    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;

    /// <summary>The callback is wrapped: <see cref="Take"/> gives every change.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The button's state after the last change seen.</summary>
    public static bool LeftHeld { get; private set; }

    /// <summary>Wraps the open window's button callback; false when it cannot be reached.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var init)) return false;
        var found = ElfSymbols.Find(init, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found == null) return false;
        var current = (delegate* unmanaged<IntPtr>)found[0];
        window = current();
        if (window == IntPtr.Zero) return false;
        setCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)found[1];
        delegate* unmanaged<IntPtr, int, int, int, void> mine = &OnButton;
        previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)mine);
        count = 0;
        LeftHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        Installed = true;
        return true;
    }

    /// <summary>Gives the library its callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        setCallback(window, (IntPtr)previous);
        Installed = false;
        count = 0;
        window = IntPtr.Zero;
    }

    /// <summary>Moves the changes since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    public static int Take(Span<Change> into)
    {
        int n = Math.Min(count, into.Length);
        queue.AsSpan(0, n).CopyTo(into);
        count = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr from, int button, int action, int mods)
    {
        if (previous != null) previous(from, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        bool down = action == Press;
        if (down == LeftHeld) return;
        LeftHeld = down;
        // Past the capacity only the final state is kept; the next poll still sets it.
        if (count < Capacity) queue[count++] = new Change(Raylib.GetMousePosition(), down);
    }
}
