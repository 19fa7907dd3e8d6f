/*
 * Checks how game events reach their listeners: order, subscription while enabled, logging,
 * payloads and errors. The Listener helper creates a component that subscribes to its events when
 * its entity is activated, and the tests then raise the event and compare what was recorded.
 * Several tests change the subscriptions in the middle of a raise, where the rule is that
 * listeners already subscribed still run and new ones wait for the next raise.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Events;

namespace Burrow.Game.Tests.Core;

public class EventTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// The entity stays inactive until the events and the response are set, so the subscription
    /// sees the complete list. The order of calls to this helper is therefore the order of
    /// subscription.
    /// </summary>
    private BasicGameEventListener Listener(string name, BasicGameEvent gameEvent, Action response, params BasicGameEvent[] more)
    {
        Entity entity = t.Entity(name);
        entity.SetActive(false);
        var listener = entity.AddComponent<BasicGameEventListener>();
        listener.gameEvents = [gameEvent, .. more];
        listener.AddCallback(response);
        entity.SetActive(true);
        return listener;
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderAndReenablingMovesToTheEnd()
    {
        var e = t.Asset<BasicGameEvent>("Win");
        var order = new List<string>();
        var a = Listener("A", e, () => order.Add("A"));
        Listener("B", e, () => order.Add("B"));
        e.Raise();
        // Disabling gives up A's place and enabling subscribes it behind B, so the second raise
        // adds B, then A.
        a.Enabled = false;
        a.Enabled = true;
        e.Raise();
        Assert.Equal(["A", "B", "B", "A"], order);
    }

    [Fact]
    public void AnEventNamedTwiceIsSubscribedOnceAndDisablingRemovesIt()
    {
        var e = t.Asset<BasicGameEvent>("Win");
        int count = 0;
        // Passing e again in the last argument puts it into the listener's event list twice.
        var listener = Listener("A", e, () => count++, e);
        e.Raise();
        Assert.Equal(1, count);
        listener.Enabled = false;
        e.Raise();
        Assert.Equal((1, 0), (count, e.ListenerCount));
    }

    [Fact]
    public void RaiseLogsTheFixedText()
    {
        var win = t.Asset<BasicGameEvent>("Win", x => x.logOnRaise = true);
        var momentum = t.Asset<GameEventInt>("Momentum", x => x.logOnRaise = true);
        var target = t.Asset<GameEventEntity>("Target", x => x.logOnRaise = true);
        win.Raise();
        momentum.Raise(3);
        // A null payload is logged like no payload: the text ends with the blank after the name
        // and has no value part.
        target.Raise(null);
        Assert.Equal(["[!] Game Event 'Win' ", "[!] Game Event 'Momentum' | value = 3", "[!] Game Event 'Target' "], t.LogLines());
    }

    [Fact]
    public void ARaiseWithoutListenersStillRunsOnInvokeWithTheTestValue()
    {
        var momentum = t.Asset<GameEventInt>("Momentum", x => x.testValue = 42);
        var got = new List<int>();
        momentum.onInvoke.Add(got.Add);
        // Raising without an argument sends testValue, and onInvoke receives it although no
        // listener is subscribed.
        momentum.Raise();
        Assert.Equal([42], got);
    }

    [Fact]
    public void AResponseThatDeactivatesItsOwnEntityDoesNotStopTheRaise()
    {
        var e = t.Asset<BasicGameEvent>("Win");
        var order = new List<string>();
        // Declared before the call because the lambda uses the variable itself. It runs only at
        // Raise, when a has been assigned.
        BasicGameEventListener? a = null;
        a = Listener("A", e, () => { order.Add("A"); a!.Entity.SetActive(false); });
        Listener("B", e, () => order.Add("B"));
        e.Raise();
        Assert.Equal(["A", "B"], order);
        // A dropped its subscription during the raise and B was still reached, so only B is left.
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void AListenerEnabledDuringARaiseHearsOnlyTheNextOne()
    {
        var e = t.Asset<BasicGameEvent>("Win");
        int late = 0;
        // Subscribed and then disabled, so the first raise reaches Enabler alone, which subscribes
        // Late again. In the second raise Late runs once.
        var lateListener = Listener("Late", e, () => late++);
        lateListener.Enabled = false;
        Listener("Enabler", e, () => lateListener.Enabled = true);
        e.Raise();
        Assert.Equal(0, late);
        e.Raise();
        Assert.Equal(1, late);
    }

    [Fact]
    public void AnErrorInAListenerSkipsTheRestOfTheRaise()
    {
        var e = t.Asset<GameEventInt>("Momentum");
        bool invoked = false;
        // This callback comes after the listeners, so the exception, which goes on to the caller
        // of Raise, keeps it from running. The failing listener stays subscribed.
        e.onInvoke.Add(_ => invoked = true);
        e.AddListener(new ThrowingListener());
        Assert.Throws<InvalidOperationException>(() => e.Raise(1));
        Assert.False(invoked);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void NonListenersAndListenersOfTheWrongKindAreTypeErrors()
    {
        var basic = t.Asset<BasicGameEvent>("Win");
        Assert.Throws<InvalidCastException>(() => basic.AddListener("not a listener"));
        // A listener for events with a payload is accepted here, and the mismatch shows only at
        // Raise. An object that is no listener at all is already refused by AddListener.
        basic.AddListener(new ThrowingListener());
        Assert.Throws<InvalidCastException>(() => basic.Raise());
    }

    [Fact]
    public void AddCallbackCreatesTheDelayedResponseOnceAndKeepsItsDelay()
    {
        Entity entity = t.Entity("L");
        var listener = entity.AddComponent<BasicGameEventListener>();
        listener.AddCallback(() => { }, new(1f, 2f));
        // The second call finds the response made by the first: its callback joins the same list,
        // while its delay of 5 to 5 is dropped in favour of 1 to 2.
        listener.AddCallback(() => { }, new(5f, 5f));
        Assert.Equal(new(1f, 2f), listener.callbacks!.delay);
        Assert.Equal(2, listener.callbacks.responses!.ListenerCount);
    }

    /// <summary>
    /// Serves as a failing listener and as one of the wrong kind, because it implements only the
    /// interface for payloads.
    /// </summary>
    private sealed class ThrowingListener : IPayloadedGameEventListener
    {
        public void Invoke(object? value) => throw new InvalidOperationException("boom");
    }
}
