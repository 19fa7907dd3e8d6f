namespace Burrow.Game.Terrain;

/// <summary>
/// The line a·x + b·y + c = 0 through two outline points, with (a, b) of unit length, so that
/// |a·x + b·y + c| is the distance of (x, y) from it. <see cref="angle"/> is unused and stays 0.
/// </summary>
public readonly record struct Line(float a, float b, float c, float angle = 0f)
{
    /// <summary>The line through two integer points; single precision, as the simplification tolerance is tuned for.</summary>
    public static Line Through(long x0, long y0, long x1, long y1)
    {
        float dx = x1 - x0;
        float dy = y1 - y0;
        float length = MathF.Sqrt((dx * dx) + (dy * dy));
        float a = -dy / length;
        float b = dx / length;
        return new Line(a, b, -((b * y0) + (a * x0)));
    }

    /// <summary>Distance of an integer point from the line (NaN when the line was built from two equal points).</summary>
    public float Distance(long x, long y) => MathF.Abs((a * x) + (b * y) + c);
}
