using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Subtracts one strictly convex ring from clean ground (see <see cref="GroundContact.IsClean"/>) without
/// allocating: the polygon library allocates its own working objects on every difference, and the crowd cuts
/// hundreds of times a second. Whenever it cannot be sure of the result (a tie that its rules do not settle, or
/// rounded crossings that would leave rings crossing or touching), <see cref="TryExecute"/> declines and the
/// caller runs the library's difference instead.
/// </summary>
/// <remarks>
/// The walk is the classic one for A minus a convex K in general position: leave K along a ground ring, follow
/// it to where it enters K again, follow K's boundary backwards (it lies inside the ground there) to the next
/// crossing, which may be on another ring (rings merge), and so on until back at the start.
/// <para>
/// Digging is full of special positions: each sweep of a clone starts on the polygon its last one ended with,
/// whose outline the ground now follows. So the predicates are exact integer tests against K shrunk a little
/// (in scaled units), under which ground on K's outline is outside K, and ground within a couple of units of
/// K's outline is first moved onto it. The result keeps the ground's own points and K's own corners; only the
/// crossings are rounded, to the nearest unit.
/// </para>
/// </remarks>
internal sealed class ConvexDifference
{
    /// <summary>Why the last <see cref="TryExecute"/> declined, or <see cref="Decline.None"/> when it did not.</summary>
    public Decline LastDecline { get; private set; }

    // Integer units (a block's side is 100 000): ground this close to the clip's outline counts as on it.
    private const long Margin = 2;

    // The ground is scaled by this to meet the clip shrunk a little towards its centre (by under a thirtieth of
    // a unit), which settles the common cases of ground exactly on the clip's outline (the tunnel a clip cut
    // the frame before) without a special case: ground on the outline counts as outside.
    private const long Scale = 1L << 24;

    // Beyond this, scaled coordinates could overflow the products.
    private const long Reach = 1L << 33;

    // The clip, counter-clockwise, as given and shrunk in scaled units.
    private Point64[] clip = new Point64[16];
    private Point64[] shrunk = new Point64[16];
    private int clipCount;
    private Rect64 clipBox;

    // Every ground point scaled, the ones near the clip's outline moved onto it; and each ring's first point there.
    private Point64[] placed = new Point64[64];
    private int[] ringFirst = new int[8];

    private Crossing[] crossings = new Crossing[32];
    private int crossingCount;

    // Crossings in order along each ground ring (grouped by ring) and along the clip's boundary.
    private int[] alongRing = new int[32];
    private int[] alongClip = new int[32];
    // For each crossing, its place in alongRing and in alongClip.
    private int[] placeOnRing = new int[32];
    private int[] placeOnClip = new int[32];
    // For each ground ring, its first entry in alongRing and how many crossings it has.
    private int[] ringStart = new int[8];
    private int[] ringCrossings = new int[8];
    private bool[] used = new bool[32];

    // The rings this difference rented from the pool (the others are the block's own, handed on as they are).
    private readonly List<Path64> rented = [];
    // For each output ring, whether it holds a rounded crossing or a piece of the clip: only those can be wrong.
    private readonly List<bool> ringIsNew = [];
    private readonly List<double> ringArea = [];

    /// <summary>The reasons the fast path gives way to the library.</summary>
    public enum Decline
    {
        None,
        // The clip is not strictly convex (or too small to shrink).
        NotConvex,
        // A tie the shrunk clip does not settle, or coordinates too large to scale.
        Degenerate,
        // The crossings do not take turns entering and leaving, or two of them fall at one place.
        Unordered,
        // The result would have rings crossing, touching or doubling back once the crossings are rounded.
        RoundedBadly,
        Count,
    }

    private struct Crossing
    {
        public int Ring;
        public int RingEdge;
        public double RingT;
        public int ClipEdge;
        public double ClipT;
        public bool Leaving;
        public Point64 Point;
    }

