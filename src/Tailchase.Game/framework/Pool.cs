using System.Collections;

namespace Krill;

/// <summary>
/// A first-in first-out list of idle objects: <see cref="Add"/> appends at the back, <see cref="Pop"/>
/// takes the front, so objects come back in the order they were returned. Both are constant-time and
/// reuse their links, so a pool in steady use allocates nothing.
/// </summary>
public sealed class Pool<T> : IEnumerable<T> where T : class
{
    public sealed class Link
    {
        public T item = null!;
        public Link? next;
    }

    private Link? spare;

    /// <summary>The next object to hand out.</summary>
    public Link? front { get; private set; }

    /// <summary>The last object added.</summary>
    public Link? back { get; private set; }

    public int Count { get; private set; }

    public void Add(T item)
    {
        var link = spare ?? new Link();
        spare = link.next;
        link.item = item;
        link.next = null;
        if (back == null) front = link;
        else back.next = link;
        back = link;
        Count++;
    }

    /// <summary>Removes and returns the front object; an empty pool is a misuse.</summary>
    public T Pop()
    {
        var link = front ?? throw new InvalidOperationException("This pool is empty!");
        front = link.next;
        if (front == null) back = null;
        Count--;
        var item = link.item;
        link.item = null!;
        link.next = spare;
        spare = link;
        return item;
    }

    public bool IsEmpty() => front == null;

    public void Clear()
    {
        while (front != null) Pop();
    }

    /// <summary>Drops every object that matches, keeping the order of the others.</summary>
    public int RemoveWhere(Predicate<T> match)
    {
        int n = Count, removed = 0;
        for (int k = 0; k < n; k++)
        {
            var item = Pop();
            if (match(item)) removed++;
            else Add(item);
        }
        return removed;
    }

    public Enumerator GetEnumerator() => new(front);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly Link? head;
        private Link? current;
        private bool started;

        internal Enumerator(Link? head)
        {
            this.head = head;
            current = null;
            started = false;
        }

        public readonly T Current => current!.item;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            current = started ? current?.next : head;
            started = true;
            return current != null;
        }

        public void Reset()
        {
            current = null;
            started = false;
        }

        public readonly void Dispose() { }
    }
}
