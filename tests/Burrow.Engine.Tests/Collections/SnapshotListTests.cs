/*
 * Checks a list that can be changed while it is being walked. Walk gives a snapshot of the items
 * at that moment; changes go to the list at once but show only in walks begun later. A snapshot
 * must be disposed exactly once, which foreach and using do, and IsWalking is true until the open
 * ones have ended. Invoke follows the same rule for lists of callbacks.
 */
using Burrow.Engine.Collections;

namespace Burrow.Engine.Tests.Collections;

public class SnapshotListTests
{
    public static TheoryData<string> Changes => ["add", "remove walked", "remove ahead", "remove behind", "clear"];

    /// <summary>
    /// Makes one change for the item being walked. The removals of 3 and 1 are repeated for each
    /// item, so from the second time on they look for something already gone, which must do no
    /// harm.
    /// </summary>
    private static void Change(SnapshotList<int> list, string change, int current)
    {
        switch (change)
        {
            case "add": list.Add(current * 10); break;
            case "remove walked": list.RemoveFirst(current); break;
            case "remove ahead": list.RemoveFirst(3); break;
            case "remove behind": list.RemoveFirst(1); break;
            case "clear": list.Clear(); break;
        }
    }

    private static SnapshotList<int> OneTwoThree()
    {
        var list = new SnapshotList<int>();
        list.Add(1);
        list.Add(2);
        list.Add(3);
        return list;
    }

    /// <summary>
    /// Reads the list by index rather than through Walk, so it shows the current items and opens no
    /// snapshot.
    /// </summary>
    private static List<int> Items(SnapshotList<int> list)
    {
        var items = new List<int>();
        for (int i = 0; i < list.Count; i++) items.Add(list[i]);
        return items;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWalkSeesTheListAsItStoodWhenItBegan(string change)
    {
        SnapshotList<int> list = OneTwoThree();
        var walked = new List<int>();
        foreach (int item in list.Walk())
        {
            walked.Add(item);
            Change(list, change, item);
        }

        Assert.Equal([1, 2, 3], walked);
        // Applies the same changes to a list that is not being walked. Equal results show that the
        // walk neither lost nor delayed a change for good: "add" leaves 1, 2, 3, 10, 20, 30 in
        // both.
        SnapshotList<int> replayed = OneTwoThree();
        foreach (int item in new[] { 1, 2, 3 }) Change(replayed, change, item);
        Assert.Equal(Items(replayed), Items(list));
    }

    [Fact]
    public void AWalkEndedByAnExceptionIsOver()
    {
        SnapshotList<int> list = OneTwoThree();

        Assert.Throws<InvalidOperationException>(() =>
        {
            // An exception leaves foreach through its hidden finally, which disposes the snapshot
            // and so ends the walk.
            foreach (int item in list.Walk())
            {
                Assert.True(list.IsWalking);
                throw new InvalidOperationException("a callback failed");
            }
        });

        Assert.False(list.IsWalking);
    }

    [Fact]
    public void NestedWalksEachKeepTheirOwnSnapshot()
    {
        SnapshotList<int> list = OneTwoThree();
        var outer = new List<int>();
        var inner = new List<List<int>>();

        foreach (int item in list.Walk())
        {
            outer.Add(item);
            // Adds 4 just once, after the outer walk has begun: the first inner walk sees it, the
            // outer one does not.
            if (item == 1) list.Add(4);
            var seen = new List<int>();
            foreach (int nested in list.Walk())
            {
                seen.Add(nested);
                // The first inner walk has 2 in its snapshot and removes it from the list. The
                // later ones read 1, 3, 4, so the condition is not met again, yet the outer walk
                // still reaches 2.
                if (nested == 2) list.RemoveFirst(2);
            }
            inner.Add(seen);
        }

        Assert.Equal([1, 2, 3], outer);
        Assert.Equal([[1, 2, 3, 4], [1, 3, 4], [1, 3, 4]], inner);
        Assert.Equal([1, 3, 4], Items(list));
        Assert.False(list.IsWalking);
    }

    [Fact]
    public void AWalkEndedTwiceFailsLoudly()
    {
        SnapshotList<int> list = OneTwoThree();

        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            SnapshotList<int>.Snapshot walk = list.Walk();
            walk.Dispose();
            // Dispose is usually harmless to repeat, but here a second call throws, as it would
            // end a walk that is no longer open.
            walk.Dispose();
        });

        Assert.Contains("ended twice", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIndexedWalkReadsTheSnapshot()
    {
        SnapshotList<int> list = OneTwoThree();

        using SnapshotList<int>.Snapshot walk = list.Walk();
        // The list now holds 2 and 3, while the open snapshot still counts three items and starts
        // with 1.
        list.RemoveFirst(1);

        Assert.Equal((3, 1, 3), (walk.Count, walk[0], walk[2]));
        // A second walk, begun while the first is open, sees two items, so index 2 is out of its
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => { using SnapshotList<int>.Snapshot again = list.Walk(); _ = again[2]; });
    }

    [Fact]
    public void CallbacksAddedOrRemovedDuringARunCountFromTheNextRun()
    {
        var list = new SnapshotList<Action<int>>();
        var calls = new List<string>();
        Action<int> late = n => calls.Add($"late {n}");
        // Declared before it is assigned, because the callback has to name itself to remove
        // itself.
        Action<int>? first = null;
        first = n =>
        {
            calls.Add($"first {n}");
            list.RemoveLast(first!);
            list.Add(late);
        };
        list.Add(first);
        list.Add(n => calls.Add($"second {n}"));

        // In this run the first callback removes itself and adds late, yet second is still called
        // and late is not. The list is then second, late, which is the order of the next run.
        list.Invoke(1);
        list.Invoke(2);

        Assert.Equal(["first 1", "second 1", "second 2", "late 2"], calls);
    }
}
