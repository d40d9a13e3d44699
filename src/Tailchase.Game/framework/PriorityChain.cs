using System.Collections;

namespace Krill;

/// <summary>
/// A doubly linked list kept sorted by ascending priority; equal priorities keep the order of insertion.
/// The priority is read once, when an item is added. A removed link keeps its forward pointer, so a
/// walk standing on it goes on with its former successor; removed links are skipped by every walk.
/// </summary>
public sealed class PriorityChain<T> : IEnumerable<T> where T : class, IPriority
{
    public sealed class Link
    {
        internal Link(T item, int priority)
        {
            this.item = item;
            this.priority = priority;
        }

        public readonly T item;
        public readonly int priority;
        public Link? previous;
        public Link? next;

        /// <summary>The link left the chain; walks step over it.</summary>
        public bool removed;
    }

    /// <summary>Head of the chain; null when empty.</summary>
    public Link? first { get; private set; }

    public int Count { get; private set; }

    public void Add(T item)
    {
        var link = new Link(item, item.GetPriority());
        Count++;
        if (first == null)
        {
            first = link;
            return;
        }
        if (link.priority < first.priority)
        {
            link.next = first;
            first.previous = link;
            first = link;
            return;
        }
        var at = first;
        while (at.next != null && at.next.priority <= link.priority) at = at.next;
        link.previous = at;
        link.next = at.next;
        if (at.next != null) at.next.previous = link;
        at.next = link;
    }

    /// <summary>Removes every link holding this item (by identity); an absent item changes nothing.</summary>
    public void Remove(T item)
    {
        for (var link = first; link != null; link = link.next)
        {
            if (!ReferenceEquals(link.item, item)) continue;
            link.removed = true;
            Count--;
            if (link.previous != null) link.previous.next = link.next;
            else first = link.next;
            if (link.next != null) link.next.previous = link.previous;
        }
    }

    public bool Contains(T item)
    {
        for (var link = first; link != null; link = link.next)
            if (ReferenceEquals(link.item, item)) return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(first);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks from the head read at the start; each step follows the current link's successor at that moment.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private Link? next;
        private Link? current;

        internal Enumerator(Link? head)
        {
            next = head;
            current = null;
        }

        public readonly T Current => current!.item;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var link = current == null ? next : current.next;
            while (link != null && link.removed) link = link.next;
            current = link;
            next = null;
            return link != null;
        }

        public readonly void Reset() => throw new NotSupportedException("a priority chain cannot be walked again from the start");

        public readonly void Dispose() { }
    }
}
