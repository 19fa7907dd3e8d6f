using System.Numerics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Distance-field shapes for painting textures by code, in pixels with y pointing down (image rows).
/// Angles are degrees from +x, turning clockwise on screen. Start-up code: the fields are closures.
/// </summary>
public static class Shapes
{
    public static DistanceField Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>A band of the given half width along a circle.</summary>
    public static DistanceField Ring(Vector2 center, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - halfWidth;

    /// <summary>A box of the given half size, corners rounded by <paramref name="cornerRadius"/>, turned by <paramref name="angle"/>.</summary>
    public static DistanceField Box(Vector2 center, Vector2 halfSize, float cornerRadius = 0f, float angle = 0f)
    {
        float radius = MathF.Min(cornerRadius, MathF.Min(halfSize.X, halfSize.Y));
        Vector2 inner = halfSize - new Vector2(radius);
        (float sin, float cos) = MathF.SinCos(-angle * MathF.PI / 180f);
        return p =>
        {
            Vector2 d = p - center;
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            Vector2 q = Vector2.Abs(local) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A stroke from a to b with round caps.</summary>
    public static DistanceField Segment(Vector2 a, Vector2 b, float halfWidth) => p => SegmentDistance(p, a, b) - halfWidth;

    /// <summary>A stroke through the points in turn, with round caps and joins.</summary>
    public static DistanceField Polyline(float halfWidth, params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs two points or more.", nameof(points));
        Vector2[] copy = (Vector2[])points.Clone();
        return p =>
        {
            float best = float.MaxValue;
            for (int i = 1; i < copy.Length; i++) best = MathF.Min(best, SegmentDistance(p, copy[i - 1], copy[i]));
            return best - halfWidth;
        };
    }

    /// <summary>
    /// A stroke along a circle from <paramref name="fromDegrees"/> clockwise to <paramref name="toDegrees"/>,
    /// with round caps.
    /// </summary>
    public static DistanceField Arc(Vector2 center, float radius, float halfWidth, float fromDegrees, float toDegrees)
    {
        float sweep = toDegrees - fromDegrees;
        if (sweep <= 0f || sweep > 360f) throw new ArgumentOutOfRangeException(nameof(toDegrees), "An arc sweeps more than 0 and at most 360 degrees.");
        Vector2 start = center + radius * Direction(fromDegrees);
        Vector2 end = center + radius * Direction(toDegrees);
        return p =>
        {
            Vector2 d = p - center;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float along = ((angle - fromDegrees) % 360f + 360f) % 360f;
            if (along <= sweep) return MathF.Abs(d.Length() - radius) - halfWidth;
            return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfWidth;
        };
    }

    /// <summary>A closed polygon through the points (either winding, convex or not).</summary>
    public static DistanceField Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points or more.", nameof(points));
        Vector2[] v = (Vector2[])points.Clone();
        return p =>
        {
            float best = Vector2.DistanceSquared(p, v[0]);
            float sign = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                Vector2 e = v[j] - v[i];
                Vector2 w = p - v[i];
                Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                best = MathF.Min(best, b.LengthSquared());
                // Crossing count of a ray to the right decides inside or outside.
                bool above = p.Y >= v[i].Y, below = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
                if ((above && below && left) || (!above && !below && !left)) sign = -sign;
            }
            return sign * MathF.Sqrt(best);
        };
    }

    public static DistanceField Union(params DistanceField[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("A union needs a shape.", nameof(shapes));
        DistanceField[] copy = (DistanceField[])shapes.Clone();
        return p =>
        {
            float best = float.MaxValue;
            for (int i = 0; i < copy.Length; i++) best = MathF.Min(best, copy[i](p));
            return best;
        };
    }

    public static DistanceField Subtract(DistanceField shape, DistanceField hole) => p => MathF.Max(shape(p), -hole(p));

    public static DistanceField Intersect(DistanceField a, DistanceField b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown outwards by the distance, which also rounds its outer corners.</summary>
    public static DistanceField Grow(DistanceField shape, float by) => p => shape(p) - by;

    /// <summary>The shape moved by the offset.</summary>
    public static DistanceField Move(DistanceField shape, Vector2 offset) => p => shape(p - offset);

    /// <summary>The unit vector at the angle (degrees, clockwise on screen from +x).</summary>
    public static Vector2 Direction(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
