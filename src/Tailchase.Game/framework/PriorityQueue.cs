using System.Collections;

namespace Krill;

/// <summary>
/// Items ordered by ascending float value; equal values keep insertion order. There is no removal of
/// single items: <see cref="Clear"/> forgets them all. Links are reused, so refilling it every frame
/// allocates nothing once it has grown.
/// </summary>
public sealed class PriorityQueue<T> : IEnumerable<T>
{
    public sealed class Link
    {
        public T item = default!;
        public float value;
        public Link? previous;
        public Link? next;
    }

    private Link? spare;

    public Link? first { get; private set; }

    public int Count { get; private set; }

    public void Add(T item, float value)
    {
        var link = spare ?? new Link();
        spare = link.next;
        link.item = item;
        link.value = value;
        link.previous = null;
        link.next = null;
        Count++;
        if (first == null)
        {
            first = link;
            return;
        }
        if (value < first.value)
        {
            link.next = first;
            first.previous = link;
            first = link;
            return;
        }
        var at = first;
        while (at.next != null && at.next.value <= value) at = at.next;
        link.previous = at;
        link.next = at.next;
        if (at.next != null) at.next.previous = link;
        at.next = link;
    }

    /// <summary>Makes links for <paramref name="count"/> items ahead of time, so filling it up to there allocates nothing.</summary>
    public void Reserve(int count)
    {
        int have = Count;
        for (var l = spare; l != null; l = l.next) have++;
        for (; have < count; have++) spare = new Link { next = spare };
    }

    public void Clear()
    {
        var link = first;
        while (link != null)
        {
            var next = link.next;
            link.item = default!;
            link.previous = null;
            link.next = spare;
            spare = link;
            link = next;
        }
        first = null;
        Count = 0;
    }

    public Enumerator GetEnumerator() => new(first);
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
        readonly object? IEnumerator.Current => Current;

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
