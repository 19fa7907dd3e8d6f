using System.Runtime.InteropServices;
using Burrow.Game.Util;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Simplifies one block's clipped outline and splits it into the polylines that get side walls and
/// colliders. The tolerance and the seam bounds are set by the terrain just before each block is rebuilt.
/// </summary>
/// <remarks>
/// Every terrain owns one instance rather than sharing process-wide state, so that several worlds (tests,
/// benchmarks) can run side by side; since the values are always set right before use, the result is the same.
/// </remarks>
public sealed class BlockSimplification
{
    /// <summary>Tolerance in integer units: points closer than this to the simplified outline may go.</summary>
    public long epsilon;

    /// <summary>Lower seam bound of the block being rebuilt (one block beyond the rim on the terrain's edge).</summary>
    public Point64 currentLowerPoint;

    /// <summary>Upper seam bound of the block being rebuilt (one block beyond the rim on the terrain's edge).</summary>
    public Point64 currentUpperPoint;

    private bool[] removed = new bool[64];
    private int[] masks = new int[64];

    /// <summary>
    /// Seam bounds of block (x, y): inner block sides are seams with the neighbour; on the outer rim the bound
    /// lies one block beyond, so the rim itself counts as ordinary outline.
    /// </summary>
    public void SetSeamBounds(int x, int y, int resolutionX, int resolutionY, long blockSizeScaled)
    {
        long lowerX = x == 0 ? -1 : x;
        long lowerY = y == 0 ? -1 : y;
        long upperX = x + 1 == resolutionX ? resolutionX + 1 : x + 1;
        long upperY = y + 1 == resolutionY ? resolutionY + 1 : y + 1;
        currentLowerPoint = new Point64(lowerX * blockSizeScaled, lowerY * blockSizeScaled);
        currentUpperPoint = new Point64(upperX * blockSizeScaled, upperY * blockSizeScaled);
    }

    /// <summary>
    /// Simplifies <paramref name="inPolygon"/> into <paramref name="outPolygon"/> (cleared first) and appends its
    /// outline polylines, in terrain-local units, to <paramref name="outEdges"/>. Segments on a seam with a
    /// neighbour block are not outline. Returns false, and leaves both outputs alone, for fewer than 2 points.
    /// </summary>
    public bool Execute(Path64 inPolygon, Path64 outPolygon, OutlineList outEdges)
    {
        int n = inPolygon.Count;
        if (n < 2) return false;
        if (removed.Length < n)
        {
            removed = new bool[Math.Max(n, removed.Length * 2)];
            masks = new int[removed.Length];
        }
        ReadOnlySpan<Point64> points = CollectionsMarshal.AsSpan(inPolygon);
        Span<bool> gone = removed.AsSpan(0, n);
        gone.Clear();
        if (epsilon > 0) RamerDouglasPeucker(points, 0, n - 1, gone);

        outPolygon.Clear();
        for (int i = 0; i < n; i++)
        {
            if (gone[i]) continue;
            masks[outPolygon.Count] = GetMask(points[i]);
            outPolygon.Add(points[i]);
        }

        int m = outPolygon.Count;
        outEdges.Begin();
        for (int k = 0; k < m; k++)
        {
            int previous = k == 0 ? m - 1 : k - 1;
            if ((masks[previous] & masks[k]) != 0) outEdges.Begin();
            outEdges.Add(outPolygon[k].ToVector2());
        }
        // The closing segment: outline joins back to point 0, a seam just ends the polyline.
        if ((masks[m - 1] & masks[0]) == 0) outEdges.Add(outPolygon[0].ToVector2());
        outEdges.End();
        return true;
    }

    /// <summary>
    /// Marks as removed the points strictly between <paramref name="first"/> and <paramref name="last"/> that lie
    /// within <see cref="epsilon"/> of the simplified outline, except points near a seam. Returns how many it marked.
    /// </summary>
    public int RamerDouglasPeucker(ReadOnlySpan<Point64> points, int first, int last, Span<bool> removedPoints)
    {
        if (last - first <= 1) return 0;
        Point64 p0 = points[first];
        Point64 p1 = points[last];
        Line line = Line.Through(p0.X, p0.Y, p1.X, p1.Y);
        float farthest = 0f;
        int index = -1;
        for (int i = first + 1; i < last; i++)
        {
            float d = line.Distance(points[i].X, points[i].Y);
            if (d > farthest)
            {
                farthest = d;
                index = i;
            }
        }
        if (farthest > epsilon)
        {
            return RamerDouglasPeucker(points, first, index, removedPoints)
                + RamerDouglasPeucker(points, index, last, removedPoints);
        }
        int count = 0;
        for (int i = first + 1; i < last; i++)
        {
            if (!PointNotLieOnEdges(points[i])) continue;
            removedPoints[i] = true;
            count++;
        }
        return count;
    }

    /// <summary>Which seam bounds a point lies on: 1 lower x, 2 upper x, 4 lower y, 8 upper y.</summary>
    public int GetMask(Point64 p)
    {
        int mask = 0;
        if (p.X == currentLowerPoint.X) mask |= 1;
        if (p.X == currentUpperPoint.X) mask |= 2;
        if (p.Y == currentLowerPoint.Y) mask |= 4;
        if (p.Y == currentUpperPoint.Y) mask |= 8;
        return mask;
    }

    /// <summary>True when the point lies more than <see cref="epsilon"/> inside the seam bounds on all four sides.</summary>
    public bool PointNotLieOnEdges(Point64 p) =>
        p.X - currentLowerPoint.X > epsilon
        && p.Y - currentLowerPoint.Y > epsilon
        && currentUpperPoint.X - p.X > epsilon
        && currentUpperPoint.Y - p.Y > epsilon;
}
