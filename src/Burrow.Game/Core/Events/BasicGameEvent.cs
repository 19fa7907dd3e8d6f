using Burrow.Engine.Collections;

namespace Burrow.Game.Core.Events;

/// <summary>An event without payload.</summary>
public class BasicGameEvent : GameEvent
{
    /// <summary>Invokes every listener of a snapshot, in order. An exception stops the raise and propagates.</summary>
    public void Raise()
    {
        Log(null);
        if (Listeners.Count == 0) return;
        SnapshotList<IGameEventListener>.Snapshot snapshot = Listeners.BeginWalk();
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                IGameEventListener listener = snapshot[i];
                if (listener is not IBasicGameEventListener basic)
                {
                    throw new InvalidCastException($"{listener.GetType().Name} cannot listen to event '{Name}', which has no payload.");
                }
                basic.Invoke();
            }
        }
        finally
        {
            Listeners.EndWalk();
        }
    }
}
