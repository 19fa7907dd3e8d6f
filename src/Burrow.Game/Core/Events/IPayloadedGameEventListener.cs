namespace Burrow.Game.Core.Events;

/// <summary>A listener of events that carry a value; the value arrives as an object.</summary>
public interface IPayloadedGameEventListener : IGameEventListener
{
    void Invoke(object? value);
}
