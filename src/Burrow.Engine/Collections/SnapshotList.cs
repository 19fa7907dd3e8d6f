using Burrow.Engine.Core;

namespace Burrow.Engine.Collections;

/// <summary>
/// An ordered list that is walked over a snapshot: a walk sees the list as it stood when the walk began,
/// whatever the walked code adds or removes. Copies are made only when the list changes during a walk,
/// so walking allocates nothing.
/// </summary>
public sealed class SnapshotList<T> : ICallbackSource<T>
{
    private static readonly EqualityComparer<T> Comparer = EqualityComparer<T>.Default;

    private T[] items = [];
    private int count;
    private int walkers;

    public int Count => count;

    /// <summary>Whether a walk is running; writes then go into a copy, so that the walk's snapshot stays as it was.</summary>
    public bool IsWalking => walkers > 0;

    public T this[int index] => index < count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Appends an item; duplicates are kept.</summary>
    public void Add(T item)
    {
        PrepareWrite(count + 1);
        items[count++] = item;
    }

    /// <summary>Removes the last entry equal to <paramref name="item"/>; returns false when there is none.</summary>
    public bool RemoveLast(T item)
    {
        int index = LastIndexOf(item);
        if (index < 0) return false;
        RemoveAtIndex(index);
        return true;
    }

    /// <summary>Removes the first entry equal to <paramref name="item"/>; returns false when there is none.</summary>
    public bool RemoveFirst(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAtIndex(index);
        return true;
    }

    void ICallbackSource<T>.AddCallback(T callback) => Add(callback);

    void ICallbackSource<T>.RemoveCallback(T callback) => RemoveLast(callback);

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item)
    {
        for (int i = 0; i < count; i++)
        {
            if (Comparer.Equals(items[i], item)) return i;
        }
        return -1;
    }

    public void Clear()
    {
        PrepareWrite(0);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>
    /// Starts a walk over the list as it stands now: <c>foreach (T item in list.Walk())</c>, or
    /// <c>using var walk = list.Walk();</c> with <see cref="Snapshot.Count"/> and the indexer. Items added
    /// or removed during the walk do not show in it; the walk ends when the snapshot is disposed (foreach
    /// does so, also when an exception leaves the loop). Walks may nest; they must end in reverse order.
    /// </summary>
    public Snapshot Walk() => new(this, items, count, ++walkers);

    private void EndWalk(int depth)
    {
        // Walks live on the stack, so they end in reverse order; anything else is a walk ended twice.
        if (depth != walkers) throw new InvalidOperationException("A walk over a snapshot list was ended twice or out of order.");
        walkers--;
    }

    private int LastIndexOf(T item)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (Comparer.Equals(items[i], item)) return i;
        }
        return -1;
    }

    private void RemoveAtIndex(int index)
    {
        PrepareWrite(count);
        Array.Copy(items, index + 1, items, index, count - index - 1);
        items[--count] = default!;
    }

    // A running walk holds the current array: write into a copy instead.
    private void PrepareWrite(int needed)
    {
        if (walkers > 0 || needed > items.Length)
        {
            var copy = new T[Math.Max(needed, Math.Max(4, items.Length * (needed > items.Length ? 2 : 1)))];
            Array.Copy(items, copy, count);
            items = copy;
        }
    }

    /// <summary>
    /// A frozen view of the list during a walk, and its own enumerator. Dispose it exactly once: either let
    /// foreach dispose it, or hold it in a using variable and index it, never both.
    /// </summary>
    public ref struct Snapshot
    {
        private readonly SnapshotList<T> owner;
        private readonly T[] items;
        private readonly int depth;
        private int index;

        internal Snapshot(SnapshotList<T> owner, T[] items, int count, int depth)
        {
            this.owner = owner;
            this.items = items;
            this.depth = depth;
            Count = count;
            index = -1;
        }

        /// <summary>How many items the list held when the walk began.</summary>
        public readonly int Count { get; }

        /// <summary>The item at <paramref name="index"/> as it stood when the walk began.</summary>
        public readonly T this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        /// <summary>The item foreach is at.</summary>
        public readonly T Current => items[index];

        /// <summary>The snapshot is its own enumerator, so that foreach allocates nothing and disposes it at the end.</summary>
        public readonly Snapshot GetEnumerator() => this;

        /// <summary>Moves to the next item of the snapshot; false after the last.</summary>
        public bool MoveNext() => ++index < Count;

        /// <summary>Ends the walk; writes to the list stop copying once no walk is running.</summary>
        public readonly void Dispose() => owner.EndWalk(depth);
    }
}
