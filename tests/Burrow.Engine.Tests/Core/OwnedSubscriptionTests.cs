/*
 * Checks subscriptions that a component makes with Subscribe and that the engine ends for it,
 * either when it is disabled or when it is destroyed. LoggingSource writes its adds and removes
 * into the same t.Calls list as the lifecycle steps, so the tests can see their order. Observer
 * covers OwnedUntil.Destroyed and Listener covers OwnedUntil.Disabled; both need Source set before
 * they subscribe, which the Add helper takes care of. t.TakeCalls returns the entries since the
 * last take and empties the list.
 */
using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>Subscriptions a component makes through the engine: when they start, when the engine ends them, and re-entrant use.</summary>
public class OwnedSubscriptionTests
{
    private readonly TestWorld t = new();

    /// <summary>A source that writes every add and remove into the world's call list, among the lifecycle steps.</summary>
    public sealed class LoggingSource(TestWorld world) : ICallbackSource<Action>
    {
        public SnapshotList<Action> Callbacks { get; } = new();

        public bool Refuse { get; set; }

        public void AddCallback(Action callback)
        {
            // Throws before recording or storing anything, so a refused add leaves no trace in the
            // source.
            if (Refuse) throw new InvalidOperationException("refused");
            world.Calls.Add("source:add");
            Callbacks.Add(callback);
        }

        public void RemoveCallback(Action callback)
        {
            world.Calls.Add("source:remove");
            // Takes out one occurrence, so a callback added twice needs two removes.
            Callbacks.RemoveLast(callback);
        }

        public void Raise()
        {
            // A callback added during the walk is first called by the next one, and one removed
            // during it doesn't stop the others.
            foreach (Action callback in Callbacks.Walk()) callback();
        }
    }

    /// <summary>Subscribes in Start until destroyed, as observers do.</summary>
    public sealed class Observer : RecordingComponent
    {
        private Action? onChange;

        public ICallbackSource<Action>? Source { get; set; }

        public int Heard { get; private set; }

        public Action? OnHeard { get; set; }

        public Action? WhenDestroyed { get; set; }

        /// <summary>
        /// Keeps one delegate for reuse, so that UnsubscribeNow passes the one that was subscribed;
        /// that method needs an earlier call of this one.
        /// </summary>
        public void SubscribeNow() => Subscribe(Source!, onChange ??= Hear, OwnedUntil.Destroyed);

        public bool UnsubscribeNow() => Unsubscribe(Source!, onChange!);

        protected internal override void Start()
        {
            base.Start();
                SubscribeNow();
        }

        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            WhenDestroyed?.Invoke();
        }

