/*
 * Checks a list of fixed capacity that drops its oldest item when a new one no longer fits. Count
 * covers the items kept, while TotalAdded goes on counting the dropped ones.
 */
using Burrow.Engine.Collections;

namespace Burrow.Engine.Tests.Collections;

public class RecentListTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(4, new[] { 2, 3, 4 })]
    [InlineData(8, new[] { 6, 7, 8 })]
    public void KeepsTheLatestItemsOldestFirst(int added, int[] kept)
    {
        var list = new RecentList<int>(3);
        for (int i = 1; i <= added; i++) list.Add(i);

        Assert.Equal(kept, list);
        Assert.Equal(kept.Length, list.Count);
        Assert.Equal(added, list.TotalAdded);
        for (int i = 0; i < kept.Length; i++) Assert.Equal(kept[i], list[i]);
        // The limit is the count, not the capacity: with two items in a list of three, index 2
        // must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[kept.Length]);
    }

    [Fact]
    public void ClearStartsAfreshWithTheSameCapacity()
    {
        var list = new RecentList<string>(2);
        // Three items into two places, so Clear is tried on a list that has already dropped one.
        foreach (string s in new[] { "a", "b", "c" }) list.Add(s);

        list.Clear();
        list.Add("d");

        Assert.Equal(["d"], list);
        Assert.Equal(1, list.TotalAdded);
        Assert.Equal(2, list.Capacity);
    }
}
