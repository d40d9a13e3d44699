using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tailchase.Engine.Logging;

namespace Tailchase.Desktop;

/// <summary>
/// Keeps the native libraries' chatter out of the terminal: the window library's messages and the
/// sound system's complaints (a machine without a sound card prints some thirty lines while the audio
/// device is tried) go to the log file instead; the library's errors still reach the terminal. The game
/// says what matters itself, once ("no audio device; playing silent").
/// </summary>
internal static unsafe class NativeLogs
{
    private const int LibraryError = 5, LibraryFatal = 6;
    private const int MessageBytes = 512;

    // Only one sound-system line per run goes to the log, with how many followed.
    private static int soundComplaints;

    [DllImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, IntPtr args);

    /// <summary>Routes the window library's messages to the log; on Linux only, where the message can be formatted safely.</summary>
    public static void RouteWindowLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Hands the sound system's error printer a quiet one (Linux, when that sound system is there).</summary>
    public static void QuietSoundSystem()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> quiet = &OnSoundError;
        ((delegate* unmanaged<IntPtr, int>)set)((IntPtr)quiet);
    }

    /// <summary>Sound-system complaints seen so far (the first is in the log).</summary>
    public static int SoundComplaints => soundComplaints;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        byte* line = stackalloc byte[MessageBytes];
        int n = VsnPrintf(line, MessageBytes, text, (IntPtr)args);
        string message = n < 0 ? "(unreadable message)" : Marshal.PtrToStringUTF8((IntPtr)line, Math.Min(n, MessageBytes - 1));
        var ours = level >= LibraryError ? LogLevel.Error : level >= 4 ? LogLevel.Warning : LogLevel.Info;
        Log.Write(ours, "(WINDOW) " + message, console: level >= LibraryError);
        // The library ends the program after a fatal message when it prints it itself; so do we.
        if (level == LibraryFatal) Environment.Exit(1);
    }

    // The printer is variadic; the fixed arguments come first in the same registers, the rest is ignored.
    [UnmanagedCallersOnly]
    private static void OnSoundError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
        if (soundComplaints++ > 0) return;
        string where = Marshal.PtrToStringUTF8(function) ?? "?";
        string what = Marshal.PtrToStringUTF8(format) ?? "";
        Log.Write(LogLevel.Info, $"(AUDIO) the sound system says: {where}: {what} (later lines not kept)", console: false);
    }
}
