/*
 * Checks that a controller writes the size of an entity list into an int variable, at its start
 * and again when the list changes, until it is destroyed.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class ListCountControllerTests
{
    [Fact]
    public void TheCountFollowsTheListUntilTheControllerIsDestroyed()
    {
        var t = new TestWorld();
        var list = t.Asset<EntityListVariable>("Clones");
        var count = t.Asset<IntVariable>("Count", v => v.initialValue = -1);
        Entity a = t.Entity("A"), b = t.Entity("B");
        // Added before the controller exists: the 1 must come from the count at start, since the
        // variable begins at -1.
        list.Add(a);
        var controller = t.Entity("Counter").AddComponent<ListCountController>();
        controller.list = list;
        controller.count = count;
        t.Step();
        Assert.Equal(1, count.Value);

        list.Add(b);
        Assert.Equal(2, count.Value);
        list.Remove(a);
        list.Remove(b);
        Assert.Equal(0, count.Value);

        controller.Entity.Destroy();
        t.Step();
        list.Add(a);
        Assert.Equal(0, count.Value);
    }
}
