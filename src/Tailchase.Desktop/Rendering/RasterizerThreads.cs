using System.Runtime.InteropServices;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Mesa's software rasterizer starts one thread per core of the machine, counting cores this program may
/// not run on. Unless the player chose a count, it is told how many to start: one per core the program
/// may use, and one fewer on machines of more than eight, where the game's own thread building the
/// frame meanwhile then has a core to itself (on eight cores and fewer every core rasterizing measured
/// faster). Hardware drivers ignore the setting.
/// </summary>
internal static partial class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The count to ask for on a machine with <paramref name="cores"/> cores.</summary>
    public static int CountFor(int cores) => cores > 8 ? cores - 1 : Math.Max(1, cores);

    /// <summary>Sets the count in the process environment before the window (and its GL library) starts.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        int count = CountFor(Environment.ProcessorCount);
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
