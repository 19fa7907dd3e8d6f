using Burrow.Engine.Collections;

namespace Burrow.Game.Core.Events;

/// <summary>
/// An event that carries a value of type <typeparamref name="T"/> to its listeners, then to the code
/// callbacks of <see cref="onInvoke"/>.
/// </summary>
public abstract class PayloadedGameEvent<T> : GameEvent, IPayloadedGameEvent
{
    /// <summary>Authored: the value that <see cref="Raise()"/> sends.</summary>
    public T testValue = default!;

    /// <summary>Callbacks filled by code, run after the listeners in registration order.</summary>
    public readonly SnapshotList<Action<T>> onInvoke = new();

    /// <summary>Sends <see cref="testValue"/>.</summary>
    public void Raise() => Raise(testValue);

    /// <summary>Invokes every listener of a snapshot with the value, then the <see cref="onInvoke"/> callbacks.</summary>
    public void Raise(T value)
    {
        Log(value);
        if (Listeners.Count > 0)
        {
            object? boxed = value;
            foreach (IGameEventListener listener in Listeners.Walk())
            {
                if (listener is not IPayloadedGameEventListener payloaded)
                {
                    throw new InvalidCastException($"{listener.GetType().Name} cannot listen to event '{Name}', which carries a {typeof(T).Name}.");
                }
                payloaded.Invoke(boxed);
            }
        }

        onInvoke.Invoke(value);
    }
}