    /// <summary>
    /// Writes <paramref name="ground"/> minus <paramref name="clipRing"/> into <paramref name="rings"/> (outer rings
    /// first, then holes) and each ring's outer ring into <paramref name="parents"/> (-1 for an outer ring), or
    /// returns false, with both lists cleared, when it cannot be sure of the result. Hand the rings back with
    /// <see cref="ReturnRings"/> once they have been read.
    /// </summary>
    public bool TryExecute(Paths64 ground, Path64 clipRing, TerrainScratch scratch, List<Path64> rings, List<int> parents)
    {
        rings.Clear();
        parents.Clear();
        LastDecline = Run(ground, clipRing, scratch, rings);
        if (LastDecline == Decline.None)
        {
            FindParents(rings, parents);
            return true;
        }
        DifferenceTally.ForThisThread.Declines[(int)LastDecline]++;
        rings.Clear();
        ReturnRings(scratch);
        return false;
    }

    /// <summary>Returns the rings the last difference rented to the pool.</summary>
    public void ReturnRings(TerrainScratch scratch)
    {
        for (int i = 0; i < rented.Count; i++) scratch.ReturnPath(rented[i]);
        rented.Clear();
    }

    private Decline Run(Paths64 ground, Path64 clipRing, TerrainScratch scratch, List<Path64> rings)
    {
        ringIsNew.Clear();
        if (!LoadClip(clipRing)) return Decline.NotConvex;
        Decline found = FindCrossings(ground);
        if (found != Decline.None) return found;
        if (!OrderCrossings(ground.Count)) return Decline.Unordered;

        // Rings the clip does not cross are wholly inside it or wholly outside.
        bool anyCrossing = crossingCount > 0;
        for (int r = 0; r < ground.Count; r++)
        {
            if (ringCrossings[r] > 0) continue;
            Path64 ring = ground[r];
            if (InsideClip(placed[ringFirst[r]])) continue;
            rings.Add(ring);
            ringIsNew.Add(false);
        }
        if (!anyCrossing)
        {
            // The clip lies inside the ground, in a hole or outside everything.
            if (ScaledWinding(shrunk[0], ground.Count) != 0)
            {
                Path64 hole = Rent(scratch);
                for (int i = clipCount - 1; i >= 0; i--) hole.Add(clip[i]);
                rings.Add(hole);
                ringIsNew.Add(true);
            }
            // The new hole may touch the ground's outline, which the shrunk clip stayed clear of.
            return CheckOutput(rings) ? Decline.None : Decline.RoundedBadly;
        }

        Array.Clear(used, 0, crossingCount);
        for (int s = 0; s < crossingCount; s++)
        {
            if (used[s] || !crossings[s].Leaving) continue;
            Path64 path = Rent(scratch);
            int current = s;
            int guard = 0;
            while (true)
            {
                // Leaving the clip at `current`: along the ring to where it enters again.
                used[current] = true;
                ref Crossing leave = ref crossings[current];
                path.Add(leave.Point);
                Path64 ring = ground[leave.Ring];
                int place = placeOnRing[current];
                int next = alongRing[ringStart[leave.Ring] + ((place - ringStart[leave.Ring] + 1) % ringCrossings[leave.Ring])];
                ref Crossing enter = ref crossings[next];
                if (enter.Leaving) return Decline.Unordered;
                int edge = leave.RingEdge;
                int n = ring.Count;
                // The vertices after the leaving edge up to and including the start of the entering edge; when both
                // crossings are on one edge with the entering one later on it, there are none.
                bool sameEdgeAhead = enter.RingEdge == edge && enter.RingT > leave.RingT;
                if (!sameEdgeAhead)
                {
                    int v = (edge + 1) % n;
                    while (true)
                    {
                        path.Add(ring[v]);
                        if (v == enter.RingEdge) break;
                        v = (v + 1) % n;
                        if (++guard > 1 << 20) return Decline.Unordered;
                    }
                }
                used[next] = true;
                path.Add(enter.Point);

                // Entering the clip at `next`: backwards along the clip to the crossing before it.
                int clipPlace = placeOnClip[next];
                int back = alongClip[(clipPlace - 1 + crossingCount) % crossingCount];
                ref Crossing exit = ref crossings[back];
                if (!exit.Leaving) return Decline.Unordered;
                bool sameEdgeBehind = exit.ClipEdge == enter.ClipEdge && exit.ClipT < enter.ClipT;
                if (!sameEdgeBehind)
                {
                    // Clip vertex k starts clip edge k; going back from edge e passes vertices e, e-1, …, exit's edge + 1.
                    int k = enter.ClipEdge;
                    while (true)
                    {
                        path.Add(clip[k]);
                        if (k == (exit.ClipEdge + 1) % clipCount) break;
                        k = (k - 1 + clipCount) % clipCount;
                        if (++guard > 1 << 20) return Decline.Unordered;
                    }
                }
                current = back;
                if (current == s) break;
                if (used[current]) return Decline.Unordered;
            }
            if (!Tidy(path)) return Decline.RoundedBadly;
            rings.Add(path);
            ringIsNew.Add(true);
        }
        return CheckOutput(rings) ? Decline.None : Decline.RoundedBadly;
    }

