using Burrow.Engine.Core;

namespace Burrow.Game.Core.Events;

/// <summary>
/// A component that is subscribed to its events from its enable step to its disable step. Disabling and
/// enabling again moves it to the end of each event's list.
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

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Subscribes to every event of <see cref="gameEvents"/>, in order. An empty entry is an error.</summary>
    protected void Subscribe()
    {
        if (gameEvents is null) return;
        for (int i = 0; i < gameEvents.Count; i++)
        {
            TGameEvent gameEvent = gameEvents[i]
                ?? throw new InvalidOperationException($"Event entry {i} of the listener on {Entity.ScenePath} is empty.");
            gameEvent.AddListener(this);
        }
    }

    protected void Unsubscribe()
    {
        if (gameEvents is null) return;
        for (int i = 0; i < gameEvents.Count; i++) gameEvents[i]?.RemoveListener(this);
    }

    /// <summary>Appends an event (duplicates allowed) and subscribes to it at once, enabled or not.</summary>
    public void AddGameEvent(TGameEvent gameEvent)
    {
        gameEvents ??= [];
        gameEvents.Add(gameEvent);
        gameEvent.AddListener(this);
    }

    /// <summary>Removes the first occurrence of the event and unsubscribes from it.</summary>
    public void RemoveGameEvent(TGameEvent gameEvent)
    {
        gameEvents?.Remove(gameEvent);
        gameEvent.RemoveListener(this);
    }
}
