using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Input;

/// <summary>
/// Runs an authored response when a touch begins and another when it ends; position changes during a touch
/// are ignored. It registers before the first frame and stays registered until destroyed, so it also
/// reacts while its entity is inactive.
/// </summary>
public sealed class InputTouchController : Component
{
    /// <summary>Authored: the observed variable. Its absence is an authoring error.</summary>
    public InputVariable? playerInput;

    /// <summary>Authored, may be absent: runs when a touch begins.</summary>
    public DelayedResponse? onTouch;

    /// <summary>Authored, may be absent: runs when the touch ends.</summary>
    public DelayedResponse? onRelease;

    /// <summary>Whether this component has seen the touch begin; run time only.</summary>
    [NonSerialized]
    public bool isTouching;

    private Action? onChange;

    protected override void Start()
    {
        InputVariable input = playerInput
            ?? throw new InvalidOperationException($"{nameof(InputTouchController)} on {Entity.ScenePath} has no {nameof(playerInput)}.");
        isTouching = false;
        Subscribe(input, onChange ??= OnInputChanged, OwnedUntil.Destroyed);
    }

    private void OnInputChanged()
    {
        bool touching = playerInput!.IsTouching;
        if (touching && !isTouching)
        {
            // Marked first, so that a notification raised by the response does not begin the touch again.
            isTouching = true;
            onTouch?.Invoke();
        }
        else if (!touching && isTouching)
        {
            onRelease?.Invoke();
            isTouching = false;
        }
    }
}
