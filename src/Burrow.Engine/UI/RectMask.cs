using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// Clips the graphics below this entity to its rectangle: they draw only inside it and take the pointer
/// only there. Masks nest by intersecting.
/// </summary>
public sealed class RectMask : Component
{
}
