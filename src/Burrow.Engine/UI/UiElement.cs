using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// An entity with at least one enabled graphic, as this frame's layout placed it: its rectangle and
/// clip in layout units of its canvas, the alpha of the canvas groups above it, whether it takes the pointer, and the scale its transforms give it.
/// </summary>
internal readonly record struct UiElement(Entity Entity, Rect Rect, Rect Clip, bool Clipped, float Alpha, bool Raycast,
    System.Numerics.Vector2 Scale);