    private Path64 Rent(TerrainScratch scratch)
    {
        Path64 path = scratch.RentPath();
        rented.Add(path);
        return path;
    }

    // Copies the clip counter-clockwise; false unless it is strictly convex (every turn the same way, none
    // straight, and going round once).
    private bool LoadClip(Path64 ring)
    {
        int n = ring.Count;
        if (n < 3) return false;
        if (clip.Length < n)
        {
            clip = new Point64[Math.Max(n, clip.Length * 2)];
            shrunk = new Point64[clip.Length];
        }
        ReadOnlySpan<Point64> p = CollectionsMarshal.AsSpan(ring);
        int turn = 0;
        int xFlips = 0, yFlips = 0;
        long lastDx = 0, lastDy = 0;
        for (int i = 0; i < n; i++)
        {
            int side = GroundContact.Side(p[i], p[(i + 1) % n], p[(i + 2) % n]);
            if (side == 0 || (turn != 0 && side != turn)) return false;
            turn = side;
        }
        // Going round more than once (a star) flips the direction along x or y more than twice.
        for (int i = 0; i <= n; i++)
        {
            long dx = Math.Sign(p[(i + 1) % n].X - p[i % n].X), dy = Math.Sign(p[(i + 1) % n].Y - p[i % n].Y);
            if (dx != 0)
            {
                if (lastDx != 0 && dx != lastDx && i > 0) xFlips++;
                lastDx = dx;
            }
            if (dy != 0)
            {
                if (lastDy != 0 && dy != lastDy && i > 0) yFlips++;
                lastDy = dy;
            }
        }
        if (xFlips > 2 || yFlips > 2) return false;
        long left = long.MaxValue, bottom = long.MaxValue, right = long.MinValue, top = long.MinValue;
        for (int i = 0; i < n; i++)
        {
            Point64 q = turn > 0 ? p[i] : p[n - 1 - i];
            clip[i] = q;
            left = Math.Min(left, q.X);
            right = Math.Max(right, q.X);
            bottom = Math.Min(bottom, q.Y);
            top = Math.Max(top, q.Y);
        }
        clipCount = n;
        clipBox = new Rect64(left, bottom, right, top);
        if (left < -Reach || right > Reach || bottom < -Reach || top > Reach) return false;

        // Shrunk towards the mean of the corners, which a strictly convex ring holds strictly inside unless tiny.
        long sumX = 0, sumY = 0;
        for (int i = 0; i < n; i++)
        {
            sumX += clip[i].X;
            sumY += clip[i].Y;
        }
        var centre = new Point64(sumX / n, sumY / n);
        for (int i = 0; i < n; i++)
        {
            if (GroundContact.Side(clip[i], clip[(i + 1) % n], centre) <= 0) return false;
            shrunk[i] = new Point64((clip[i].X * (Scale - 1)) + centre.X, (clip[i].Y * (Scale - 1)) + centre.Y);
        }
        return true;
    }

