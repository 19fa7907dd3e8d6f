using Burrow.Engine.Randomness;

namespace Burrow.Game.Core.Variables;

/// <summary>
/// A variable that holds a list. Every operation notifies, changed or not; none writes a log line.
/// <see cref="GetCurrent"/> reads the element that the <see cref="index"/> variable selects.
/// </summary>
public abstract class RegisterableListVariable<T> : RegisterableAsset
{
    /// <summary>Authored: the list the live list is copied from at initialisation.</summary>
    public List<T>? initialValue;

    /// <summary>Authored and optional: selects the current element.</summary>
    public IntVariable? index;

    private List<T>? value;
    private List<T>? previousValue;

    /// <summary>The live list itself. Setting stores the given list (not a copy) and notifies.</summary>
    public List<T>? Value
    {
        get => value;
        set
        {
            previousValue = this.value;
            this.value = value;
            TriggerChange();
        }
    }

    /// <summary>Setting stores the list and initialises again: the live list becomes a copy and observers hear of it.</summary>
    public List<T>? InitialValue
    {
        get => initialValue;
        set
        {
            initialValue = value;
            OnInit();
        }
    }

    /// <summary>The list object that <see cref="Value"/> referred to before the last whole-list assignment.</summary>
    public List<T>? PreviousValue => previousValue;

    public IntVariable? Index => index;

    protected override void OnInit()
    {
        if (initialValue is not null) Value = new List<T>(initialValue);
    }

    /// <summary>The element at the index variable's value, optionally taken modulo the count (truncating, so negatives stay negative).</summary>
    public T GetCurrent(bool moduloCount)
    {
        if (index is null) throw new InvalidOperationException("Must precise an int variable index");
        List<T> list = Live();
        int i = index.Value;
        if (moduloCount)
        {
            if (list.Count == 0) throw new ArgumentOutOfRangeException(nameof(moduloCount), "The list is empty.");
            i %= list.Count;
        }
        if (i < 0 || i >= list.Count) throw new ArgumentOutOfRangeException(nameof(moduloCount), $"Index {i} is outside the list of {list.Count}.");
        return list[i];
    }

    public virtual void Add(T item)
    {
        Live().Add(item);
        TriggerChange();
    }

    /// <summary>Removes the first equal element, if any, and notifies in every case.</summary>
    public virtual void Remove(T item)
    {
        Live().Remove(item);
        TriggerChange();
    }

    /// <summary>Removes the element at <paramref name="position"/>; a position outside the list throws and changes nothing.</summary>
    public virtual void RemoveAt(int position)
    {
        List<T> list = Live();
        if (position < 0 || position >= list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(position), $"Index {position} is outside the list of {list.Count}.");
        }
        list.RemoveAt(position);
        TriggerChange();
    }

    public virtual void Clear()
    {
        Live().Clear();
        TriggerChange();
    }

    /// <summary>
    /// Shuffles the initial list in place with the world's generator (forward Fisher-Yates), then makes it
    /// the live list itself, which notifies: until the next initialisation the two are one list.
    /// </summary>
    public void Shuffle()
    {
        initialValue ??= [];
        GameRandom random = World.Random;
        for (int i = 0; i < initialValue.Count; i++)
        {
            int j = random.Range(i, initialValue.Count);
            (initialValue[i], initialValue[j]) = (initialValue[j], initialValue[i]);
        }
        Value = initialValue;
    }

    // A list variable without a list (no initial value authored) starts empty on first use.
    private List<T> Live() => value ??= [];
}
