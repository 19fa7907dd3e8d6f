/*
 * Checks a component that exposes an entity's start, enable, disable and destroy moments as lists
 * of subscribers. Tests subscribe while the entity is inactive, then drive its life and compare
 * the log.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;

namespace Burrow.Game.Tests.Core.Callbacks;

public class EntityCallbacksTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void EachListIsCalledWithTheEntityInSubscriptionOrder()
    {
        var log = new List<string>();
        Entity entity = t.Entity("Clone");
        entity.SetActive(false);
        var callbacks = entity.AddComponent<EntityCallbacks>();
        // Two subscribers per list let the log show the order within a moment as well as between
        // moments.
        foreach ((string name, var list) in new[]
        {
            ("start", callbacks.onStart), ("enable", callbacks.onEnable),
            ("disable", callbacks.onDisable), ("destroy", callbacks.onDestroy),
        })
        {
            list.Add(e => log.Add($"{name} a {e.Name}"));
            list.Add(e => log.Add($"{name} b {e.Name}"));
        }

        entity.SetActive(true);
        t.Step();
        // Destroying an active entity runs the disable list before the destroy list.
        entity.Destroy();
        t.Step();

        Assert.Equal(
            ["enable a Clone", "enable b Clone", "start a Clone", "start b Clone",
             "disable a Clone", "disable b Clone", "destroy a Clone", "destroy b Clone"],
            log);
    }

    [Fact]
    public void ASubscriberThatLeavesDuringTheCallDoesNotSkipTheNextOne()
    {
        var log = new List<string>();
        Entity entity = t.Entity("Clone");
        entity.SetActive(false);
        var callbacks = entity.AddComponent<EntityCallbacks>();
        Action<Entity>? first = null;
        // The variable is declared first so that the lambda can refer to itself when it
        // unsubscribes.
        first = _ =>
        {
            log.Add("first");
            callbacks.onEnable.RemoveLast(first!);
        };
        callbacks.onEnable.Add(first);
        callbacks.onEnable.Add(_ => log.Add("second"));

        entity.SetActive(true);
        entity.SetActive(false);
        entity.SetActive(true);

        // The first activation still reaches "second" although the list shrank during the call;
        // the next activation finds only "second".
        Assert.Equal(["first", "second", "second"], log);
    }
}
