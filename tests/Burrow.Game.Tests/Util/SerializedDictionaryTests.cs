/*
 * Checks the look-up of a table whose entries each carry their own key. The indexer returns the
 * first entry with an equal key, and null when there is none, so callers must handle null.
 */
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class SerializedDictionaryTests
{
    private sealed class Named : SerializedDictionaryValue<string>
    {
        public int payload;
    }

    private sealed class Token;

    private sealed class ByToken : SerializedDictionaryValue<Token>
    {
        public string payload = "";
    }

    /// <summary>
    /// The key dig appears twice, which the table accepts; the entry with payload 3 is hidden by
    /// the first. Run has a capital, so looking up run shows that case matters.
    /// </summary>
    private static SerializedDictionary<string, Named> Table() => new()
    {
        values =
        [
            new Named { Key = "dig", payload = 1 },
            new Named { Key = "Run", payload = 2 },
            new Named { Key = "dig", payload = 3 },
        ],
    };

    [Theory]
    [InlineData("dig", 1)]
    [InlineData("Run", 2)]
    public void LookUpReturnsTheFirstMatchingEntry(string key, int payload) =>
        Assert.Equal(payload, Table()[key]?.payload);

    [Theory]
    [InlineData("run")]
    [InlineData("idle")]
    [InlineData("")]
    public void LookUpOfAnAbsentKeyIsNull(string key) => Assert.Null(Table()[key]);

    [Fact]
    public void AssetKeysMatchByIdentity()
    {
        // Token defines no equality, so two instances are equal only if they are the same object.
        var first = new Token();
        var second = new Token();
        var table = new SerializedDictionary<Token, ByToken>
        {
            values = [new ByToken { Key = first, payload = "first" }, new ByToken { Key = second, payload = "second" }],
        };

        Assert.Equal("second", table[second]?.payload);
        Assert.Null(table[new Token()]);
    }
}
