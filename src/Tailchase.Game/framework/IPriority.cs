namespace Krill;

/// <summary>Something that takes a place in a <see cref="PriorityChain{T}"/>: lower values come first.</summary>
public interface IPriority
{
    int GetPriority();
}