    // Every crossing of a ground edge with the shrunk clip. Ground exactly on the clip's outline is outside the
    // shrunk clip; ground only near the outline, within a couple of units, is first moved onto it: rounded
    // crossings leave points like that, and cutting the sliver they stand for would leave more of them, so
    // that the same cut again would never leave the ground as it is.
    private Decline FindCrossings(Paths64 ground)
    {
        crossingCount = 0;
        if (ringStart.Length < ground.Count)
        {
            ringStart = new int[Math.Max(ground.Count, ringStart.Length * 2)];
            ringCrossings = new int[ringStart.Length];
        }
        if (ringFirst.Length < ground.Count + 1) ringFirst = new int[ringStart.Length + 1];
        if (!Place(ground)) return Decline.Degenerate;
        const long m = Margin;
        for (int r = 0; r < ground.Count; r++)
        {
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            int n = ring.Length;
            int first = ringFirst[r];
            ringCrossings[r] = 0;
            for (int i = 0; i < n; i++)
            {
                Point64 a = ring[i], b = ring[(i + 1) % n];
                if (Math.Max(a.X, b.X) < clipBox.left - m || Math.Min(a.X, b.X) > clipBox.right + m
                    || Math.Max(a.Y, b.Y) < clipBox.top - m || Math.Min(a.Y, b.Y) > clipBox.bottom + m) continue;
                Point64 sa = placed[first + i], sb = placed[first + ((i + 1) % n)];
                for (int j = 0; j < clipCount; j++)
                {
                    Point64 c = clip[j], d = clip[(j + 1) % clipCount];
                    if (Math.Max(a.X, b.X) < Math.Min(c.X, d.X) - m || Math.Min(a.X, b.X) > Math.Max(c.X, d.X) + m
                        || Math.Max(a.Y, b.Y) < Math.Min(c.Y, d.Y) - m || Math.Min(a.Y, b.Y) > Math.Max(c.Y, d.Y) + m) continue;
                    Point64 sc = shrunk[j], sd = shrunk[(j + 1) % clipCount];
                    int da = Side128(sc, sd, sa), db = Side128(sc, sd, sb), dc = Side128(sa, sb, sc), dd = Side128(sa, sb, sd);
                    if (da == 0 || db == 0 || dc == 0 || dd == 0) return Decline.Degenerate;
                    if (da == db || dc == dd) continue;
                    if (!AddCrossing(r, i, sa, sb, j, sc, sd, leaving: da > 0)) return Decline.Degenerate;
                    ringCrossings[r]++;
                }
            }
        }
        return Decline.None;
    }

    // Fills `placed`: every ground point scaled, those within Margin of a clip edge (and not on it) moved onto
    // that edge's line, which lies wholly outside the shrunk clip. False for coordinates too large to scale.
    private bool Place(Paths64 ground)
    {
        int total = 0;
        for (int r = 0; r < ground.Count; r++) total += ground[r].Count;
        if (placed.Length < total) placed = new Point64[Math.Max(total, placed.Length * 2)];
        const long m = Margin;
        int k = 0;
        for (int r = 0; r < ground.Count; r++)
        {
            ringFirst[r] = k;
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            for (int i = 0; i < ring.Length; i++, k++)
            {
                Point64 v = ring[i];
                if (Math.Abs(v.X) > Reach || Math.Abs(v.Y) > Reach) return false;
                placed[k] = new Point64(v.X * Scale, v.Y * Scale);
                if (v.X < clipBox.left - m || v.X > clipBox.right + m || v.Y < clipBox.top - m || v.Y > clipBox.bottom + m) continue;
                for (int j = 0; j < clipCount; j++)
                {
                    Point64 c = clip[j], d = clip[(j + 1) % clipCount];
                    if (!OnlyNear(c, d, v)) continue;
                    long dx = d.X - c.X, dy = d.Y - c.Y;
                    double t = ((double)(v.X - c.X) * dx + ((double)(v.Y - c.Y) * dy)) / (((double)dx * dx) + ((double)dy * dy));
                    placed[k] = new Point64(
                        (c.X * Scale) + (long)Math.Round(t * dx * Scale),
                        (c.Y * Scale) + (long)Math.Round(t * dy * Scale));
                    break;
                }
            }
        }
        ringFirst[ground.Count] = k;
        return true;
    }