        private void Hear()
        {
            Heard++;
            OnHeard?.Invoke();
        }
    }

    /// <summary>Subscribes in OnEnable until disabled, as listeners do.</summary>
    public sealed class Listener : RecordingComponent
    {
        private Action? onChange;

        public ICallbackSource<Action>? Source { get; set; }

        public int Heard { get; private set; }

        public bool DisableWhenHeard { get; set; }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            Subscribe(Source!, onChange ??= Hear, OwnedUntil.Disabled);
        }

        private void Hear()
        {
            Heard++;
            // Ends this subscription while the source is still walking its callbacks.
            if (DisableWhenHeard) Enabled = false;
        }
    }

    // Added to an inactive entity, so that the source is in place before the component wakes.
    private T Add<T>(string name, ICallbackSource<Action> source, Entity? parent = null, bool active = true)
        where T : RecordingComponent, new()
    {
        Entity entity = t.Create(name, parent, active: false);
        T c = entity.AddComponent<T>();
        // Observer and Listener each declare their own Source, so it is set through the concrete
        // type.
        switch (c)
        {
            case Observer o: o.Source = source; break;
            case Listener l: l.Source = source; break;
        }
        if (active) entity.SetActive(true);
        return c;
    }

    public static TheoryData<string> DestroyWays() => ["component", "entity", "parent"];

    [Theory]
    [MemberData(nameof(DestroyWays))]
    public void AnObserverIsSubscribedFromStartUntilItsDestroyStepHasRun(string way)
    {
        var source = new LoggingSource(t);
        Entity parent = t.Create("parent");
        var observer = Add<Observer>("o", source, parent);
        Entity entity = observer.Entity;
        Assert.Equal(["o:awake", "o:enable"], t.TakeCalls());

        t.Step();
        Assert.Equal(["o:start", "source:add"], t.TakeCalls());

        // Deactivated, it still hears.
        entity.SetActive(false);
        source.Raise();
        Assert.Equal(1, observer.Heard);
        // No "source:remove" here: this kind of subscription outlives a disable.
        Assert.Equal(["o:disable"], t.TakeCalls());

        switch (way)
        {
            case "component": observer.Destroy(); break;
            case "entity": entity.Destroy(); break;
            default: parent.Destroy(); break;
        }
        t.Step();
        // Removal comes after the destroy step, so the component is still subscribed while
        // OnDestroy runs. There is no second disable, as the entity is already inactive.
        Assert.Equal(["o:destroy", "source:remove"], t.TakeCalls());
        Assert.Equal(0, source.Callbacks.Count);
    }

    [Fact]
    public void AListenerIsSubscribedWhileEnabledAndOnceAgainAfterEachEnable()
    {
        var source = new LoggingSource(t);
        var listener = Add<Listener>("l", source);
        Entity entity = listener.Entity;
        Assert.Equal(["l:awake", "l:enable", "source:add"], t.TakeCalls());

        listener.Enabled = false;
        // Here too the component's step comes first and the removal after it.
        Assert.Equal(["l:disable", "source:remove"], t.TakeCalls());
        source.Raise();
        Assert.Equal(0, listener.Heard);

        // Back at the enable, and only once: the source keeps duplicates, so a second add would run twice.
        listener.Enabled = true;
        source.Raise();
        Assert.Equal(1, listener.Heard);
        Assert.Equal(1, source.Callbacks.Count);

        entity.SetActive(false);
        entity.SetActive(true);
        Assert.Equal(1, source.Callbacks.Count);

        entity.Destroy();
        t.Step();
        Assert.Equal(0, source.Callbacks.Count);
        // "l:start" appears this late because the only frame stepped is the one that also destroys
        // the entity.
        Assert.Equal(["l:enable", "source:add", "l:disable", "source:remove", "l:enable", "source:add", "l:start", "l:disable", "source:remove", "l:destroy"], t.TakeCalls());
    }

    [Fact]
    public void ASubscriptionEndedByHandIsNotRemovedAgainAndEachSubscriptionCountsOnce()
    {
        var source = new LoggingSource(t);
        var observer = Add<Observer>("o", source);
        t.Step();
        // Start has already subscribed, so this adds the same callback a second time and one Raise
        // is heard twice.
        observer.SubscribeNow();
        source.Raise();
        Assert.Equal(2, observer.Heard);

        Assert.True(observer.UnsubscribeNow());
        Assert.True(observer.UnsubscribeNow());
        // Both subscriptions are used up, so there is nothing left to end.
        Assert.False(observer.UnsubscribeNow());
        observer.Destroy();
        t.Step();

        // The counts match: destroying the observer added no third remove.
        Assert.Equal(2, t.Calls.Count(c => c == "source:add"));
        Assert.Equal(2, t.Calls.Count(c => c == "source:remove"));
    }

    [Fact]
    public void SubscribingInsideAWalkJoinsTheNextWalk()
    {
        var source = new LoggingSource(t);
        var first = Add<Observer>("first", source);
        // Left inactive, so its Start doesn't run and its one subscription is the one made by hand
        // below.
        var second = Add<Observer>("second", source, active: false);
        t.Step();
        first.OnHeard = () =>
        {
            // Cleared so that the second Raise doesn't subscribe again.
            first.OnHeard = null;
            second.SubscribeNow();
        };

        source.Raise();
        Assert.Equal((1, 0), (first.Heard, second.Heard));
        source.Raise();
        Assert.Equal((2, 1), (first.Heard, second.Heard));

        // This entity never woke and so gets no destroy step, but its subscription is ended all
        // the same.
        second.Entity.Destroy();
        t.Step();
        source.Raise();
        Assert.Equal((3, 1), (first.Heard, second.Heard));
    }

    [Fact]
    public void AListenerDisabledByItsOwnCallbackLeavesTheWalkToTheOthers()
    {
        var source = new LoggingSource(t);
        var quitter = Add<Listener>("quitter", source);
        quitter.DisableWhenHeard = true;
        var stayer = Add<Listener>("stayer", source);

        source.Raise();
        source.Raise();

        // The first Raise reaches both, although the quitter leaves during it; the second reaches
        // the stayer alone.
        Assert.Equal((1, 2), (quitter.Heard, stayer.Heard));
        Assert.Equal(1, source.Callbacks.Count);
    }

    [Fact]
    public void ARefusedSubscriptionIsNotRemovedLaterAndADestroyedComponentCannotSubscribe()
    {
        var source = new LoggingSource(t) { Refuse = true };
        var observer = Add<Observer>("o", source);
        // Start calls Subscribe in this frame; the refusal is thrown out of Start and logged.
        t.Step();
        Assert.Contains(t.World.Log.Recent, l => l.Message.Contains("refused", StringComparison.Ordinal));

        source.Refuse = false;
        observer.Destroy();
        t.Step();
        Assert.DoesNotContain("source:remove", t.Calls);
        // Called outside a frame, so the exception reaches the caller instead of the log.
        Assert.Throws<InvalidOperationException>(observer.SubscribeNow);
    }

    [Fact]
    public void NothingCanSubscribeForAnOwnerPastItsDestroyStep()
    {
        var source = new LoggingSource(t);
        var first = Add<Observer>("pair", source);
        var second = first.Entity.AddComponent<Observer>();
        // The entity is already active, so this component has woken by now; that is early enough,
        // because Observer reads Source in Start.
        second.Source = source;
        t.Step();
        // The second one's destroy step runs after the first one's, in the same end of frame.
        second.WhenDestroyed = first.SubscribeNow;

        first.Entity.Destroy();
        t.Step();

        // Both subscriptions from Start were removed and the late one was refused, otherwise a
        // callback would be left.
        Assert.Equal(0, source.Callbacks.Count);
        Assert.Contains(t.World.Log.Recent, l => l.Message.Contains("destroyed and cannot subscribe", StringComparison.Ordinal));
    }
}
