using System.Runtime.InteropServices;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Mesa's software rasterizer starts one thread per core, and while it draws the scenery the game's own
/// thread goes on building the frame: with every core taken it is shared out and runs slower. Unless the
/// player chose a count, the rasterizer is told to leave one core free. Hardware drivers ignore the setting.
/// </summary>
internal static partial class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The count to ask for on a machine with <paramref name="cores"/> cores, or null to leave the default.</summary>
    public static int? CountFor(int cores) => cores > 2 ? cores - 1 : null;

    /// <summary>Sets the count in the process environment before the window (and its GL library) starts.</summary>
    public static void LeaveOneCoreFree()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        if (CountFor(Environment.ProcessorCount) is not int count) return;
        // The GL library reads the C environment, which Environment.SetEnvironmentVariable does not touch here.
        try
        {
            setenv(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