    // Whether p lies within Margin of the segment from a to b without lying exactly on it.
    private static bool OnlyNear(Point64 a, Point64 b, Point64 p)
    {
        long cross = Cross(a, b, p);
        if (cross == 0 && GroundContact.Within(a, b, p)) return false;
        return Near(a, b, p, cross);
    }

    // Whether p, whose cross product with the segment from a to b is `cross`, lies within Margin of the segment.
    private static bool Near(Point64 a, Point64 b, Point64 p, long cross)
    {
        if (p.X < Math.Min(a.X, b.X) - Margin || p.X > Math.Max(a.X, b.X) + Margin
            || p.Y < Math.Min(a.Y, b.Y) - Margin || p.Y > Math.Max(a.Y, b.Y) + Margin) return false;
        long dx = b.X - a.X, dy = b.Y - a.Y;
        // Distance to the line is |cross| / |b - a|.
        return (Int128)cross * cross <= (Int128)(Margin * Margin) * ((dx * dx) + (dy * dy));
    }

    // The crossing of ground edge sa → sb with shrunk clip edge sc → sd (scaled), at sa → sb's parameter t and
    // sc → sd's parameter u. The parameters are compared in double precision: two crossings closer than that
    // tells apart are as good as one point, and the caller declines.
    private bool AddCrossing(int ring, int ringEdge, Point64 sa, Point64 sb, int clipEdge, Point64 sc, Point64 sd, bool leaving)
    {
        if (crossingCount == crossings.Length)
        {
            Array.Resize(ref crossings, crossings.Length * 2);
            alongRing = new int[crossings.Length];
            alongClip = new int[crossings.Length];
            placeOnRing = new int[crossings.Length];
            placeOnClip = new int[crossings.Length];
            used = new bool[crossings.Length];
        }
        long abx = sb.X - sa.X, aby = sb.Y - sa.Y, cdx = sd.X - sc.X, cdy = sd.Y - sc.Y;
        // a + t (b - a) = c + u (d - c): t = (c - a) × (d - c) / (b - a) × (d - c), u = (c - a) × (b - a) / (b - a) × (d - c).
        Int128 den = ((Int128)abx * cdy) - ((Int128)aby * cdx);
        Int128 tNum = ((Int128)(sc.X - sa.X) * cdy) - ((Int128)(sc.Y - sa.Y) * cdx);
        Int128 uNum = ((Int128)(sc.X - sa.X) * aby) - ((Int128)(sc.Y - sa.Y) * abx);
        double t = (double)tNum / (double)den, u = (double)uNum / (double)den;
        if (!(t > 0 && t < 1 && u > 0 && u < 1)) return false;
        ref Crossing x = ref crossings[crossingCount++];
        x.Ring = ring;
        x.RingEdge = ringEdge;
        x.RingT = t;
        x.ClipEdge = clipEdge;
        x.ClipT = u;
        x.Leaving = leaving;
        x.Point = new Point64(
            (long)Math.Round((sa.X + (t * abx)) / Scale, MidpointRounding.AwayFromZero),
            (long)Math.Round((sa.Y + (t * aby)) / Scale, MidpointRounding.AwayFromZero));
        return true;
    }

    // Sorts the crossings along each ring and along the clip; false if two fall at the same place or a ring's
    // crossings do not take turns entering and leaving.
    private bool OrderCrossings(int ringCount)
    {
        int start = 0;
        for (int r = 0; r < ringCount; r++)
        {
            ringStart[r] = start;
            start += ringCrossings[r];
        }
        // Crossings were found ring by ring, so grouping by ring is their order already.
        for (int i = 0; i < crossingCount; i++)
        {
            alongRing[i] = i;
            alongClip[i] = i;
        }
        for (int r = 0; r < ringCount; r++)
        {
            if (!SortAlongRing(ringStart[r], ringCrossings[r])) return false;
        }
        if (!SortAlongClip()) return false;
        for (int i = 0; i < crossingCount; i++)
        {
            placeOnRing[alongRing[i]] = i;
            placeOnClip[alongClip[i]] = i;
        }
        if (crossingCount % 2 != 0) return false;
        for (int r = 0; r < ringCount; r++)
        {
            if (ringCrossings[r] % 2 != 0) return false;
            for (int k = 1; k < ringCrossings[r]; k++)
            {
                if (crossings[alongRing[ringStart[r] + k]].Leaving == crossings[alongRing[ringStart[r] + k - 1]].Leaving) return false;
            }
        }
        for (int k = 1; k < crossingCount; k++)
        {
            if (crossings[alongClip[k]].Leaving == crossings[alongClip[k - 1]].Leaving) return false;
        }
        return true;
    }

