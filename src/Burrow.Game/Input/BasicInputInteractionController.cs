using System.Numerics;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Input;

/// <summary>An object that runs one authored response when it is touched and another when the finger is lifted; movements are ignored.</summary>
public sealed class BasicInputInteractionController : InputInteractionController
{
    /// <summary>Authored, may be absent: runs when the object is touched.</summary>
    public DelayedResponse? onTouchAction;

    /// <summary>Authored, may be absent: runs when the touch that began on the object ends.</summary>
    public DelayedResponse? onStopTouchAction;

    public override void OnTouch(Vector3 hitPosition, Vector3 touchPosition) => onTouchAction?.Invoke();

    public override void OnStopTouch() => onStopTouchAction?.Invoke();
}
