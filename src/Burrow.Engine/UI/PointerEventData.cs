using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// The pointer as the UI saw it this frame. One instance per <see cref="UiSystem"/> is reused for every
/// event, so a handler copies what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 pressPosition;

    /// <summary>0 for finger 0 (also the left mouse button when it stands in for the finger); -1 for a mouse without a press.</summary>
    public int pointerId;

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public Entity? pointerEnter;

    /// <summary>The entity that took the press: the one whose down handler ran, else the one that would take the click; null when not pressed.</summary>
    public Entity? pointerPressed;

    /// <summary>The raycast target the pointer went down on, whether or not anything handled it.</summary>
    public Entity? rawPointerPress;
}
