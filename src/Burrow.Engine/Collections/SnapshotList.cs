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

    /// <summary>Starts a walk: the returned snapshot stays unchanged until <see cref="EndWalk"/>.</summary>
    public Snapshot BeginWalk()
    {
        walkers++;
        return new Snapshot(items, count);
    }

    public void EndWalk() => walkers--;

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

    /// <summary>A frozen view of the list.</summary>
    public readonly struct Snapshot
    {
        private readonly T[] items;

        internal Snapshot(T[] items, int count)
        {
            this.items = items;
            Count = count;
        }

        public int Count { get; }

        public T this[int index] => items[index];
    }
}
