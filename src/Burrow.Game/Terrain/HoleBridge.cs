using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Joins holes into the ring of their outer polygon so that one ear clipping draws the ground around them.
/// Each hole is cut open at its rightmost vertex and linked to a vertex of the ring that it can see along a
/// ray to the right, through a slit of zero width (the two link vertices appear twice).
/// </summary>
internal static class HoleBridge
{
    /// <summary>
    /// Fills <paramref name="ring"/> with the clockwise ring (y up) of <paramref name="outer"/>, a counter-clockwise
    /// outer ring, with each clockwise hole of <paramref name="holes"/> spliced in. A hole for which no link is
    /// found (one not inside the outer ring) is left out.
    /// </summary>
    public static void Build(Path64 outer, List<Path64> holes, List<Point64> ring, List<Point64> scratch, List<(long NegativeMaxX, int Index)> order)
    {
        ring.Clear();
        for (int i = outer.Count - 1; i >= 0; i--) ring.Add(outer[i]);
        if (holes.Count == 0) return;

        // Rightmost holes first: every hole that reaches further right is already part of the ring, so the
        // ray from the next hole meets ring edges only.
        order.Clear();
        for (int h = 0; h < holes.Count; h++)
        {
            if (holes[h].Count < 3) continue;
            order.Add((-holes[h][RightmostIndex(holes[h])].X, h));
        }
        order.Sort();
        for (int k = 0; k < order.Count; k++) Splice(ring, holes[order[k].Index], scratch);
    }

    private static void Splice(List<Point64> ring, Path64 hole, List<Point64> scratch)
    {
        int mi = RightmostIndex(hole);
        Point64 m = hole[mi];
        int p = FindLink(CollectionsMarshal.AsSpan(ring), m);
        if (p < 0) return;

        // The hole runs clockwise; walked backwards from its rightmost vertex it turns counter-clockwise, the way
        // a hole must run inside a clockwise ring. The walk ends at that vertex again, then returns to the link.
        scratch.Clear();
        int h = hole.Count;
        for (int k = 0; k <= h; k++) scratch.Add(hole[((mi - k) % h + h) % h]);
        scratch.Add(ring[p]);
        ring.InsertRange(p + 1, CollectionsMarshal.AsSpan(scratch));
    }

    private static int RightmostIndex(Path64 path)
    {
        int best = 0;
        for (int i = 1; i < path.Count; i++)
        {
            if (path[i].X > path[best].X || (path[i].X == path[best].X && path[i].Y > path[best].Y)) best = i;
        }
        return best;
    }

    // Index of a ring vertex that M can see, or -1.
    private static int FindLink(ReadOnlySpan<Point64> ring, Point64 m)
    {
        int n = ring.Length;
        double nearest = double.PositiveInfinity;
        int link = -1;
        for (int i = 0; i < n; i++)
        {
            Point64 a = ring[i];
            Point64 b = ring[i + 1 == n ? 0 : i + 1];
            // The ring runs clockwise with the ground on its right: the ray leaves the ground through an edge
            // that runs downward.
            if (a.Y <= b.Y || m.Y > a.Y || m.Y < b.Y) continue;
            double x = a.X + ((double)(m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            if (x < m.X || x >= nearest) continue;
            nearest = x;
            if (a.Y == m.Y && a.X == x) link = i;
            else if (b.Y == m.Y && b.X == x) link = i + 1 == n ? 0 : i + 1;
            else link = a.X >= b.X ? i : (i + 1 == n ? 0 : i + 1);
        }
        if (link < 0) return -1;

        Point64 target = ring[link];
        if (target.Y == m.Y) return link;

        // Something may stand between M and the far end of the edge it hit: of the vertices inside the triangle
        // M, hit point, end, the one closest in angle to the ray is visible.
        double best = double.PositiveInfinity;
        double bestDx = double.PositiveInfinity;
        int chosen = link;
        for (int i = 0; i < n; i++)
        {
            Point64 v = ring[i];
            if (v.X <= m.X || !InTriangle(m, nearest, target, v)) continue;
            double dx = v.X - m.X;
            double tan = Math.Abs(v.Y - m.Y) / dx;
            if (tan > best || (tan == best && dx >= bestDx)) continue;
            if (!LocallyInside(ring, i, m)) continue;
            best = tan;
            bestDx = dx;
            chosen = i;
        }
        return chosen;
    }

    // Inclusive test against the triangle M, (hitX, M.Y), T.
    private static bool InTriangle(Point64 m, double hitX, Point64 t, Point64 v)
    {
        double c1 = Cross(m.X, m.Y, hitX, m.Y, v.X, v.Y);
        double c2 = Cross(hitX, m.Y, t.X, t.Y, v.X, v.Y);
        double c3 = Cross(t.X, t.Y, m.X, m.Y, v.X, v.Y);
        return (c1 >= 0 && c2 >= 0 && c3 >= 0) || (c1 <= 0 && c2 <= 0 && c3 <= 0);
    }

    // Whether the direction from ring vertex i towards M points into the ground at that vertex.
    private static bool LocallyInside(ReadOnlySpan<Point64> ring, int i, Point64 m)
    {
        int n = ring.Length;
        Point64 v = ring[i];
        Point64 u = ring[i == 0 ? n - 1 : i - 1];
        Point64 w = ring[i + 1 == n ? 0 : i + 1];
        double turn = Cross(u.X, u.Y, v.X, v.Y, w.X, w.Y);
        double toNext = Cross(v.X, v.Y, w.X, w.Y, m.X, m.Y);
        double toPrevious = Cross(v.X, v.Y, u.X, u.Y, m.X, m.Y);
        // Clockwise ring: the ground at v is swept clockwise from the next edge to the previous one.
        return turn < 0 ? toNext <= 0 && toPrevious >= 0 : toNext <= 0 || toPrevious >= 0;
    }

    private static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
}
