using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Game.Input;

/// <summary>
/// The base of everything in the world that a finger can touch through <see cref="InputInteractionsController"/>.
/// The controller must sit on the entity of a collider in the interaction layers, or on one of its ancestors.
/// Every operation is empty here.
/// </summary>
public abstract class InputInteractionController : Component
{
    /// <summary>Where a touch began, for subclasses that track a drag; nothing here writes it.</summary>
    protected Vector3 initialTouchPosition;

    /// <summary>The finger went down on this object (or slid onto it): the ray's hit point in world space and the viewport position as (x, y, 0).</summary>
    public virtual void OnTouch(Vector3 hitPosition, Vector3 touchPosition) { }

    /// <summary>
    /// The finger moved during an interaction with this object: where the ray now meets anything in the
    /// interaction layers, this object or another, or null when it meets nothing; and the viewport position as (x, y, 0).
    /// </summary>
    public virtual void OnInputChange(Vector3? hitPosition, Vector3 touchPosition) { }

    /// <summary>The finger was lifted during an interaction with this object.</summary>
    public virtual void OnStopTouch() { }
}
