/*
 * Pins down how a string list variable copies, replaces, edits, indexes and shuffles its contents,
 * and when it tells its listeners. A test builds its asset through List, which sets the initial
 * list before the variable is initialised, and then hooks a counter, so the notification of
 * initialisation stays out of the count. xUnit makes a new instance of the class for each test, so
 * the world and the naming counter start fresh.
 */
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public class ListVariableTests
{
    private readonly TestWorld t = new();

    private int lists;

    /// <summary>
    /// The counter gives lists within one test different asset names. The spread copies the
    /// arguments into a new list, so calling this with none gives an empty list, not null.
    /// </summary>
    private StringListVariable List(params string[] initial) =>
        t.Asset<StringListVariable>($"list{++lists}", x => x.initialValue = [.. initial]);

    [Fact]
    public void InitialisationCopiesTheInitialList()
    {
        var list = List("a", "b");
        Assert.NotSame(list.InitialValue, list.Value);
        Assert.Equal(["a", "b"], list.Value!);
    }

    [Fact]
    public void EveryOperationNotifiesEvenWhenNothingChanges()
    {
        var list = List("a");
        int count = 0;
        list.AddOnChangeCallback(() => count++);
        // The five notifications are the failed Remove, Clear on one element, Clear on an empty
        // list, Add and RemoveAt.
        list.Remove("missing");
        list.Clear();
        list.Clear();
        list.Add("b");
        list.RemoveAt(0);
        Assert.Equal(5, count);
    }

    [Fact]
    public void ValueSetterStoresTheListItselfAndRemembersThePreviousOne()
    {
        var list = List("a");
        List<string> old = list.Value!;
        var fresh = new List<string> { "z" };
        int count = 0;
        list.AddOnChangeCallback(() => count++);
        list.Value = fresh;
        Assert.Same(fresh, list.Value);
        Assert.Same(old, list.PreviousValue);
        Assert.Equal(1, count);
    }

    [Fact]
    public void InitialValueSetterReinitialises()
    {
        var list = List("a");
        int count = 0;
        list.AddOnChangeCallback(() => count++);
        var given = new List<string> { "x", "y" };
        // The setter copies the given list into the live value: same elements, another instance,
        // and one notification for the whole step.
        list.InitialValue = given;
        Assert.Equal(["x", "y"], list.Value!);
        Assert.NotSame(given, list.Value);
        Assert.Equal(1, count);
    }

    [Fact]
    public void RemoveAtOutsideTheListThrowsAndChangesNothing()
    {
        var list = List("a");
        int count = 0;
        list.AddOnChangeCallback(() => count++);
        // The range error must come before the notification, or listeners would hear of a removal
        // that never happened.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(3));
        Assert.Equal(["a"], list.Value!);
        Assert.Equal(0, count);
    }

    /// <summary>
    /// With three elements, 7 % 3 = 1 reads "b" and -3 % 3 = 0 reads "a"; without modulo, 2 is used
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(7, true, "b")]
    [InlineData(2, false, "c")]
    [InlineData(-3, true, "a")]
    public void GetCurrentReadsTheIndexedElement(int index, bool modulo, string expected)
    {
        var list = List("a", "b", "c");
        list.index = t.Asset<IntVariable>("index", x => x.initialValue = index);
        Assert.Equal(expected, list.GetCurrent(modulo));
    }

    /// <summary>
    /// C# keeps the sign of the dividend, so -1 % 3 is still -1 and modulo does not wrap a negative
    /// index round to the end.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(7, false)]
    public void GetCurrentOutsideTheListIsAnError(int index, bool modulo)
    {
        var list = List("a", "b", "c");
        list.index = t.Asset<IntVariable>("index", x => x.initialValue = index);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetCurrent(modulo));
    }

    [Fact]
    public void GetCurrentNeedsAnIndexVariableAndAListToTakeTheModuloOf()
    {
        var list = List("a");
        var e = Assert.Throws<InvalidOperationException>(() => list.GetCurrent(false));
        Assert.Equal("Must precise an int variable index", e.Message);
        var empty = List();
        empty.index = t.Asset<IntVariable>("index");
        // Assert.Throws wants the exact type, so a DivideByZeroException from a modulo by a count
        // of zero would fail here.
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetCurrent(true));
    }

    [Fact]
    public void ShuffleMakesTheInitialListLiveUntilTheNextInitialisation()
    {
        var list = List("a", "b", "c", "d");
        int count = 0;
        list.AddOnChangeCallback(() => count++);
        list.Shuffle();
        Assert.Same(list.InitialValue, list.Value);
        // The order after a shuffle is random, so only the sorted contents can be compared.
        Assert.Equal(["a", "b", "c", "d"], list.Value!.Order());
        Assert.Equal(1, count);

        // While both properties share one instance, an edit of the live list also changes the
        // initial list.
        list.Add("e");
        Assert.Contains("e", list.InitialValue!);

        // This self-assignment is not a no-op: the setter initialises again and so gives the live
        // value its own copy.
        list.InitialValue = list.InitialValue;
        Assert.NotSame(list.InitialValue, list.Value);
    }
}
