/*
 * Checks how a listener for events with a payload passes that payload to its responses: after what
 * delay, in what order, and what becomes of waiting runs when it is switched off. Most tests go
 * through Listener, which configures the component on an inactive entity and then activates it.
 * They raise the event, advance the test world and compare what the callbacks recorded.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Tests.Core;

public class PayloadedListenerTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// The entity stays inactive until configure has run, because the delay is read on enabling;
    /// settings made after activation would come too late for it.
    /// </summary>
    private GameEventIntListener Listener(GameEventInt e, Action<GameEventIntListener> configure)
    {
        Entity entity = t.Entity("Listener");
        entity.SetActive(false);
        var listener = entity.AddComponent<GameEventIntListener>();
        listener.gameEvents = [e];
        configure(listener);
        entity.SetActive(true);
        return listener;
    }

    [Fact]
    public void ResponsesWaitTheDelayInRealTimeEvenWhenTimeIsFrozen()
    {
        var e = t.Asset<GameEventInt>("Momentum");
        var got = new List<int>();
        Listener(e, l => { l.delayBeforeAction = 2f; l.AddCallback(got.Add); });
        // With a time scale of zero, scaled time stands still, so only a delay counted in real
        // time can end. It is still waiting at 1.9 seconds and over at 2.1.
        t.World.Time.TimeScale = 0f;
        e.Raise(3);
        t.Run(1.9);
        Assert.Empty(got);
        t.Run(0.2);
        Assert.Equal([3], got);
    }

    [Fact]
    public void TheDelayIsReadWhenTheListenerIsEnabled()
    {
        var e = t.Asset<GameEventInt>("Momentum");
        var delay = t.Asset<Burrow.Game.Core.Variables.FloatVariable>("Delay", x => x.initialValue = 1f);
        var got = new List<int>();
        Listener(e, l => { l.useFloatVariable = true; l.delayVariable = delay; l.AddCallback(got.Add); });
        // The listener was enabled while the delay was 1. Had it read the variable on Raise, the
        // wait would be 5 seconds and the run of 1.1 would find nothing.
        delay.Value = 5f;
        e.Raise(1);
        t.Run(1.1);
        Assert.Equal([1], got);
    }

    [Fact]
    public void OrderedEntriesInterleaveWithTheCallbacks()
    {
        var e = t.Asset<GameEventInt>("Momentum");
        var order = new List<string>();
        Listener(e, l =>
        {
            l.ordered = true;
            l.AddCallback(v => order.Add($"entry1 {v}"));
            // The empty entry calls nothing but keeps its place, and the shared callbacks still
            // follow it. That is why "callbacks" appears twice in a row in the expected order.
            l.orderedActions!.Add(null);
            l.AddCallback(v => order.Add($"entry3 {v}"));
            l.callbacks = new DelayedResponse(new ResponseList(), 0f);
            l.callbacks.responses!.AddListener(() => order.Add("callbacks"));
        });
        e.Raise(7);
        t.Step();
        Assert.Equal(["entry1 7", "callbacks", "callbacks", "entry3 7", "callbacks"], order);
    }

    [Fact]
    public void DeactivatingTheEntityDropsWaitingRunsButDisablingTheComponentDoesNot()
    {
        var e = t.Asset<GameEventInt>("Momentum");
        var got = new List<int>();
        var listener = Listener(e, l => { l.delayBeforeAction = 1f; l.AddCallback(got.Add); });
        e.Raise(1);
        // The run is already waiting here, and disabling only the component leaves it to finish.
        listener.Enabled = false;
        t.Run(1.1);
        Assert.Equal([1], got);

        listener.Enabled = true;
        e.Raise(2);
        // Reactivating at once does not bring the waiting run back, so the payload 2 never
        // arrives.
        listener.Entity.SetActive(false);
        listener.Entity.SetActive(true);
        t.Run(1.1);
        Assert.Equal([1], got);
    }

    [Fact]
    public void AnEntityPayloadReachesEntityListeners()
    {
        var e = t.Asset<GameEventEntity>("Coin");
        Entity entity = t.Entity("L");
        var listener = entity.AddComponent<GameEventEntityListener>();
        var got = new List<Entity?>();
        listener.AddCallback(got.Add);
        // Here the listener is already active, so the event is added while it runs. A null payload
        // must be delivered like any other, not swallowed.
        listener.AddGameEvent(e);
        Entity coin = t.Entity("Coin");
        e.Raise(coin);
        e.Raise(null);
        t.Step();
        Assert.Equal([coin, null], got);
    }
}
