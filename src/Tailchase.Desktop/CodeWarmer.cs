using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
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

    // How far down generic code the warming follows calls: a dictionary keyed by a tuple of ours compiles
    // its lookups only when they are called, and they call the code that hashes and compares the keys.
    private const int GenericDepth = 5;

    private void Prepare(MethodBase method, int depth = 0)
    {
        if (!PrepareOne(method) || depth >= GenericDepth) return;
        // Generic code over the game's own types (a list of a struct of ours, a dictionary keyed by one)
        // has no compiled form until someone calls it: compile what this method calls, too.
        foreach (var callee in Callees(method))
        {
            if (stopping) return;
            if (callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true })
                if (seen.Add(callee)) Prepare(callee, depth + 1);
        }
    }

    private readonly HashSet<MethodBase> seen = new();

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CodeWarmer()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }

    // The methods a method's body calls, creates or takes the address of, read from its instructions.
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException)
        {
            yield break;
        }
        if (il == null) yield break;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE)
            {
                if (i + 1 >= il.Length) yield break;
                op = TwoByte[il[i + 1]];
                i += 2;
            }
            else op = OneByte[il[i++]];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => i + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, i) : 4,
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException)
                {
                }
                if (callee != null) yield return callee;
            }
            i += size;
        }
    }

    private bool PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return false;
        try
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (ArgumentException) when (method.DeclaringType is { IsGenericType: true } || method.IsGenericMethod)
            {
                // Code shared between instantiations is compiled for the one named.
                RuntimeHelpers.PrepareMethod(method.MethodHandle, InstantiationOf(method));
            }
            Interlocked.Increment(ref prepared);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
                                      or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            Interlocked.Increment(ref skipped);
        }
        return true;
    }

    private static RuntimeTypeHandle[] InstantiationOf(MethodBase method)
    {
        var args = new List<RuntimeTypeHandle>();
        if (method.DeclaringType is { IsGenericType: true } owner)
            foreach (var a in owner.GetGenericArguments()) args.Add(a.TypeHandle);
        if (method.IsGenericMethod)
            foreach (var a in method.GetGenericArguments()) args.Add(a.TypeHandle);
        return args.ToArray();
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
