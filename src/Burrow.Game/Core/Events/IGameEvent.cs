using Burrow.Engine.Core;

namespace Burrow.Game.Core.Events;

/// <summary>An event that listeners subscribe to. Listeners are passed as plain objects and checked.</summary>
public interface IGameEvent : ICallbackSource<IGameEventListener>
{
    void AddListener(object listener);

    void RemoveListener(object listener);

    void ICallbackSource<IGameEventListener>.AddCallback(IGameEventListener callback) => AddListener(callback);

    void ICallbackSource<IGameEventListener>.RemoveCallback(IGameEventListener callback) => RemoveListener(callback);
}
