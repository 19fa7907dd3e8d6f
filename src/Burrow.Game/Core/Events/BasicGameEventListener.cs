using System.Numerics;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Events;

/// <summary>Runs a delayed response list each time one of its events is raised.</summary>
public sealed class BasicGameEventListener : GameEventListener<BasicGameEvent>, IBasicGameEventListener
{
    /// <summary>Authored, or created by <see cref="AddCallback(Action, Vector2)"/>.</summary>
    public DelayedResponse? callbacks;

    /// <summary>Runs <see cref="callbacks"/>; a listener without responses does nothing.</summary>
    public void Invoke() => callbacks?.Invoke();

    public void AddCallback(Action callback) => AddCallback(callback, Vector2.Zero);

    /// <summary>
    /// Adds a run-time callback. The first call creates the response with <paramref name="delay"/>; later calls
    /// keep the delay that exists.
    /// </summary>
    public void AddCallback(Action callback, Vector2 delay)
    {
        if (callbacks is null)
        {
            callbacks = new DelayedResponse(new ResponseList(), delay);
            World.BindRecords(callbacks);
        }
        (callbacks.responses ??= new ResponseList()).AddListener(callback);
    }
}
