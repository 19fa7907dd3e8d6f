using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Input;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Turns horizontal drags into the crowd's steering offset <see cref="OffsetX"/>, within ±<see cref="maxOffsetX"/>.
/// The steering is relative: only the finger's movement since the last input change counts, and lifting the
/// finger keeps the offset. <see cref="IsMoving"/> is the switch that lets the clones move at all.
/// </summary>
public sealed class PlayerMoveController : Component
{
    /// <summary>Offset units per viewport width of horizontal finger movement.</summary>
    public float horizontalSpeed = 3f;

    public InputVariable? playerInput;

    /// <summary>The offset's bound m, above 0: <see cref="OffsetX"/> stays within [−m, m].</summary>
    [Positive]
    public float maxOffsetX = 1f;

    private readonly Action onInputChange;
    private bool isTouching;
    private Vector2 initialTouchPosition;
    private float initialOffsetX;

    public PlayerMoveController() => onInputChange = OnInputChange;

    /// <summary>Whether the clones are driven; off until <see cref="Begin"/>.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The steering offset; every clone tilts by it times its maximum rotation.</summary>
    public float OffsetX { get; private set; }

    /// <summary>Stops the crowd and centres the steering.</summary>
    public void Restart()
    {
        isTouching = false;
        IsMoving = false;
        OffsetX = 0f;
    }

    /// <summary>Lets the clones move.</summary>
    public void Begin() => IsMoving = true;

    protected override void Start()
    {
        if (!(maxOffsetX > 0f)) throw new InvalidOperationException("maxOffsetX must be above 0");
        if (playerInput is null) throw new InvalidOperationException("Must precise an input variable");
        Subscribe(playerInput, onInputChange, OwnedUntil.Destroyed);
        isTouching = false;
        IsMoving = false;
        OffsetX = 0f;
    }

    private void OnInputChange()
    {
        InputVariable input = playerInput!;
        if (!input.IsTouching)
        {
            isTouching = false;
            return;
        }

        if (!isTouching)
        {
            // A new touch only sets the anchor: the offset continues from where the last drag left it.
            initialTouchPosition = input.TouchPosition;
            initialOffsetX = OffsetX;
            isTouching = true;
            return;
        }

        float m = maxOffsetX;
        float d = (input.TouchPosition.X - initialTouchPosition.X) * horizontalSpeed;
        float c = Math.Clamp(d, -m, m);
        // (c + m) / m − 1 is c / m: one step moves the offset by at most one unit either way.
        OffsetX = Math.Clamp(initialOffsetX + ((c + m) / m - 1f), -m, m);
        if (d != m)
        {
            initialTouchPosition = input.TouchPosition;
            initialOffsetX = OffsetX;
        }
    }
}
