namespace Burrow.Game.Core.Events;

/// <summary>A listener of events without payload.</summary>
public interface IBasicGameEventListener : IGameEventListener
{
    void Invoke();
}
