using System.Numerics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// A shape as a signed distance in pixels from a point to its edge: negative inside, positive outside.
/// <see cref="PixelCanvas"/> turns it into anti-aliased coverage; <see cref="Shapes"/> makes and combines them.
/// </summary>
public delegate float DistanceField(Vector2 point);
