/*
 * Checks that AddOrUpdate overwrites the value of a present key, where Dictionary.Add would throw,
 * and inserts an absent one.
 */
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class DictionaryExtensionsTests
{
    [Fact]
    public void AddOrUpdateAddsAbsentKeysAndReplacesPresentOnes()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1 };

        dictionary.AddOrUpdate("a", 2);
        dictionary.AddOrUpdate("b", 3);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 }, dictionary);
    }
}
