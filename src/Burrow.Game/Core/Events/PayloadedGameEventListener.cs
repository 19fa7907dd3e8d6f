using System.Collections;
using Burrow.Engine.Responses;
using Burrow.Engine.Routines;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Events;

/// <summary>
/// A listener of events that carry a <typeparamref name="T"/>. Every raise starts a timed routine on the
/// listener that waits the delay in real time, then runs the payload responses and <see cref="callbacks"/>.
/// Deactivating the listener's entity drops the waiting runs; disabling only the component lets them run.
/// </summary>
public abstract class PayloadedGameEventListener<T, TGameEvent, TResponse> : GameEventListener<TGameEvent>, IPayloadedGameEventListener
    where TGameEvent : class, IGameEvent, IPayloadedGameEvent
    where TResponse : ResponseList<T>, new()
{
    public bool useFloatVariable;
    public FloatVariable? delayVariable;
    public float delayBeforeAction;

    /// <summary>The real-time wait built when the listener is enabled; run time only.</summary>
    [NonSerialized]
    public WaitForSecondsRealtime? waitForDelay;

    public bool ordered;
    public TResponse? actions;
    public List<TResponse?>? orderedActions;

    /// <summary>Authored and optional: runs after the payload responses (after each entry when ordered).</summary>
    public DelayedResponse? callbacks;

    private TResponse Actions => actions ??= new TResponse();

    private List<TResponse?> OrderedActions => orderedActions ??= [];

    /// <summary>Reads the delay once, so later changes of the variable wait for the next enable.</summary>
    protected override void OnEnableChild()
    {
        float seconds = useFloatVariable ? delayVariable?.Value ?? 0f : delayBeforeAction;
        waitForDelay = new WaitForSecondsRealtime(seconds);
    }

    public void Invoke(object? value)
    {
        if (!Entity.ActiveInHierarchy)
        {
            // Subscribed through AddGameEvent while inactive: a routine cannot run here.
            World.Log.Warning($"Listener on {Entity.ScenePath} is inactive and ignores a raise.");
            return;
        }
        StartRoutine(ordered ? InvokeAfterDelay(OrderedActions, value) : InvokeAfterDelay(Actions, value));
    }

    /// <summary>Adds a run-time callback: to the one list, or as a new entry of the ordered lists.</summary>
    public void AddCallback(Action<T> callback)
    {
        if (!ordered)
        {
            Actions.AddListener(callback);
            return;
        }
        var response = new TResponse();
        response.AddListener(callback);
        OrderedActions.Add(response);
    }

    private IEnumerator InvokeAfterDelay(TResponse response, object? value)
    {
        yield return waitForDelay;
        response.Invoke(Convert(value));
        callbacks?.Invoke();
    }

    private IEnumerator InvokeAfterDelay(List<TResponse?> responses, object? value)
    {
        yield return waitForDelay;
        T typed = Convert(value);
        for (int i = 0; i < responses.Count; i++)
        {
            responses[i]?.Invoke(typed);
            callbacks?.Invoke();
        }
    }

    private static T Convert(object? value) => value switch
    {
        T typed => typed,
        null when default(T) is null => default!,
        _ => throw new InvalidCastException($"A {value?.GetType().Name ?? "null"} payload cannot go to a listener of {typeof(T).Name}."),
    };
}
