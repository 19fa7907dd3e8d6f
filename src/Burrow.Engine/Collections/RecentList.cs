using System.Collections;

namespace Burrow.Engine.Collections;

/// <summary>
/// The most recent items added, oldest first, up to a fixed capacity: adding to a full list drops the oldest
/// item. Records of a long run (calls to a stand-in service, say) stay bounded however long the run lasts.
/// </summary>
public sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly T[] items;
    private int start;

    /// <summary>An empty list that keeps at most <paramref name="capacity"/> items.</summary>
    public RecentList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        items = new T[capacity];
    }

    /// <summary>How many items the list keeps at most.</summary>
    public int Capacity => items.Length;

    /// <summary>How many items it keeps now.</summary>
    public int Count { get; private set; }

    /// <summary>Every item added since creation or the last <see cref="Clear"/>, including those dropped.</summary>
    public long TotalAdded { get; private set; }

    /// <summary>The item at <paramref name="index"/>, from the oldest kept (0) to the newest.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    /// <summary>Adds <paramref name="item"/> as the newest, dropping the oldest when the list is full.</summary>
    public void Add(T item)
    {
        TotalAdded++;
        if (Count < items.Length)
        {
            items[(start + Count++) % items.Length] = item;
            return;
        }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    /// <summary>Removes every item and resets <see cref="TotalAdded"/>.</summary>
    public void Clear()
    {
        Array.Clear(items);
        start = 0;
        Count = 0;
        TotalAdded = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
