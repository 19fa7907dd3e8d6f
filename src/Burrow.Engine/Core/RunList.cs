namespace Burrow.Engine.Core;

/// <summary>
/// The components that one per-frame step calls, or that wait for the start phase, in the order they
/// joined. Safe to change while it is being walked: a walk covers the entries present when it began, a
/// removed entry stays in place as a lapsed one that the walk skips, and a component that comes back
/// before the list is compacted takes its old place again, so disabling and re-enabling within a frame
/// neither skips nor reorders it. Lapsed entries are dropped when the next walk begins.
/// </summary>
/// <remarks>
/// A component's slot for this list holds its index while it is a member, -1 when it is not, and
/// -2 - index while its lapsed entry still sits at that index.
/// </remarks>
internal sealed class RunList
{
    private Component?[] items = new Component?[64];
    private int walkers;
    private bool hasLapsed;

    public RunList(int slot) => Slot = slot;

    /// <summary>Which entry of <see cref="Component.RunSlots"/> this list uses.</summary>
    public int Slot { get; }

    /// <summary>Entries including lapsed ones; a walk reads it once at its start.</summary>
    public int Count { get; private set; }

    /// <summary>The member at <paramref name="index"/>, or null where the entry has lapsed.</summary>
    public Component? this[int index]
    {
        get
        {
            Component? c = items[index];
            return c is not null && c.RunSlots[Slot] == index ? c : null;
        }
    }

    public void Add(Component component)
    {
        int slot = component.RunSlots[Slot];
        if (slot >= 0) return;
        if (slot <= -2)
        {
            component.RunSlots[Slot] = -2 - slot;
            return;
        }
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        component.RunSlots[Slot] = Count;
        items[Count++] = component;
    }

    public void Remove(Component component)
    {
        int index = component.RunSlots[Slot];
        if (index < 0) return;
        component.RunSlots[Slot] = -2 - index;
        hasLapsed = true;
    }

    /// <summary>
    /// Starts a walk over the entries present now (lapsed entries are dropped first unless another walk is
    /// under way); disposing the returned walk ends it, so a <c>using</c> ends it on an exception too.
    /// </summary>
    public Walk BeginWalk()
    {
        if (walkers == 0 && hasLapsed) Compact();
        walkers++;
        return new Walk(this, Count);
    }

    private void EndWalk() => walkers--;

    /// <summary>A running walk: the number of entries it covers, and its end.</summary>
    public readonly ref struct Walk
    {
        private readonly RunList list;

        internal Walk(RunList list, int count)
        {
            this.list = list;
            Count = count;
        }

        /// <summary>The entries present when the walk began; read them through the list's indexer.</summary>
        public int Count { get; }

        public void Dispose() => list.EndWalk();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            Component c = items[read]!;
            int slot = c.RunSlots[Slot];
            if (slot == read)
            {
                c.RunSlots[Slot] = write;
                items[write++] = c;
            }
            else
            {
                c.RunSlots[Slot] = -1;
            }
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        hasLapsed = false;
    }
}