    private bool SortAlongRing(int start, int count) => SortDistinct(alongRing.AsSpan(start, count), byRing: true);

    private bool SortAlongClip() => SortDistinct(alongClip.AsSpan(0, crossingCount), byRing: false);

    // An insertion sort of crossing indices (there are a handful), along their ring or along the clip; false as
    // soon as two fall at the same place.
    private bool SortDistinct(Span<int> order, bool byRing)
    {
        for (int i = 1; i < order.Length; i++)
        {
            int key = order[i];
            int j = i - 1;
            for (; j >= 0; j--)
            {
                int c = byRing ? CompareOnRing(crossings[order[j]], crossings[key]) : CompareOnClip(crossings[order[j]], crossings[key]);
                if (c == 0) return false;
                if (c < 0) break;
                order[j + 1] = order[j];
            }
            order[j + 1] = key;
        }
        return true;
    }

    private static int CompareOnRing(in Crossing a, in Crossing b) =>
        a.RingEdge != b.RingEdge ? a.RingEdge.CompareTo(b.RingEdge) : Compare(a.RingT, b.RingT);

    private static int CompareOnClip(in Crossing a, in Crossing b) =>
        a.ClipEdge != b.ClipEdge ? a.ClipEdge.CompareTo(b.ClipEdge) : Compare(a.ClipT, b.ClipT);

    // Zero for parameters too close to order for sure.
    private static int Compare(double t, double u) => Math.Abs(t - u) <= 1e-12 ? 0 : t.CompareTo(u);

    // Inside the shrunk clip (the placed point is never on it once the crossings were found).
    private bool InsideClip(Point64 sp)
    {
        for (int i = 0; i < clipCount; i++)
        {
            if (Side128(shrunk[i], shrunk[(i + 1) % clipCount], sp) <= 0) return false;
        }
        return true;
    }

