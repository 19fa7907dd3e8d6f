using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.State;

/// <summary>
/// Turns phase changes into authored enter and leave responses, row by row in list order. It registers
/// before the first frame and stays registered until destroyed, so its rows react while it is inactive.
/// </summary>
[Repeatable]
public abstract class StateTypeListener<TState, TStateType, TStateCallbacks> : Component
    where TState : SimpleRegisterableAsset<TStateType?>
    where TStateType : class
    where TStateCallbacks : StateCallbacks<TStateType>, new()
{
    public TState? state;
    public List<TStateCallbacks>? callbacks;

    private Action? handler;

    protected override void Start()
    {
        if (state is null) throw new InvalidOperationException("No state found.");
        Subscribe(state, handler ??= OnStateChanged, OwnedUntil.Destroyed);
    }

    private void OnStateChanged()
    {
        if (callbacks is null) throw new InvalidOperationException("No state callback found on " + Entity.ScenePath);
        TState current = state!;
        for (int i = 0; i < callbacks.Count; i++)
        {
            TStateCallbacks row = callbacks[i];
            TStateType type = row?.type
                ?? throw new InvalidOperationException($"State callback row {i} on {Entity.ScenePath} names no state.");
            if (ReferenceEquals(type, current.PreviousValue)) row.onLeaveCallbackDelayed?.Invoke();
            if (ReferenceEquals(type, current.Value)) row.onEnterCallbackDelayed?.Invoke();
        }
    }
}
