using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public class StoredCallListTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void CallsRunWithTheirStoredArgumentsAndIncompleteEntriesAreSkipped()
    {
        var coins = t.Asset<IntVariable>("Coins");
        var list = new StoredCallList
        {
            Events =
            [
                new StoredCall(coins, nameof(IntVariable.Add), 5),
                new StoredCall(coins, null, 100),
                new StoredCall(coins, nameof(IntVariable.Add), null),
                new StoredCall(coins, nameof(IntVariable.Add), 2),
            ],
        };
        list.Invoke();
        Assert.Equal(7, coins.Value);
    }

    [Fact]
    public void EntriesAppendedDuringARunRunInTheSamePass()
    {
        var list = new StoredCallList();
        var order = new List<string>();
        list.AddCallback(() => { order.Add("first"); list.AddCallback(() => order.Add("appended")); });
        list.Invoke();
        Assert.Equal(["first", "appended"], order);
    }

    [Fact]
    public void AnAbsentListDoesNothingAndAnUnknownOperationSaysWhich()
    {
        new StoredCallList().Invoke();
        var list = new StoredCallList { Events = [new StoredCall(t.Asset<IntVariable>("v"), "Nope", 1)] };
        var e = Assert.Throws<MissingMethodException>(list.Invoke);
        Assert.Contains("'Nope'", e.Message, StringComparison.Ordinal);
    }
}
