/*
 * Checks the Random extension on sequences of different kinds. It takes no generator, so the tests
 * rest on many draws rather than on a seed.
 */
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class EnumerableExtensionsTests
{
    /// <summary>
    /// The Where in the last row yields a lazy iterator, not a list, so its elements cannot be
    /// reached by index.
    /// </summary>
    public static TheoryData<string, IEnumerable<int>> Sequences => new()
    {
        { "list", new List<int> { 1, 2, 3 } },
        { "array", new[] { 1, 2, 3 } },
        { "read-only list", new List<int> { 1, 2, 3 }.AsReadOnly() },
        { "iterator", Enumerable.Range(1, 3).Where(_ => true) },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void RandomReachesEveryElement(string kind, IEnumerable<int> sequence)
    {
        var seen = new HashSet<int>();

        // Missing one of three values in 300 fair draws has a chance of about 1e-52.
        for (int i = 0; i < 300; i++) seen.Add(sequence.Random());

        Assert.True(seen.SetEquals([1, 2, 3]), kind);
    }

    [Fact]
    public void RandomOfAnEmptySequenceFails()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().Random());
        Assert.Throws<ArgumentOutOfRangeException>(() => Enumerable.Empty<int>().Where(_ => true).Random());
    }
}
