namespace Tailchase.Engine.Core;

/// <summary>
/// A debugging aid: who allocated how many bytes during one frame. When a world holds one
/// (<see cref="World.AllocationTrace"/>), each hook, routine step and delayed call is charged what it allocated
/// on the game thread, and each stage of the frame its total; the host reads the charges after the frame and
/// clears them. Recording allocates nothing, so the figures it takes are the game's own.
/// </summary>
public sealed class AllocationTrace
{
    /// <summary>Charges kept per frame; a frame with more drops the rest (and says so through <see cref="Dropped"/>).</summary>
    public const int Capacity = 512;

    private readonly string[] stages = new string[Capacity];
    private readonly object?[] owners = new object?[Capacity];
    private readonly long[] bytes = new long[Capacity];

    public int Count { get; private set; }
    public int Dropped { get; private set; }

    /// <summary>The allocation counter of the game thread, to pass back to <see cref="Charge"/>.</summary>
    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Charges what was allocated since <paramref name="mark"/> to a stage of the frame and who ran in it (null for the stage as a whole).</summary>
    public void Charge(string stage, object? owner, long mark)
    {
        long grown = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (grown <= 0) return;
        if (Count == Capacity)
        {
            Dropped++;
            return;
        }
        stages[Count] = stage;
        owners[Count] = owner;
        bytes[Count] = grown;
        Count++;
    }

    public string StageAt(int i) => stages[i];
    public object? OwnerAt(int i) => owners[i];
    public long BytesAt(int i) => bytes[i];

    public void Clear()
    {
        Array.Clear(owners, 0, Count);
        Count = 0;
        Dropped = 0;
    }
}
