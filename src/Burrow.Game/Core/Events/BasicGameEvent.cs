namespace Burrow.Game.Core.Events;

/// <summary>An event without payload.</summary>
public class BasicGameEvent : GameEvent
{
    /// <summary>Invokes every listener of a snapshot, in order. An exception stops the raise and propagates.</summary>
    public void Raise()
    {
        Log(null);
        if (Listeners.Count == 0) return;
        foreach (IGameEventListener listener in Listeners.Walk())
        {
            if (listener is not IBasicGameEventListener basic)
            {
                throw new InvalidCastException($"{listener.GetType().Name} cannot listen to event '{Name}', which has no payload.");
            }
            basic.Invoke();
        }
    }
}