    // Removes repeated points and straight corners that rounding and the shrunk clip leave in a new ring; false
    // for a ring that doubles back on itself or falls below 3 points.
    private static bool Tidy(Path64 path)
    {
        bool changed = true;
        while (changed && path.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < path.Count && path.Count >= 3; i++)
            {
                Point64 prev = path[(i + path.Count - 1) % path.Count], p = path[i], next = path[(i + 1) % path.Count];
                if (p == next)
                {
                    path.RemoveAt(i);
                    changed = true;
                    i--;
                    continue;
                }
                if (Cross(prev, p, next) != 0) continue;
                // Straight on: the corner can go. Back the way it came: a spike of no width.
                if (((p.X - prev.X) * (next.X - p.X)) + ((p.Y - prev.Y) * (next.Y - p.Y)) <= 0) return false;
                path.RemoveAt(i);
                changed = true;
                i--;
            }
        }
        return path.Count >= 3;
    }

    // Sum of the rings' winding numbers, scaled, around the scaled point p, which lies on none of them (it is a
    // shrunk clip corner and no ring crosses the shrunk clip).
    private int ScaledWinding(Point64 p, int ringCount)
    {
        int winding = 0;
        for (int r = 0; r < ringCount; r++)
        {
            int first = ringFirst[r], end = ringFirst[r + 1];
            for (int i = first, j = end - 1; i < end; j = i++)
            {
                Point64 a = placed[j], b = placed[i];
                if ((a.Y > p.Y) == (b.Y > p.Y)) continue;
                int side = Side128(a, b, p);
                if (b.Y > a.Y && side > 0) winding++;
                else if (b.Y < a.Y && side < 0) winding--;
            }
        }
        return winding;
    }

    // The new rings hold rounded crossings and pieces of the clip: each of their edges must stay clear of every
    // other edge of the result (neighbours meeting only at their shared corner, with a real turn there), and each
    // ring must keep 3 points and an area. The rings handed on unchanged were clean already.
    private bool CheckOutput(List<Path64> rings)
    {
        ringArea.Clear();
        for (int r = 0; r < rings.Count; r++)
        {
            double area = Clipper.Area(rings[r]);
            ringArea.Add(area);
            if (!ringIsNew[r]) continue;
            if (rings[r].Count < 3 || area == 0) return false;
        }
        for (int r = 0; r < rings.Count; r++)
        {
            if (!ringIsNew[r]) continue;
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(rings[r]);
            int n = ring.Length;
            for (int i = 0; i < n; i++)
            {
                Point64 a = ring[i], b = ring[(i + 1) % n];
                if (a == b) return false;
                if (GroundContact.Side(ring[(i + n - 1) % n], a, b) == 0) return false;
                for (int o = 0; o < rings.Count; o++)
                {
                    ReadOnlySpan<Point64> other = CollectionsMarshal.AsSpan(rings[o]);
                    int m = other.Length;
                    // Edges of new rings against each other are met twice; the same ring's earlier edges once already.
                    for (int j = o == r ? i + 1 : 0; j < m; j++)
                    {
                        if (o == r && (j == i || (j + 1) % m == i || (i + 1) % n == j)) continue;
                        if (ringIsNew[o] && o < r) continue;
                        Point64 c = other[j], d = other[(j + 1) % m];
                        if (Math.Max(c.X, d.X) < Math.Min(a.X, b.X) || Math.Min(c.X, d.X) > Math.Max(a.X, b.X)
                            || Math.Max(c.Y, d.Y) < Math.Min(a.Y, b.Y) || Math.Min(c.Y, d.Y) > Math.Max(a.Y, b.Y)) continue;
                        if (GroundContact.SegmentsMeet(a, b, c, d)) return false;
                    }
                }
            }
        }
        // Each ring must still bound the ground with its orientation: a rounded crossing could flip a sliver.
        for (int r = 0; r < rings.Count; r++)
        {
            int winding = 0;
            for (int o = 0; o < rings.Count; o++)
            {
                if (o != r) winding += GroundContact.Winding(rings[r][0], CollectionsMarshal.AsSpan(rings[o]));
            }
            if (winding != (ringArea[r] > 0 ? 0 : 1)) return false;
        }
        return true;
    }

    // Each hole's outer ring: the smallest outer ring around one of its points (islands in holes are outer rings
    // too, so the smallest is the nearest). The rings are simple and clear of each other, so any point tells.
    private void FindParents(List<Path64> rings, List<int> parents)
    {
        // Outer rings first, so that a hole's outer ring is read before it.
        ringArea.Clear();
        for (int r = 0; r < rings.Count; r++) ringArea.Add(Clipper.Area(rings[r]));
        int outer = 0;
        for (int r = 0; r < rings.Count; r++)
        {
            if (ringArea[r] <= 0) continue;
            (rings[outer], rings[r]) = (rings[r], rings[outer]);
            (ringArea[outer], ringArea[r]) = (ringArea[r], ringArea[outer]);
            outer++;
        }
        for (int r = 0; r < rings.Count; r++)
        {
            if (r < outer)
            {
                parents.Add(-1);
                continue;
            }
            Point64 p = rings[r][0];
            int best = -1;
            double bestArea = double.PositiveInfinity;
            for (int o = 0; o < outer; o++)
            {
                if (ringArea[o] >= bestArea || GroundContact.Winding(p, CollectionsMarshal.AsSpan(rings[o])) == 0) continue;
                best = o;
                bestArea = ringArea[o];
            }
            parents.Add(best);
        }
    }

    private static int Side128(Point64 o, Point64 a, Point64 b) =>
        (((Int128)(a.X - o.X) * (b.Y - o.Y)) - ((Int128)(a.Y - o.Y) * (b.X - o.X))).CompareTo(Int128.Zero);

    private static long Cross(Point64 o, Point64 a, Point64 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
