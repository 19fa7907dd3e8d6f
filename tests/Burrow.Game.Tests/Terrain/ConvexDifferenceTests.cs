using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// Our own difference of clean ground and one convex ring, checked against the polygon library's: where it
/// accepts, it must leave the same region in rings that are clean, with each hole given its outer ring; where
/// the input is degenerate it must decline.
/// </summary>
public sealed class ConvexDifferenceTests
{
    private static Paths64 Square() => [Rect(0, 0, 10, 10)];

    private static Paths64 SquareWithHole() => [Rect(0, 0, 10, 10), Reverse(Hexagon(5, 5, 1.3))];

    private static Paths64 SquareWithTwoHoles() => [Rect(0, 0, 10, 10), Reverse(Hexagon(3, 5, 1.1)), Reverse(Hexagon(7, 5, 1.1))];

    // What: ground, clip, outer rings and holes expected (the library must agree).
    public static TheoryData<string, Paths64, Path64, int, int> Accepted => new()
    {
        { "crossing one edge", Square(), Hexagon(10, 5.3, 2), 1, 0 },
        { "around a corner", Square(), Hexagon(9.7, 9.6, 1.5), 1, 0 },
        { "splitting the ring in two", Square(), [P(-1, 4.1), P(11, 4.3), P(11, 5.9), P(-1, 5.7)], 2, 0 },
        { "joining the hole to the outside", SquareWithHole(), [P(4.9, 4.6), P(11, 4.2), P(11, 5.8), P(4.9, 5.4)], 1, 0 },
        { "joining two holes", SquareWithTwoHoles(), [P(2.9, 4.6), P(7.1, 4.7), P(7.1, 5.5), P(2.9, 5.4)], 1, 1 },
        { "inside the ground: a new hole", Square(), Hexagon(3.3, 3.7, 1.2), 1, 1 },
        { "inside the hole: no change", SquareWithHole(), Hexagon(5.1, 4.9, 0.4), 1, 1 },
        { "covering the hole: a larger hole", SquareWithHole(), Hexagon(5.1, 4.9, 2.5), 1, 1 },
        { "covering one ring of two", [Rect(0, 0, 3, 3), Rect(5, 0, 8, 3)], Hexagon(1.6, 1.4, 3), 1, 0 },
        { "covering everything", SquareWithHole(), Hexagon(5.1, 4.9, 9), 0, 0 },
        { "wide of the ground", Square(), Hexagon(15, 5, 2), 1, 0 },
        { "through an island in a hole", [Rect(0, 0, 10, 10), Reverse(Rect(2.1, 2.2, 7.9, 7.8)), Rect(4.1, 4.2, 5.9, 5.8)], Hexagon(5.9, 5.1, 0.8), 2, 1 },
        { "clockwise clip across the edge", Square(), Reverse(Hexagon(0, 5.3, 2)), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AcceptedDifferencesMatchTheLibrary(string what, Paths64 ground, Path64 clip, int outers, int holes)
    {
        Assert.True(GroundContact.IsClean(ground), what);
        var (rings, parents, accepted) = Run(ground, clip);
        Assert.True(accepted, what);
        AssertMatchesLibrary(what, ground, clip, rings, parents);
        Assert.Equal(outers, parents.Count(p => p == -1));
        Assert.Equal(holes, parents.Count(p => p != -1));
    }

    // Ground on the clip's outline or a unit off it: the tunnel the same clipper cut the frame before meets its
    // next cut like this all the time. The results must match the library's too.
    public static TheoryData<string, Paths64, Path64> Touching => new()
    {
        { "a clip corner on a ground edge", Square(), [P(10, 5), P(12, 3), P(13, 5), P(12, 7)] },
        { "a ground corner on a clip edge", Square(), [P(9, 9), P(12, 8), P(11, 11)] },
        { "a clip edge along a ground edge, outside", Square(), [P(10, 2), P(12, 2), P(12, 4), P(10, 4)] },
        { "a clip edge along a ground edge, across", Square(), [P(10, 2), P(10, 4), P(8, 4.5), P(7, 3)] },
        { "sharing a corner", Square(), [P(10, 10), P(12, 11), P(11, 12)] },
        { "a clip corner on a ground edge, inside", Square(), [P(10, 5), P(8, 7), P(7, 5), P(8, 3)] },
        { "a longer sweep over the last cut", SquareWithHole(), Hull([.. Hexagon(5, 5, 1.3), .. Hexagon(5.2, 6.1, 1.3)]) },
        { "the same cut again", SquareWithHole(), Hexagon(5, 5, 1.3) },
        { "a clip corner a unit off a ground edge", Square(), [P(10.00001, 5), P(12, 3), P(13, 5), P(12, 7)] },
        { "a clip corner a unit into the ground", Square(), [P(9.99999, 5), P(12, 3), P(13, 5), P(12, 7)] },
        { "a ground corner a unit inside a clip edge", Square(), [new Point64(900000, 900001), P(12, 8), P(11, 11)] },
    };

    [Theory]
    [MemberData(nameof(Touching))]
    public void GroundOnTheClipsOutlineMatchesTheLibrary(string what, Paths64 ground, Path64 clip)
    {
        var (rings, parents, accepted) = Run(ground, clip);
        if (accepted) AssertMatchesLibrary(what, ground, clip, rings, parents);
    }

    [Fact]
    public void TheCommonTouchingCasesTakeTheFastPath()
    {
        foreach (object[] row in Touching)
        {
            var (what, ground, clip) = ((string)row[0], (Paths64)row[1], (Path64)row[2]);
            // A new hole that would touch the ground's outline is the library's to tidy.
            if (what.EndsWith(", inside") || what.EndsWith(", across")) continue;
            Assert.True(Run(ground, clip).Accepted, what);
        }
    }

    public static TheoryData<string, Paths64, Path64, string> Declined => new()
    {
        { "a clip with a straight corner", Square(), [P(8, 4), P(12, 4), P(12, 5), P(12, 6), P(8, 6)], "NotConvex" },
        { "a clip with a reflex corner", Square(), [P(8, 4), P(12, 4), P(10, 5), P(12, 6), P(8, 6)], "NotConvex" },
        { "a star going round twice", Square(), Star(5.1, 5.2, 3), "NotConvex" },
        { "two points", Square(), [P(1, 1), P(2, 2)], "NotConvex" },
    };

    [Theory]
    [MemberData(nameof(Declined))]
    public void DegenerateInputsAreLeftToTheLibrary(string what, Paths64 ground, Path64 clip, string reason)
    {
        var scratch = new TerrainScratch();
        var rings = new List<Path64>();
        var parents = new List<int>();
        Assert.False(scratch.Convex.TryExecute(ground, clip, scratch, rings, parents), what);
        Assert.Equal(reason, scratch.Convex.LastDecline.ToString());
        Assert.Empty(rings);
        Assert.Empty(parents);
    }

    // Ground dug by earlier random convex cuts (made by the library, as a declined cut would be), then cut once
    // more by a random convex polygon or sweep: every accepted result must match the library's.
    [Fact]
    public void RandomCutsOfDugGroundMatchTheLibrary()
    {
        var random = new Random(20261225);
        int accepted = 0, tried = 0;
        for (int round = 0; round < 400; round++)
        {
            Paths64 ground = [Rect(0, 0, 10, 10)];
            int earlier = random.Next(0, 6);
            for (int k = 0; k < earlier; k++) ground = Clipper.Difference(ground, [RandomClip(random)], FillRule.NonZero);
            if (ground.Count == 0 || !GroundContact.IsClean(ground)) continue;
            for (int cut = 0; cut < 5; cut++)
            {
                Path64 clip = RandomClip(random);
                var (rings, parents, ok) = Run(ground, clip);
                tried++;
                if (!ok) continue;
                accepted++;
                AssertMatchesLibrary($"round {round}, cut {cut}", ground, clip, rings, parents);
            }
        }
        // Random positions are generic: nearly every cut must have taken the fast path for the test to mean something.
        Assert.True(accepted > tried * 9 / 10, $"{accepted} of {tried} accepted");
    }

    // A clipper sweeping along a wandering path, as a clone digs: each cut starts on the polygon that ended the
    // cut before, whose outline is now the ground's, so most cuts meet ground exactly on their outline.
    [Fact]
    public void SweepsAlongAPathMatchTheLibrary()
    {
        var random = new Random(7);
        int accepted = 0, tried = 0;
        for (int walk = 0; walk < 40; walk++)
        {
            Paths64 ground = [Rect(0, 0, 10, 10), Reverse(Hexagon(3.1, 6.2, 0.9))];
            double x = 1 + (random.NextDouble() * 8), y = 10.5, r = 0.2 + (random.NextDouble() * 0.4);
            int n = random.Next(6, 13);
            double heading = -Math.PI / 2;
            Path64 last = RegularPolygon(x, y, r, n);
            for (int step = 0; step < 60 && ground.Count > 0; step++)
            {
                heading += (random.NextDouble() - 0.5) * 0.6;
                double length = random.Next(3) == 0 ? 0 : 0.05 + (random.NextDouble() * 0.2);
                x += length * Math.Cos(heading);
                y += length * Math.Sin(heading);
                Path64 now = RegularPolygon(x, y, r, n);
                Path64 clip = Hull([.. last, .. now]);
                last = now;
                var (rings, parents, ok) = Run(ground, clip);
                tried++;
                if (ok)
                {
                    accepted++;
                    AssertMatchesLibrary($"walk {walk}, step {step}", ground, clip, rings, parents);
                    ground = [.. rings];
                }
                else
                {
                    ground = Clipper.Difference(ground, [clip], FillRule.NonZero);
                }
                if (!GroundContact.IsClean(ground)) break;
            }
        }
        Assert.True(accepted > tried / 2, $"{accepted} of {tried} accepted");
    }

    // A terrain dug by a sweeping clipper leaves the same ground, block by block, as when the library runs
    // every difference: the two may differ only within the couple of units along the outline that rounding
    // and the margin allow. And nearly every difference takes the fast path.
    [Fact]
    public void ATerrainDugWithTheFastPathMatchesOneDugByTheLibrary()
    {
        (Paths64[] ours, int fast, int all) = Dig(libraryOnly: false);
        (Paths64[] theirs, int none, _) = Dig(libraryOnly: true);

        Assert.Equal(0, none);
        Assert.True(fast > all * 9 / 10, $"{fast} of {all} differences took the fast path");
        for (int b = 0; b < ours.Length; b++)
        {
            double outline = ours[b].Sum(r => r.Select((p, i) => Length(p, r[(i + 1) % r.Count])).Sum());
            double apart = Clipper.Area(Clipper.Xor(ours[b], theirs[b], FillRule.NonZero));
            Assert.True(apart <= 3 * outline, $"block {b}: {apart} units² apart along {outline} units of outline");
        }
    }

    private static (Paths64[] Ground, int Fast, int All) Dig(bool libraryOnly)
    {
        bool before = DestructibleTerrain.LibraryDifferenceOnly;
        DestructibleTerrain.LibraryDifferenceOnly = libraryOnly;
        try
        {
            var w = new TerrainWorld(resolutionX: 6, resolutionY: 8);
            AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new System.Numerics.Vector2(3.1f, 7.6f), diameter: 0.9f, segmentCount: 10);
            clipper.Enabled = false;
            var random = new Random(3);
            float x = 3.1f, y = 7.6f, heading = -MathF.PI / 2;
            for (int step = 0; step < 400; step++)
            {
                heading += ((float)random.NextDouble() - 0.5f) * 0.5f;
                float length = random.Next(4) == 0 ? 0f : 0.02f + ((float)random.NextDouble() * 0.1f);
                x = Math.Clamp(x + (length * MathF.Cos(heading)), 0.5f, 5.5f);
                y = Math.Clamp(y + (length * MathF.Sin(heading)), 0.5f, 7.5f);
                if (y <= 0.5f) heading = MathF.PI / 2;
                if (y >= 7.5f) heading = -MathF.PI / 2;
                clipper.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
                clipper.Sweep();
            }
            Paths64[] ground = [.. w.Terrain.blocks.Select(b => new Paths64(b.polygons.Select(r => new Path64(r))))];
            return (ground, w.Terrain.ConvexDifferenceCount, w.Terrain.DifferenceCount);
        }
        finally
        {
            DestructibleTerrain.LibraryDifferenceOnly = before;
        }
    }

    private static (List<Path64> Rings, List<int> Parents, bool Accepted) Run(Paths64 ground, Path64 clip)
    {
        var scratch = new TerrainScratch();
        var rings = new List<Path64>();
        var parents = new List<int>();
        bool accepted = scratch.Convex.TryExecute(ground, clip, scratch, rings, parents);
        // Copies: the rented rings go back to the pool.
        var copies = rings.Select(r => new Path64(r)).ToList();
        scratch.Convex.ReturnRings(scratch);
        return (copies, parents, accepted);
    }

    private static void AssertMatchesLibrary(string what, Paths64 ground, Path64 clip, List<Path64> rings, List<int> parents)
    {
        Paths64 ours = [.. rings];
        Paths64 theirs = Clipper.Difference(ground, [clip], FillRule.NonZero);

        // Each result rounds a crossing to within 0.71 of the exact point, which moves the area by up to that
        // times half the two edges at the crossing: one unit times their length covers both results. Ground
        // within two units of the clip's outline is taken as on it, which leaves a sliver up to that wide.
        double tolerance = 1.0;
        foreach (Path64 ring in ours)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                Point64 p = ring[i];
                double edges = Length(ring[(i + ring.Count - 1) % ring.Count], p) + Length(p, ring[(i + 1) % ring.Count]);
                if (clip.Contains(p)) continue;
                if (!ground.Any(g => g.Contains(p))) tolerance += edges;
                else if (DistanceToOutline(p, clip) <= 2.5) tolerance += 2.5 * edges;
            }
        }
        Assert.True(Math.Abs(Clipper.Area(ours) - Clipper.Area(theirs)) <= tolerance, $"{what}: area {Clipper.Area(ours)} against {Clipper.Area(theirs)}");
        double apart = Clipper.Area(Clipper.Xor(ours, theirs, FillRule.NonZero));
        Assert.True(apart <= tolerance, $"{what}: the results differ by {apart} units²");
        Assert.True(GroundContact.IsClean(ours), $"{what}: the result is not clean");

