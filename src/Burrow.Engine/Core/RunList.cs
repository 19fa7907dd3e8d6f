namespace Burrow.Engine.Core;

/// <summary>
/// The components that one per-frame step calls, in the order they joined. Safe to change while it is
/// being walked: removals leave a hole that the walk skips, additions join after the walk's end mark,
/// and holes are closed when the next walk begins.
/// </summary>
internal sealed class RunList
{
    private Component?[] items = new Component?[64];
    private int walkers;
    private bool hasHoles;

    public RunList(int slot) => Slot = slot;

    /// <summary>Which entry of <see cref="Component.RunSlots"/> this list uses.</summary>
    public int Slot { get; }

    /// <summary>Entries including holes; a walk reads it once at its start.</summary>
    public int Count { get; private set; }

    public int LiveCount { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.RunSlots[Slot] >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        component.RunSlots[Slot] = Count;
        items[Count++] = component;
        LiveCount++;
    }

    public void Remove(Component component)
    {
        int index = component.RunSlots[Slot];
        if (index < 0) return;
        items[index] = null;
        component.RunSlots[Slot] = -1;
        LiveCount--;
        hasHoles = true;
    }

    /// <summary>Starts a walk; holes left since the last walk are closed first.</summary>
    public void BeginWalk()
    {
        if (walkers == 0 && hasHoles) Compact();
        walkers++;
    }

    public void EndWalk() => walkers--;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            Component? c = items[read];
            if (c is null) continue;
            c.RunSlots[Slot] = write;
            items[write++] = c;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        hasHoles = false;
    }
}
