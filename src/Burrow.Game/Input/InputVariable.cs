using System.Numerics;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Input;

/// <summary>
/// The shared state of the one finger the game reads: whether it is down and where, in viewport units
/// (0 to 1 across the camera's view, origin at the lower left). A change notifies without data; observers
/// read the properties, and the previous values when they need them. One touch may notify twice: first
/// for the position, then for the press.
/// </summary>
public sealed class InputVariable : RegisterableAsset
{
    // Movements whose squared length is below this are the same position (1e-5 viewport units).
    private const float SamePositionSquared = 1e-10f;

    private readonly bool isTouchingDefault = false;

    /// <summary>Whether a finger is down; written by <see cref="IsTouching"/>, reset when the asset loads.</summary>
    public bool isTouching;

    private readonly Vector2 touchPositionDefault = Vector2.Zero;

    /// <summary>The finger's viewport position; written by <see cref="TouchPosition"/>, reset when the asset loads.</summary>
    public Vector2 touchPosition;

    /// <summary><see cref="IsTouching"/> before its most recent change.</summary>
    public bool PreviousIsTouching { get; private set; }

    /// <summary><see cref="TouchPosition"/> before its most recent change.</summary>
    public Vector2 PreviousTouchPosition { get; private set; }

    /// <summary>Whether a finger is down. Setting a different value records the old one and notifies; the same value does nothing.</summary>
    public bool IsTouching
    {
        get => isTouching;
        set
        {
            if (value == isTouching) return;
            PreviousIsTouching = isTouching;
            isTouching = value;
            TriggerChange();
        }
    }

    /// <summary>
    /// The finger's position in viewport units. A set closer than 1e-5 to the stored position does nothing;
    /// any other records the old position and notifies.
    /// </summary>
    public Vector2 TouchPosition
    {
        get => touchPosition;
        set
        {
            if (Vector2.DistanceSquared(touchPosition, value) < SamePositionSquared) return;
            PreviousTouchPosition = touchPosition;
            touchPosition = value;
            TriggerChange();
        }
    }

    /// <summary>Clears the state silently; the previous values keep theirs.</summary>
    protected override void OnInit()
    {
        isTouching = isTouchingDefault;
        touchPosition = touchPositionDefault;
    }
}