        Assert.Equal(rings.Count, parents.Count);
        for (int r = 0; r < rings.Count; r++)
        {
            bool hole = Clipper.Area(rings[r]) < 0;
            Assert.True(hole == (parents[r] >= 0), $"{what}: ring {r} is {(hole ? "a hole" : "outer")} with parent {parents[r]}");
            if (!hole) continue;
            Assert.True(parents[r] < r, $"{what}: hole {r} comes before its outer ring");
            Path64 outer = rings[parents[r]];
            Assert.True(Clipper.Area(outer) > 0, what);
            Assert.Equal(PointInPolygonResult.IsInside, Clipper.PointInPolygon(rings[r][0], outer));
            // No smaller outer ring lies between the hole and its parent.
            foreach (Path64 other in rings.Where(o => o != outer && Clipper.Area(o) > 0 && Clipper.Area(o) < Clipper.Area(outer)))
            {
                Assert.NotEqual(PointInPolygonResult.IsInside, Clipper.PointInPolygon(rings[r][0], other));
            }
        }
        int theirOuters = theirs.Count(r => Clipper.Area(r) > 0);
        Assert.True(theirOuters == parents.Count(p => p == -1), $"{what}: {parents.Count(p => p == -1)} outer rings, the library {theirOuters}");
        Assert.True(theirs.Count - theirOuters == parents.Count(p => p != -1), $"{what}: hole count differs from the library's");
    }

    // A regular polygon of 4 to 12 sides, or the hull of two (a sweep), somewhere over or around the square.
    private static Path64 RandomClip(Random random)
    {
        double cx = (random.NextDouble() * 14) - 2, cy = (random.NextDouble() * 14) - 2;
        double r = 0.3 + (random.NextDouble() * 2.5);
        int n = random.Next(4, 13);
        double turn = random.NextDouble() * Math.PI;
        var points = new List<Point64>();
        void Ring(double x, double y)
        {
            for (int i = 0; i < n; i++)
            {
                double a = turn + (2 * Math.PI * i / n);
                points.Add(P(x + (r * Math.Cos(a)), y + (r * Math.Sin(a))));
            }
        }
        Ring(cx, cy);
        if (random.Next(2) == 0) Ring(cx + (random.NextDouble() * 3) - 1.5, cy + (random.NextDouble() * 3) - 1.5);
        return Hull(points);
    }

    // Monotone chain, counter-clockwise, collinear points dropped.
    private static Path64 Hull(IEnumerable<Point64> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        var hull = new List<Point64>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (Point64 p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return [.. hull];
    }

    private static double DistanceToOutline(Point64 p, Path64 ring)
    {
        double best = double.PositiveInfinity;
        for (int i = 0; i < ring.Count; i++)
        {
            Point64 a = ring[i], b = ring[(i + 1) % ring.Count];
            double dx = b.X - a.X, dy = b.Y - a.Y;
            double t = Math.Clamp((((p.X - a.X) * dx) + ((p.Y - a.Y) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
            best = Math.Min(best, Math.Sqrt(Math.Pow(a.X + (t * dx) - p.X, 2) + Math.Pow(a.Y + (t * dy) - p.Y, 2)));
        }
        return best;
    }

    private static double Length(Point64 a, Point64 b) => Math.Sqrt(((double)(b.X - a.X) * (b.X - a.X)) + ((double)(b.Y - a.Y) * (b.Y - a.Y)));

    private static long Cross(Point64 o, Point64 a, Point64 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private static Point64 P(double x, double y) => new((long)Math.Round(x * 100000), (long)Math.Round(y * 100000));

    private static Path64 Rect(double x0, double y0, double x1, double y1) => [P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1)];

    private static Path64 Hexagon(double cx, double cy, double r)
    {
        var ring = new Path64();
        for (int i = 0; i < 6; i++)
        {
            double a = 0.2 + (Math.PI * i / 3);
            ring.Add(P(cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a))));
        }
        return ring;
    }

    // Clockwise from its lowest point, as the game's clippers make them.
    private static Path64 RegularPolygon(double cx, double cy, double r, int n)
    {
        var ring = new Path64();
        for (int i = 0; i < n; i++)
        {
            double a = (-Math.PI / 2) - (2 * Math.PI * i / n);
            ring.Add(P(cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a))));
        }
        return ring;
    }

    private static Path64 Star(double cx, double cy, double r)
    {
        var ring = new Path64();
        for (int i = 0; i < 5; i++)
        {
            double a = 0.1 + (4 * Math.PI * i / 5);
            ring.Add(P(cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a))));
        }
        return ring;
    }

    private static Path64 Reverse(Path64 ring)
    {
        var reversed = new Path64(ring);
        reversed.Reverse();
        return reversed;
    }
}
