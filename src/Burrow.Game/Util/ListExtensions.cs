using System.Diagnostics.CodeAnalysis;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Util;

/// <summary>
/// List helpers. Operations that draw at random take the generator as their last argument, normally
/// the world's <c>world.Random</c>: <c>list.Shuffle(world.Random)</c>. Only
/// <see cref="ShuffleWithSeed{T}"/> is reproducible across devices; it uses <see cref="SeededRandom"/>.
/// </summary>
public static class ListExtensions
{
    /// <summary>An element at an index drawn from [0, count). An empty list throws the list's out-of-range error.</summary>
    public static T GetRandomItem<T>(this List<T> list, GameRandom random) => list[random.Range(0, list.Count)];

    /// <inheritdoc cref="GetRandomItem{T}(List{T}, GameRandom)"/>
    public static T GetRandomItem<T>(this T[] array, GameRandom random) => array[random.Range(0, array.Length)];

    /// <summary>
    /// Shuffles <paramref name="list"/> in place and returns a new list of its first <paramref name="n"/>
    /// elements. <paramref name="n"/> must be smaller than the count: taking every item is refused too,
    /// and nothing is shuffled then.
    /// </summary>
    public static List<T> GetRandomDistinctItems<T>(this List<T> list, int n, GameRandom random)
    {
        if (n >= list.Count) throw new ArgumentException("Asking for too many random items.");
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        list.Shuffle(random);
        return list.GetRange(0, n);
    }

    /// <summary>True when the list holds at most one distinct value (default equality); true for an empty list.</summary>
    public static bool AllTheSameValue<T>(this List<T> list)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 1; i < list.Count; i++)
        {
            if (!comparer.Equals(list[0], list[i])) return false;
        }
        return true;
    }

    /// <summary>True when <paramref name="predicate"/> gives the same answer for every element; true for an empty list.</summary>
    /// <remarks>
    /// Nothing in the game calls this form. An older version answered the opposite question (true when
    /// the answers differ); it is kept in the same sense as the one-argument form so that one name never
    /// means two opposite things.
    /// </remarks>
    public static bool AllTheSameValue<T>(this List<T> list, Func<T, bool> predicate)
    {
        if (list.Count == 0) return true;
        bool first = predicate(list[0]);
        for (int i = 1; i < list.Count; i++)
        {
            if (predicate(list[i]) != first) return false;
        }
        return true;
    }

    /// <summary>
    /// Appends every element of <paramref name="other"/>, in order; <paramref name="other"/> must be another list.
    /// On a <c>List&lt;object&gt;</c> the instance <c>Add(object)</c> wins: call <c>ListExtensions.Add</c> there.
    /// </summary>
    public static void Add<T>(this List<T> list, List<T> other)
    {
        if (ReferenceEquals(list, other)) throw new ArgumentException("Cannot append a list to itself.", nameof(other));
        list.AddRange(other);
    }

    /// <summary>Appends <paramref name="element"/> <paramref name="n"/> times; nothing when n is 0 or less.</summary>
    public static void AddN<T>(this List<T> list, T element, int n)
    {
        for (int i = 0; i < n; i++) list.Add(element);
    }

    /// <summary>Appends <paramref name="element"/> unless an equal element is already there.</summary>
    public static void AddIfNotInside<T>(this List<T> list, T element)
    {
        if (!list.Contains(element)) list.Add(element);
    }

    /// <summary>Calls <paramref name="action"/> with each element and its index, in order; a null action does nothing.</summary>
    public static void ForEach<T>(this List<T> elements, Action<T, int>? action)
    {
        if (action is null) return;
        for (int i = 0; i < elements.Count; i++) action(elements[i], i);
    }

    /// <summary>Shuffles in place (forward Fisher–Yates over <paramref name="random"/>) and returns the same list.</summary>
    public static List<T> Shuffle<T>(this List<T> list, GameRandom random)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = random.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>
    /// Shuffles in place in an order fixed by <paramref name="seed"/> alone, the same on every device.
    /// Lists of 0 or 1 element are left alone.
    /// </summary>
    public static void ShuffleWithSeed<T>(this List<T> list, int seed) => ShuffleWith(list, new SeededRandom(seed));

    /// <summary>The seeded shuffle over a given generator; draws nothing for fewer than two elements.</summary>
    internal static void ShuffleWith<T>(List<T> list, SeededRandom random)
    {
        int k = list.Count;
        while (k > 1)
        {
            int j = random.Next(k);
            T value = list[j];
            k--;
            list[j] = list[k];
            list[k] = value;
        }
    }

    /// <summary>The index of the first element that equals <paramref name="element"/> by its own equality test; −1 when none.</summary>
    public static int FindIndex<T>(this List<T> list, T element)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], element)) return i;
        }
        return -1;
    }

    /// <summary>The last element; an empty list throws.</summary>
    public static T Last<T>(this List<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Trying to get last element of empty list.");
        return list[^1];
    }

    /// <summary>Empties the list held by <paramref name="list"/>, or stores a new empty list there when it holds none.</summary>
    public static void Clear<T>([NotNull] ref List<T>? list)
    {
        if (list is null) list = [];
        else list.Clear();
    }
}
