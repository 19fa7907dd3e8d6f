using System.Numerics;

namespace Burrow.Engine.UI;

/// <summary>
/// The elements of one root canvas in this frame's element list, with the mapping from its layout units
/// to its draw space: points scale by <see cref="Scale"/> after adding <see cref="Offset"/>.
/// </summary>
internal readonly record struct CanvasRange(Canvas Canvas, int Start, int Count, float Scale, Vector2 Offset, bool World);
