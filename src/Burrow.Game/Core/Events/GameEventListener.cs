using Burrow.Engine.Core;

namespace Burrow.Game.Core.Events;

/// <summary>
/// A component that is subscribed to its events from its enable step to its disable step (the engine ends the
/// subscriptions made while enabled). Disabling and enabling again moves it to the end of each event's list.
/// </summary>
[Repeatable]
public abstract class GameEventListener<TGameEvent> : Component, IGameEventListener where TGameEvent : class, IGameEvent
{
    /// <summary>Authored: the events to listen to; created empty when absent.</summary>
    public List<TGameEvent>? gameEvents;

    /// <summary>Runs when the listener is enabled, before it subscribes.</summary>
    protected virtual void OnEnableChild() { }

    protected override void OnEnable()
    {
        OnEnableChild();
        gameEvents ??= [];
        Subscribe();
    }

    /// <summary>Subscribes to every event of <see cref="gameEvents"/>, in order. An empty entry is an error.</summary>
    protected void Subscribe()
    {
        if (gameEvents is null) return;
        for (int i = 0; i < gameEvents.Count; i++)
        {
            TGameEvent gameEvent = gameEvents[i]
                ?? throw new InvalidOperationException($"Event entry {i} of the listener on {Entity.ScenePath} is empty.");
            Subscribe<IGameEventListener>(gameEvent, this, OwnedUntil.Disabled);
        }
    }

    /// <summary>Unsubscribes now from every event of <see cref="gameEvents"/>.</summary>
    protected void Unsubscribe()
    {
        if (gameEvents is null) return;
        for (int i = 0; i < gameEvents.Count; i++)
        {
            if (gameEvents[i] is { } gameEvent) Leave(gameEvent);
        }
    }

    /// <summary>Appends an event (duplicates allowed) and subscribes to it at once, enabled or not.</summary>
    public void AddGameEvent(TGameEvent gameEvent)
    {
        gameEvents ??= [];
        gameEvents.Add(gameEvent);
        Subscribe<IGameEventListener>(gameEvent, this, OwnedUntil.Disabled);
    }

    /// <summary>Removes the first occurrence of the event and unsubscribes from it.</summary>
    public void RemoveGameEvent(TGameEvent gameEvent)
    {
        gameEvents?.Remove(gameEvent);
        Leave(gameEvent);
    }

    // An event holds a listener once, however often it subscribed; one subscribed by other code than this
    // listener's is taken off directly.
    private void Leave(TGameEvent gameEvent)
    {
        bool subscribed = false;
        while (Unsubscribe<IGameEventListener>(gameEvent, this)) subscribed = true;
        if (!subscribed) gameEvent.RemoveListener(this);
    }
}
