/*
 * Stores only a corner and a size; far edges and centre are computed on each read.
 */
using System.Globalization;
using System.Numerics;

namespace Burrow.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: lower-left corner (X, Y) and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>
    /// Half-open: X 0 with width 10 holds 0 but not 10, so a point on a shared edge belongs to one
    /// neighbour. Zero or negative sizes hold nothing.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
