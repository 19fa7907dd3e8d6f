using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.State;

/// <summary>One authored row of a state listener: a phase and its enter and leave responses.</summary>
public class StateCallbacks<TStateType> where TStateType : class
{
    public TStateType? type;
    public DelayedResponse? onEnterCallbackDelayed;
    public DelayedResponse? onLeaveCallbackDelayed;

    public TStateType? Type { get => type; set => type = value; }

    public DelayedResponse? OnEnterCallbackDelayed { get => onEnterCallbackDelayed; set => onEnterCallbackDelayed = value; }

    public DelayedResponse? OnLeaveCallbackDelayed { get => onLeaveCallbackDelayed; set => onLeaveCallbackDelayed = value; }
}
