/*
 * Covers running a list of stored calls: which entries run, which overload their arguments select,
 * and how errors come out. The tests build lists in code, with a variable asset or the nested
 * Target component as the receiver, and call Invoke. Target writes down what reached it, so the
 * assertions can tell the overloads apart and see the order.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public class StoredCallListTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// The Take overloads differ in parameter type and count, and each writes a different text, so
    /// the log shows which one was bound.
    /// </summary>
    private sealed class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Take(int value) => Calls.Add($"int {value}");

        public void Take(string value) => Calls.Add($"text {value}");

        public void Take(string value, float scale) => Calls.Add($"text {value} x{scale}");

        public bool Answer()
        {
            Calls.Add("answer");
            return true;
        }

        public void Fail() => throw new FormatException("the operation's own error");
    }

    private Target NewTarget(string name) => t.Entity(name).AddComponent<Target>();

    [Fact]
    public void CallsRunWithTheirStoredArgumentsAndIncompleteEntriesAreSkipped()
    {
        var coins = t.Asset<IntVariable>("Coins");
        // Only the first and last entries are complete, so the total is 5 + 2 = 7. An entry with
        // no operation or with null arguments is passed over without an error, and the run goes
        // on.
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
        // The callback grows the list while it is being run. A single Invoke reaches the new
        // entry, so the run must not work on a snapshot or a count taken at the start.
        list.AddCallback(() => { order.Add("first"); list.AddCallback(() => order.Add("appended")); });
        list.Invoke();
        Assert.Equal(["first", "appended"], order);
    }

    [Fact]
    public void AnAbsentListDoesNothingAndAnUnknownOperationSaysWhich()
    {
        // A list whose Events was never set must be accepted without an exception.
        new StoredCallList().Invoke();
        var list = new StoredCallList { Events = [new StoredCall(t.Asset<IntVariable>("v"), "Nope", 1)] };
        var e = Assert.Throws<MissingMethodException>(list.Invoke);
        Assert.Contains("'Nope'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EachEntryBindsTheOperationItsStoredArgumentsFitAndAReturnedValueIsDropped()
    {
        Target target = NewTarget("Target");
        var list = new StoredCallList
        {
            Events =
            [
                new StoredCall(target, nameof(Target.Take), 3),
                new StoredCall(target, nameof(Target.Take), "three"),
                new StoredCall(target, nameof(Target.Take), "three", 2f),
                new StoredCall(target, nameof(Target.Answer)),
            ],
        };

        // Validate returns null when it finds no fault, here with one argument, two arguments and
        // none.
        Assert.Null(list.Validate());
        list.Invoke();
        // The second run shows that the entries can be used again with the same result, which
        // doubles the expected log.
        list.Invoke();

        string[] once = ["int 3", "text three", "text three x2", "answer"];
        Assert.Equal([.. once, .. once], target.Calls);
    }

    [Fact]
    public void DestroyedTargetsAreSkippedAndAnEntryGivenAnotherTargetCallsThatOne()
    {
        Target first = NewTarget("First");
        Target gone = NewTarget("Gone");
        Target second = NewTarget("Second");
        var moved = new StoredCall(first, nameof(Target.Take), 1);
        var list = new StoredCallList { Events = [new StoredCall(gone, nameof(Target.Take), 9), moved] };
        list.Invoke();

        gone.Entity.Destroy();
        t.Step();
        // Target and argument type change together, from int to string. Anything kept from the
        // first run would call the wrong overload or the wrong component.
        moved.Target = second;
        moved.Arguments = ["two"];
        list.Invoke();

        // The log of the destroyed component can still be read and holds only the call from the
        // first run.
        Assert.Equal(["int 9"], gone.Calls);
        Assert.Equal(["int 1"], first.Calls);
        Assert.Equal(["text two"], second.Calls);
    }

    [Fact]
    public void TheOperationsOwnErrorReachesTheCaller()
    {
        var list = new StoredCallList { Events = [new StoredCall(NewTarget("Target"), nameof(Target.Fail))] };

        // Assert.Throws needs the exact type, so the exception must arrive unwrapped, not inside
        // the TargetInvocationException that reflection normally throws.
        var e = Assert.Throws<FormatException>(list.Invoke);

        Assert.Equal("the operation's own error", e.Message);
    }
}
