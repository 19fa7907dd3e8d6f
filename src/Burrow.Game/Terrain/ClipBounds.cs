using System.Numerics;

namespace Burrow.Game.Terrain;

/// <summary>The axis-aligned box, in terrain-local units, outside which a clip removes nothing.</summary>
public readonly record struct ClipBounds(Vector2 lowerPoint, Vector2 upperPoint);
