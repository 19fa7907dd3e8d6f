/*
 * Checks the list helpers: random picks, shuffles, appending, searching and clearing. Randomness
 * enters either through a GameRandom argument, where a fixed seed makes the draws repeat, or
 * through the integer seed of ShuffleWithSeed. Shuffles reorder the list they are given, so a test
 * that needs the starting order builds a second list. Several helpers share a name with a List or
 * LINQ method, and the argument types decide which one a call reaches.
 */
using Burrow.Engine.Randomness;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class ListExtensionsTests
{
    private sealed record Item(int Id, string Label)
    {
        // Equal by id alone, so that finding an item is not a reference comparison.
        public bool Equals(Item? other) => other is not null && other.Id == Id;

        /// <summary>
        /// Must agree with Equals, so it uses the id and leaves the label out.
        /// </summary>
        public override int GetHashCode() => Id;
    }

    [Fact]
    public void GetRandomItemReachesEveryElementOfAListAndAnArray()
    {
        var random = new GameRandom(3);
        var list = new List<string> { "a", "b", "c" };
        string[] array = ["x", "y", "z"];
        var fromList = new HashSet<string>();
        var fromArray = new HashSet<string>();

        for (int i = 0; i < 300; i++)
        {
            fromList.Add(list.GetRandomItem(random));
            fromArray.Add(array.GetRandomItem(random));
        }

        Assert.Equal(list.ToHashSet(), fromList);
        Assert.Equal(array.ToHashSet(), fromArray);
    }

    [Fact]
    public void GetRandomItemOfAnEmptyCollectionFailsWithItsOwnError()
    {
        var random = new GameRandom(3);

        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomItem(random));
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandomItem(random));
    }

    /// <summary>
    /// The list has five elements, so asking for five is refused as well as six: n must stay below
    /// the count.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void GetRandomDistinctItemsRefusesAllOrMoreItemsAndLeavesTheListAlone(int n)
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };

        var error = Assert.Throws<ArgumentException>(() => list.GetRandomDistinctItems(n, new GameRandom(1)));

        Assert.Equal("Asking for too many random items.", error.Message);
        // The refusal must come before the shuffle, or the order could have changed.
        Assert.Equal([1, 2, 3, 4, 5], list);
    }

    [Fact]
    public void GetRandomDistinctItemsShufflesTheListAndReturnsItsHeadAsANewList()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // The same seed on an equal list predicts the order that the pick must leave behind.
        var expected = Enumerable.Range(0, 10).ToList().Shuffle(new GameRandom(9));

        List<int> picked = list.GetRandomDistinctItems(9, new GameRandom(9));

        Assert.Equal(expected, list);
        Assert.Equal(list.GetRange(0, 9), picked);
        Assert.NotSame(list, picked);
    }

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 7 }, true)]
    [InlineData(new[] { 1, 1, 1 }, true)]
    [InlineData(new[] { 1, 1, 2 }, false)]
    [InlineData(new[] { 2, 1, 1 }, false)]
    public void AllTheSameValue(int[] values, bool expected) => Assert.Equal(expected, values.ToList().AllTheSameValue());

    /// <summary>
    /// 1 and 3 differ, but both answer false to the even test, so they count as the same.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 2, 4, 6 }, true)]
    [InlineData(new[] { 1, 3 }, true)]
    [InlineData(new[] { 2, 4, 5 }, false)]
    public void AllTheSameValueOfAPredicateComparesTheAnswers(int[] values, bool expected) =>
        Assert.Equal(expected, values.ToList().AllTheSameValue(v => v % 2 == 0));

    [Fact]
    public void AddAppendsTheOtherListInOrder()
    {
        var list = new List<int> { 1 };

        // List.Add takes a single int here, so a list argument binds to the extension.
        list.Add(new List<int> { 2, 3 });

        Assert.Equal([1, 2, 3], list);
    }

    [Fact]
    public void AddRefusesTheSameList()
    {
        var list = new List<int> { 1 };

        Assert.Throws<ArgumentException>(() => list.Add(list));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void AddNAppendsTheElementNTimes(int n, int expectedCount)
    {
        var list = new List<string>();

        list.AddN("x", n);

        Assert.Equal(expectedCount, list.Count);
        Assert.All(list, e => Assert.Equal("x", e));
    }

    [Fact]
    public void AddIfNotInsideSkipsAnEqualElement()
    {
        var list = new List<Item> { new(1, "first") };

        list.AddIfNotInside(new Item(1, "copy"));
        list.AddIfNotInside(new Item(2, "other"));

        // The copy equals the first item by id, and its absence shows that the element already
        // present stays.
        Assert.Equal(["first", "other"], list.Select(i => i.Label));
    }

    [Fact]
    public void ForEachPassesEachElementWithItsIndexInOrder()
    {
        var seen = new List<string>();

        new List<string> { "a", "b", "c" }.ForEach((e, i) => seen.Add($"{i}{e}"));

        Assert.Equal(["0a", "1b", "2c"], seen);
    }

    /// <summary>
    /// The cast selects the overload with an index; a bare null would bind to List.ForEach, which
    /// throws on null.
    /// </summary>
    [Fact]
    public void ForEachWithoutAnActionDoesNothing() => new List<int> { 1 }.ForEach((Action<int, int>?)null);

    [Fact]
    public void ShuffleReturnsTheSameListAndReachesEveryOrder()
    {
        var random = new GameRandom(11);
        var orders = new HashSet<string>();

        for (int i = 0; i < 600; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            Assert.Same(list, list.Shuffle(random));
            orders.Add(new string([.. list]));
        }

        // Six orders only if every position, the first included, may keep its element.
        Assert.Equal(6, orders.Count);
    }

    /// <summary>
    /// These orders depend on the exact draws and swaps, so changing either can alter what a given
    /// seed produces.
    /// </summary>
    [Theory]
    [InlineData(0, "ABCED")]
    [InlineData(1, "DCEAB")]
    public void ShuffleWithSeedGivesTheKnownOrders(int seed, string expected)
    {
        var list = "ABCDE".ToList();

        list.ShuffleWithSeed(seed);

        Assert.Equal(expected, new string([.. list]));
    }

    [Fact]
    public void ShuffleWithSeedAcceptsTheMostNegativeSeed()
    {
        var list = "ABCDE".ToList();
        var same = "ABCDE".ToList();

        // int.MinValue has no positive counterpart in an int, so it is expected to act as
        // int.MaxValue.
        list.ShuffleWithSeed(int.MinValue);
        same.ShuffleWithSeed(int.MaxValue);

        Assert.Equal(same, list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void SeededShuffleOfFewerThanTwoElementsDrawsNothing(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        var random = new SeededRandom(0);

        ListExtensions.ShuffleWith(list, random);

        Assert.Equal(Enumerable.Range(7, count), list);
        // This is the first raw draw of seed 0, so the shuffle has left the generator untouched.
        Assert.Equal(1559595546, random.NextRaw());
    }

    [Fact]
    public void ShuffleWithSeedIsAReproduciblePermutation()
    {
        var inputs = new GameRandom(2024);
        int[] edgeSeeds = [0, 1, -1, int.MaxValue, int.MinValue];

        for (int run = 0; run < 500; run++)
        {
            int count = inputs.Range(0, 25);
            var original = new List<int>(count);
            // Values come from a small range, so longer lists hold duplicates.
            for (int i = 0; i < count; i++) original.Add(inputs.Range(0, 6));
            // The first five runs take the edge seeds, the other 495 random ones.
            int seed = run < edgeSeeds.Length ? edgeSeeds[run] : inputs.Range(int.MinValue, int.MaxValue);

            var first = new List<int>(original);
            var second = new List<int>(original);
            first.ShuffleWithSeed(seed);
            second.ShuffleWithSeed(seed);

            Assert.Equal(first, second);
            // Sorted contents must match, duplicates included, so no element is lost or doubled.
            Assert.Equal(original.Order(), first.Order());
        }
    }

    [Fact]
    public void FindIndexUsesTheElementsEqualityAndFindsTheFirst()
    {
        var list = new List<Item> { new(1, "a"), new(2, "b"), new(2, "c") };

        // The items at index 1 and 2 both have id 2; the lower index wins, and the label z plays
        // no part.
        Assert.Equal(1, list.FindIndex(new Item(2, "z")));
        Assert.Equal(-1, list.FindIndex(new Item(3, "a")));
    }

    [Fact]
    public void LastReturnsTheLastElement() => Assert.Equal(3, new List<int> { 1, 2, 3 }.Last());

    [Fact]
    public void LastOfAnEmptyListThrows()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new List<int>().Last());

        // LINQ's Last throws the same exception type, so the message shows that the extension ran.
        Assert.Equal("Trying to get last element of empty list.", error.Message);
    }

    [Fact]
    public void ClearEmptiesTheListInPlace()
    {
        var original = new List<int> { 1, 2 };
        List<int>? field = original;

        ListExtensions.Clear(ref field);

        // The list is emptied, not replaced, so other holders of it see the change.
        Assert.Same(original, field);
        Assert.Empty(field);
    }

    [Fact]
    public void ClearOfAMissingListStoresANewEmptyOne()
    {
        List<int>? field = null;

        // The ref parameter lets the helper store the new list in the caller's variable.
        ListExtensions.Clear(ref field);

        Assert.NotNull(field);
        Assert.Empty(field);
    }
}
