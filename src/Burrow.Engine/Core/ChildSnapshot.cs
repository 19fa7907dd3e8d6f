using System.Buffers;

namespace Burrow.Engine.Core;

/// <summary>
/// A copy of an entity's children in a pooled array, so that a walk over them is not thrown off by
/// children that move, appear or go away while it runs. Dispose returns the array.
/// </summary>
internal readonly ref struct ChildSnapshot
{
    private readonly Entity[] items;

    public ChildSnapshot(IReadOnlyList<Entity> children)
    {
        Count = children.Count;
        items = Count == 0 ? [] : ArrayPool<Entity>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) items[i] = children[i];
    }

    public int Count { get; }

    public Entity this[int index] => items[index];

    public void Dispose()
    {
        if (Count == 0) return;
        Array.Clear(items, 0, Count);
        ArrayPool<Entity>.Shared.Return(items);
    }
}
