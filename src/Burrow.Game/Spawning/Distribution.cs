using Burrow.Engine.Core;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Spawning;

/// <summary>
/// An authored list of values with weights from which <see cref="Draw()"/> picks one at random, in proportion
/// to the weights. An item marked unique never comes out twice in a row.
/// </summary>
/// <remarks>
/// Weights are kept sane by the list-edit normalisation, which runs on <see cref="Add"/>,
/// <see cref="RemoveAt"/> and <see cref="OnValidate"/>: no negative weight, and a list that is a single
/// item, or whose weights are all zero, gets weight 1 on its first item.
/// </remarks>
public abstract class Distribution<T, T_ITEM> : Component where T_ITEM : DistributionItem<T>, new()
{
    private const int MaxDrawAttempts = 40;

    /// <summary>Authored: the items, in draw order.</summary>
    public List<T_ITEM> items = [];

    /// <summary>Run time: whether <see cref="nbItems"/> has been taken once.</summary>
    [NonSerialized]
    public bool firstCompute;

    /// <summary>Run time: the item count at the end of the last list edit.</summary>
    [NonSerialized]
    public int nbItems;

    /// <summary>
    /// Run time: the index of the item the last draw returned, -1 for none. It is 0 until the component's
    /// start, so a draw made before then treats the first item as the last one drawn.
    /// </summary>
    [NonSerialized]
    public int lastIndex;

    /// <summary>Run time: the sum of all weights at the last computation.</summary>
    [NonSerialized]
    public float combinedWeight;

    /// <summary>The list itself.</summary>
    public List<T_ITEM> Items => items;

    protected override void Start() => lastIndex = -1;

    /// <summary>
    /// Picks an item at random in proportion to the weights and returns its value. When the last item drawn is
    /// unique, a number that falls on it goes to the next item in the list instead, or, when it was the last
    /// item, is drawn again, up to 40 numbers in all.
    /// </summary>
    /// <exception cref="InvalidOperationException">The list is empty, or 40 numbers in a row found no item; a failed draw leaves the last index as it was.</exception>
    public T Draw() => Draw(World.Random);

    /// <summary>
    /// As <see cref="Draw()"/>, with the numbers taken from <paramref name="random"/> instead of the world's
    /// generator, so that a caller with a generator of its own draws the same values every run.
    /// </summary>
    public T Draw(GameRandom random)
    {
        if (items is null || items.Count == 0) throw new InvalidOperationException("Can't draw an item from an empty distribution!");
        // Weights may have been changed through the items since the last edit.
        ComputePercentages();

        // An index that no longer names an item (the list was changed directly) counts as none.
        bool avoidLast = lastIndex < 0 || lastIndex >= items.Count || items[lastIndex].Unique;
        for (int attempt = 0; attempt < MaxDrawAttempts; attempt++)
        {
            float r = random.Range(0f, combinedWeight);
            for (int i = 0; i < items.Count; i++)
            {
                if (avoidLast && i == lastIndex) continue;
                T_ITEM item = items[i];
                if (r <= item.CombinedWeight)
                {
                    lastIndex = i;
                    return item.Value;
                }
            }
        }
        throw new InvalidOperationException("Error while drawing an item.");
    }

    /// <summary>Appends an item (not unique) with that value and weight, then normalises the list.</summary>
    public void Add(T value, float weight)
    {
        items ??= [];
        items.Add(new T_ITEM { Value = value, Weight = weight });
        Normalise(added: true);
    }

    /// <summary>
    /// Removes the item at <paramref name="index"/> and normalises the list; an index outside the list does
    /// nothing. The last-drawn index follows its item: it becomes -1 when that very item is removed and moves
    /// down by one when an item before it is.
    /// </summary>
    public void RemoveAt(int index)
    {
        if (items is null || index < 0 || index >= items.Count) return;
        items.RemoveAt(index);
        if (index == lastIndex) lastIndex = -1;
        else if (index < lastIndex) lastIndex--;
        Normalise(added: false);
    }

    /// <summary>
    /// Normalises the list after its authored values changed, as an editor does after every change: an item
    /// that appeared since the last edit starts at weight 0. Content loading may call it once the authored
    /// values are read.
    /// </summary>
    public void OnValidate() => Normalise(added: false);

    private void Normalise(bool added)
    {
        if (items is null) return;
        if (!firstCompute)
        {
            nbItems = items.Count;
            firstCompute = true;
        }
        if (!added && items.Count > nbItems) items[^1].Weight = 0f;

        bool anyPositive = false;
        for (int i = 0; i < items.Count; i++)
        {
            T_ITEM item = items[i];
            // Not-a-number is treated like a negative weight: a draw could never reach past it.
            if (!(item.Weight >= 0f)) item.Weight = 0f;
            if (item.Weight > 0f) anyPositive = true;
        }
        if (items.Count > 0 && (items.Count == 1 || !anyPositive)) items[0].Weight = 1f;

        ComputePercentages();
        nbItems = items.Count;
    }

    private void ComputePercentages()
    {
        combinedWeight = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            T_ITEM item = items[i];
            combinedWeight += item.Weight;
            item.CombinedWeight = combinedWeight;
        }
        // Through the setter: with a total of 0 every share is not a number and the old ones stay.
        for (int i = 0; i < items.Count; i++) items[i].Percentage = items[i].Weight * 100f / combinedWeight;
    }
}
