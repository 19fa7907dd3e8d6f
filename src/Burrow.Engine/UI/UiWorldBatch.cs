using System.Numerics;

namespace Burrow.Engine.UI;

/// <summary>
/// The commands of one world-space canvas, a range of <see cref="UiSystem.WorldDrawList"/>. Their rectangles
/// are in the canvas entity's local plane (x right, y up, units of the canvas, origin at the canvas's pivot);
/// <see cref="LocalToWorld"/> (row vectors) places that plane in the world. The front of the canvas faces -Z,
/// toward a camera looking along +Z.
/// </summary>
public readonly record struct UiWorldBatch(Canvas Canvas, Matrix4x4 LocalToWorld, int Start, int Count);
