namespace Burrow.Game.Core.Events;

/// <summary>An event that listeners subscribe to. Listeners are passed as plain objects and checked.</summary>
public interface IGameEvent
{
    void AddListener(object listener);

    void RemoveListener(object listener);
}
