using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Tells, exactly and without allocating, whether a clip ring can reach a block's ground, so that the polygon
/// difference runs only where the ground may change. Touching counts as reaching: a clip that meets the
/// ground at a single point may still leave a new vertex there, so only a clear gap lets a cut be skipped.
/// </summary>
public static class GroundContact
{
    /// <summary>
    /// False only when <paramref name="clip"/> lies wholly outside every ring of <paramref name="ground"/> with a
    /// gap between them: no two edges meet, no clip vertex is inside or on a ring and no ring vertex is inside or
    /// on the clip. Any other case (crossing, touching, a clip inside the ground or in a hole, ground inside the
    /// clip) answers true.
    /// </summary>
    public static bool MayTouch(Path64 clip, Paths64 ground)
    {
        ReadOnlySpan<Point64> c = CollectionsMarshal.AsSpan(clip);
        if (c.Length == 0) return false;
        Rect64 clipBox = Bounds(c);
        for (int r = 0; r < ground.Count; r++)
        {
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            if (ring.Length == 0) continue;
            Rect64 ringBox = Bounds(ring);
            if (clipBox.left > ringBox.right || ringBox.left > clipBox.right || clipBox.top > ringBox.bottom || ringBox.top > clipBox.bottom) continue;
            if (EdgesMeet(c, ring)) return true;
            // With no edges meeting, each ring lies wholly inside, or wholly outside, the other: one vertex tells.
            if (Inside(c[0], ring) || Inside(ring[0], c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a polygon difference would hand <paramref name="ground"/> back ring for ring (each perhaps from
    /// another start) when the clip stays clear of it: no ring has fewer than 3 points, a repeated point, a
    /// straight or reversing corner, or edges that meet other than at a shared corner; no two rings meet; and
    /// every ring bounds the ground with its orientation (counter-clockwise outside all others, clockwise as a
    /// hole inside exactly one). Only ground that passes may have a clear clip skipped: a difference would tidy
    /// anything else.
    /// </summary>
    public static bool IsClean(Paths64 ground)
    {
        for (int r = 0; r < ground.Count; r++)
        {
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            int n = ring.Length;
            if (n < 3) return false;
            for (int i = 0; i < n; i++)
            {
                if (Side(ring[i], ring[(i + 1) % n], ring[(i + 2) % n]) == 0) return false;
            }
            if (!SimpleRing(ring)) return false;
            for (int o = r + 1; o < ground.Count; o++)
            {
                if (EdgesMeet(ring, CollectionsMarshal.AsSpan(ground[o]))) return false;
            }
        }
        for (int r = 0; r < ground.Count; r++)
        {
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            int winding = 0;
            for (int o = 0; o < ground.Count; o++)
            {
                if (o != r) winding += Winding(ring[0], CollectionsMarshal.AsSpan(ground[o]));
            }
            bool outer = Clipper.Area(ground[r]) > 0;
            if (winding != (outer ? 0 : 1)) return false;
        }
        return true;
    }

    // No two edges of the ring meet except neighbours at their shared corner (corners are not straight, so
    // neighbours cannot overlap).
    private static bool SimpleRing(ReadOnlySpan<Point64> ring)
    {
        int n = ring.Length;
        for (int i = 0; i < n; i++)
        {
            Point64 a0 = ring[i], a1 = ring[(i + 1) % n];
            long minX = Math.Min(a0.X, a1.X), maxX = Math.Max(a0.X, a1.X);
            long minY = Math.Min(a0.Y, a1.Y), maxY = Math.Max(a0.Y, a1.Y);
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                Point64 b0 = ring[j], b1 = ring[(j + 1) % n];
                if (Math.Max(b0.X, b1.X) < minX || Math.Min(b0.X, b1.X) > maxX || Math.Max(b0.Y, b1.Y) < minY || Math.Min(b0.Y, b1.Y) > maxY) continue;
                if (SegmentsMeet(a0, a1, b0, b1)) return false;
            }
        }
        return true;
    }

    // Winding number of the ring around p, p not on the ring: +1 per upward crossing to its right, -1 per downward.
    internal static int Winding(Point64 p, ReadOnlySpan<Point64> ring)
    {
        int winding = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            Point64 a = ring[j], b = ring[i];
            if ((a.Y > p.Y) == (b.Y > p.Y)) continue;
            int side = Side(a, b, p);
            if (b.Y > a.Y && side > 0) winding++;
            else if (b.Y < a.Y && side < 0) winding--;
        }
        return winding;
    }

    private static Rect64 Bounds(ReadOnlySpan<Point64> ring)
    {
        long left = long.MaxValue, top = long.MaxValue, right = long.MinValue, bottom = long.MinValue;
        foreach (Point64 p in ring)
        {
            left = Math.Min(left, p.X);
            right = Math.Max(right, p.X);
            top = Math.Min(top, p.Y);
            bottom = Math.Max(bottom, p.Y);
        }
        return new Rect64(left, top, right, bottom);
    }

    private static bool EdgesMeet(ReadOnlySpan<Point64> a, ReadOnlySpan<Point64> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            Point64 a0 = a[i], a1 = a[(i + 1) % a.Length];
            long minX = Math.Min(a0.X, a1.X), maxX = Math.Max(a0.X, a1.X);
            long minY = Math.Min(a0.Y, a1.Y), maxY = Math.Max(a0.Y, a1.Y);
            for (int j = 0; j < b.Length; j++)
            {
                Point64 b0 = b[j], b1 = b[(j + 1) % b.Length];
                if (Math.Max(b0.X, b1.X) < minX || Math.Min(b0.X, b1.X) > maxX || Math.Max(b0.Y, b1.Y) < minY || Math.Min(b0.Y, b1.Y) > maxY) continue;
                if (SegmentsMeet(a0, a1, b0, b1)) return true;
            }
        }
        return false;
    }

    // Closed segments: sharing an end, an end on the other segment and collinear overlap all count.
    internal static bool SegmentsMeet(Point64 p, Point64 q, Point64 r, Point64 s)
    {
        int d1 = Side(r, s, p), d2 = Side(r, s, q), d3 = Side(p, q, r), d4 = Side(p, q, s);
        if (d1 * d2 < 0 && d3 * d4 < 0) return true;
        return (d1 == 0 && Within(r, s, p)) || (d2 == 0 && Within(r, s, q)) || (d3 == 0 && Within(p, q, r)) || (d4 == 0 && Within(p, q, s));
    }

    // Sign of the turn o → a → b. Integer units keep the products well inside a long for any ground we build.
    internal static int Side(Point64 o, Point64 a, Point64 b) => Math.Sign(((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X)));

    // Whether p, known to be on the line through a and b, lies between them.
    internal static bool Within(Point64 a, Point64 b, Point64 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    // Crossing count of a ray towards +x; only called for a point known not to lie on the ring.
    private static bool Inside(Point64 p, ReadOnlySpan<Point64> ring)
    {
        bool inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            Point64 a = ring[i], b = ring[j];
            if ((a.Y > p.Y) == (b.Y > p.Y)) continue;
            // x of the edge at p.Y compared with p.X, without division: sign of the cross product, oriented by the edge's direction.
            long cross = ((b.X - a.X) * (p.Y - a.Y)) - ((p.X - a.X) * (b.Y - a.Y));
            if ((cross > 0) == (b.Y > a.Y)) inside = !inside;
        }
        return inside;
    }
}
