using System.Buffers;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Ear clipping of one clockwise ring (y up). It walks the ring, clipping each convex corner whose triangle
/// holds no other vertex, and gives up when a whole lap of the remaining corners finds no ear: whatever
/// triangles it found by then stay.
/// </summary>
/// <remarks>
/// Two things make it hold up on dug ground, where a plain walk capped at 3·n steps and tested in floats left
/// gaps and overlaps. The tests run on the integer points, exactly. And the outline can touch itself: a cut that
/// just reaches a seam leaves a vertex lying on the seam edge of the same ring, so a vertex on a triangle's side
/// blocks that ear as one inside it does; only a vertex sitting on a corner (the doubled ends of a hole's slit)
/// does not; nor does one within a unit of a side, which is how rounding leaves such a touch. Long dug outlines
/// can need many laps, so the walk stops when it is stuck, not after a fixed count.
/// </remarks>
public static class Triangulate
{
    private const int StackLimit = 512;

    /// <summary>Appends the triangles of the ring <paramref name="vertices"/>[begin, end) to <paramref name="triangles"/> as vertex indices.</summary>
    public static void Execute(ReadOnlySpan<Point64> vertices, int begin, int end, List<int> triangles)
    {
        int n = end - begin;
        if (n < 3) return;
        if (n == 3)
        {
            triangles.Add(begin);
            triangles.Add(begin + 1);
            triangles.Add(begin + 2);
            return;
        }

        bool[]? rented = null;
        Span<bool> removed = n <= StackLimit ? stackalloc bool[n] : (rented = ArrayPool<bool>.Shared.Rent(n)).AsSpan(0, n);
        removed.Clear();
        try
        {
            int remaining = n;
            int i0 = begin, i1 = begin + 1, i2 = begin + 2;
            // Gives up once a whole lap of the remaining corners has found no ear.
            int sinceEar = 0;
            while (sinceEar <= remaining)
            {
                sinceEar++;
                if (IsEar(vertices, begin, end, removed, i0, i1, i2))
                {
                    sinceEar = 0;
                    triangles.Add(i0);
                    triangles.Add(i1);
                    triangles.Add(i2);
                    if (remaining == 3) break;
                    removed[i1 - begin] = true;
                    remaining--;
                    i1 = i2;
                }
                else
                {
                    i0 = i1;
                    i1 = i2;
                }
                i2 = Next(removed, begin, end, i2);
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<bool>.Shared.Return(rented);
        }
    }

    /// <summary>True when A, B, C turn clockwise (or are collinear) with y up.</summary>
    public static bool TriangleIsClockwise(Point64 a, Point64 b, Point64 c) => Cross(a, b, c) <= 0;

    /// <summary>True when P lies strictly inside triangle A, B, C, in either orientation.</summary>
    public static bool TriangleContainsPoint(Point64 a, Point64 b, Point64 c, Point64 p)
    {
        long ab = Cross(a, b, p), bc = Cross(b, c, p), ca = Cross(c, a, p);
        return (ab > 0 && bc > 0 && ca > 0) || (ab < 0 && bc < 0 && ca < 0);
    }

    /// <summary>True when P lies inside triangle A, B, C or on its sides, in either orientation.</summary>
    public static bool TriangleTouchesPoint(Point64 a, Point64 b, Point64 c, Point64 p)
    {
        long ab = Cross(a, b, p), bc = Cross(b, c, p), ca = Cross(c, a, p);
        if (ab == 0 && bc == 0 && ca == 0) return OnSegment(a, c, p) || OnSegment(a, b, p) || OnSegment(b, c, p);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }

    private static bool IsEar(ReadOnlySpan<Point64> vertices, int begin, int end, ReadOnlySpan<bool> removed, int i0, int i1, int i2)
    {
        Point64 a = vertices[i0], b = vertices[i1], c = vertices[i2];
        if (!TriangleIsClockwise(a, b, c)) return false;
        long minX = Math.Min(a.X, Math.Min(b.X, c.X)) - 1, maxX = Math.Max(a.X, Math.Max(b.X, c.X)) + 1;
        long minY = Math.Min(a.Y, Math.Min(b.Y, c.Y)) - 1, maxY = Math.Max(a.Y, Math.Max(b.Y, c.Y)) + 1;
        for (int i = begin; i < end; i++)
        {
            if (removed[i - begin] || i == i0 || i == i1 || i == i2) continue;
            Point64 p = vertices[i];
            if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY) continue;
            if (p == a || p == b || p == c) continue;
            if (TriangleTouchesPoint(a, b, c, p) || NearSide(a, b, p) || NearSide(b, c, p) || NearSide(c, a, p)) return false;
        }
        return true;
    }

    private static int Next(ReadOnlySpan<bool> removed, int begin, int end, int index)
    {
        do
        {
            index = index + 1 == end ? begin : index + 1;
        }
        while (removed[index - begin]);
        return index;
    }

    // Within one integer unit of the segment: where the outline touches itself, rounding can leave the touching
    // vertex a fraction of a unit on the wrong side.
    private static bool NearSide(Point64 a, Point64 b, Point64 p)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y;
        double length2 = (dx * dx) + (dy * dy);
        double t = length2 == 0 ? 0 : Math.Clamp((((p.X - a.X) * dx) + ((p.Y - a.Y) * dy)) / length2, 0, 1);
        double ex = a.X + (t * dx) - p.X, ey = a.Y + (t * dy) - p.Y;
        return (ex * ex) + (ey * ey) <= 1.0;
    }

    private static bool OnSegment(Point64 a, Point64 b, Point64 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    private static long Cross(Point64 a, Point64 b, Point64 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
