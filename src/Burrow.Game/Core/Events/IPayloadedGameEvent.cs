namespace Burrow.Game.Core.Events;

/// <summary>Marks events that carry a value.</summary>
public interface IPayloadedGameEvent
{
}
