using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tailchase.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the menu shows. Left to itself the runtime
/// compiles a method at its first call, on the main thread: the first open of a screen, the first
/// purchase or the first result page then spent 2-9 ms of its frame compiling.
/// </summary>
public sealed class CodeWarmer
{
    private readonly Assembly[] assemblies;
    private Thread? thread;
    private volatile bool stopping;
    private int prepared, skipped;
    private double seconds = -1;

    public CodeWarmer(params Assembly[] assemblies) => this.assemblies = assemblies;

    /// <summary>Methods compiled ahead of their first call; valid once <see cref="Done"/>.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>Methods that could not be compiled ahead (they are compiled at their first call as before).</summary>
    public int Skipped => Volatile.Read(ref skipped);

    public bool Done => Volatile.Read(ref seconds) >= 0;

    /// <summary>Wall time the warming took, or -1 while it runs.</summary>
    public double Seconds => Volatile.Read(ref seconds);

    public void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "code warmer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Stops at the next method (the program is closing).</summary>
    public void Stop()
    {
        stopping = true;
        thread?.Join();
    }

    /// <summary>What stopped the warming early, if anything did; the game goes on either way.</summary>
    public Exception? Failure { get; private set; }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            WarmAll();
        }
        catch (Exception e)
        {
            // Only speed is lost: whatever is left compiles at its first call, as without the warmer.
            Failure = e;
        }
        Volatile.Write(ref seconds, clock.Elapsed.TotalSeconds);
    }

    private void WarmAll()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                // Open generic code is compiled per instantiation, which only its callers know.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (stopping) return;
                    Prepare(method);
                }
                foreach (var ctor in type.GetConstructors(all))
                {
                    if (stopping) return;
                    Prepare(ctor);
                }
            }
        }
    }

    private void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Interlocked.Increment(ref prepared);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
                                      or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            Interlocked.Increment(ref skipped);
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t != null)!;
        }
    }
}
