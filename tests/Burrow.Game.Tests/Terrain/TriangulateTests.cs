/*
 * Checks that Triangulate.Execute fills a ring without gaps or overlaps, and that its helpers
 * treat borders and direction as expected. Run returns a flat list of vertex indices, three per
 * triangle, which Area and Covers turn back into points of the same ring. Rings are passed
 * clockwise with y up, and a ring of n points must give n - 2 triangles. The total area exposes
 * gaps, while Covers shows whether ground appeared where there should be none.
 */
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class TriangulateTests
{
    private static List<int> Run(Path64 ring)
    {
        var triangles = new List<int>();
        // The ring is copied into a collection of its own and starts at 0, so the resulting
        // indices can be used on the ring directly.
        Triangulate.Execute([.. ring], 0, ring.Count, triangles);
        return triangles;
    }

    // Area covered, counting clockwise triangles positive.
    private static double Area(Path64 ring, List<int> t)
    {
        double area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            Point64 a = ring[t[i]], b = ring[t[i + 1]], c = ring[t[i + 2]];
            // The cross product is negative for a clockwise triangle, hence the subtraction. For
            // (0, 0), (0, 10), (10, 10) it is 0 * 10 - 10 * 10 = -100, which adds 50.
            area -= (((double)(b.X - a.X) * (c.Y - a.Y)) - ((double)(b.Y - a.Y) * (c.X - a.X))) / 2;
        }
        return area;
    }

    /// <summary>
    /// The containment test is strict, so a point on an edge shared by two triangles counts as
    /// uncovered; test points should lie off the edges.
    /// </summary>
    private static bool Covers(Path64 ring, List<int> t, Point64 p)
    {
        for (int i = 0; i < t.Count; i += 3)
        {
            if (Triangulate.TriangleContainsPoint(ring[t[i]], ring[t[i + 1]], ring[t[i + 2]], p)) return true;
        }
        return false;
    }

    /// <summary>
    /// Each row holds a name, x and y in turn for a clockwise ring, and its area. The U is 100 less
    /// a slot of 4 x 7 = 72; the comb is 100 less two slots of 2 x 8 = 68.
    /// </summary>
    public static TheoryData<string, long[], double> Rings => new()
    {
        { "square", [0, 10, 10, 10, 10, 0, 0, 0], 100 },
        { "triangle", [0, 0, 0, 10, 10, 0], 50 },
        { "U shape", [0, 0, 0, 10, 3, 10, 3, 3, 7, 3, 7, 10, 10, 10, 10, 0], 72 },
        { "comb", [0, 0, 0, 10, 2, 10, 2, 2, 4, 2, 4, 10, 6, 10, 6, 2, 8, 2, 8, 10, 10, 10, 10, 0], 68 },
        { "collinear points", [0, 0, 0, 5, 0, 10, 5, 10, 10, 10, 10, 5, 10, 0, 5, 0], 100 },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void ClockwiseRingIsCoveredByNMinusTwoTriangles(string name, long[] xy, double area)
    {
        var ring = new Path64();
        for (int i = 0; i < xy.Length; i += 2) ring.Add(new Point64(xy[i], xy[i + 1]));

        List<int> t = Run(ring);

        // Points in the middle of a straight side count too: the square with collinear points has
        // 8 vertices and needs 6 triangles, not 2.
        Assert.True(t.Count == 3 * (ring.Count - 2), $"{name}: {t.Count / 3} triangles");
        Assert.Equal(area, Area(ring, t));
    }

    [Fact]
    public void FewerThanThreePointsMakeNothing()
    {
        Assert.Empty(Run([new(0, 0), new(1, 1)]));
        Assert.Empty(Run([]));
    }

    // A dug outline (integer units, counter-clockwise as the clipping returns it) whose ear clipping needs more
    // than 3 n steps: a walk capped there would leave a gap in the ground.
    private static readonly long[] DugOutline =
    [
        4345, 100386, 5014, 100000, 10152, 100000, 15819, 105668, 15487, 105806, 13233, 111248, 15487, 116689, 17869, 117675,
        9196, 121853, 5667, 137313, 15554, 149711, 19872, 149711, 20127, 150327, 24797, 152262, 29468, 150327, 29723, 149711,
        31411, 149711, 41298, 137313, 37770, 121853, 26482, 116416, 28624, 111248, 27378, 108241, 35620, 100000, 54080, 100000,
        53723, 103394, 54792, 106684, 57106, 109254, 60266, 110661, 63725, 110661, 66885, 109254, 69199, 106684, 70268, 103394,
        69912, 100000, 100000, 100000, 100000, 127349, 95517, 128806, 92429, 133057, 92429, 138311, 95517, 142562, 99979, 144011,
        99979, 145035, 98041, 148390, 97105, 144286, 88496, 140140, 85117, 141767, 86710, 132735, 79975, 121071, 79533, 120910,
        78938, 119674, 72491, 114533, 64453, 112698, 56414, 114533, 51644, 118336, 49962, 118787, 45805, 122944, 44284, 128622,
        45805, 134300, 46389, 134884, 46389, 135349, 49542, 141896, 50266, 145999, 60584, 154657, 74053, 154657, 78341, 151058,
        77761, 153602, 83719, 161073, 87836, 161073, 84177, 165295, 82857, 174474, 86709, 182908, 93465, 187250, 88130, 189820,
        88002, 190379, 86188, 189332, 86208, 189233, 84920, 182755, 81251, 177264, 75759, 173595, 69282, 172307, 63704, 173416,
        63259, 172492, 58751, 168897, 53128, 167614, 50362, 168245, 45260, 159406, 39091, 170089, 34622, 159300, 21152, 153720,
        18759, 154710, 17491, 153789, 15002, 153260, 12513, 153789, 10454, 155285, 9181, 157489, 9050, 158732, 7681, 159300,
        5711, 164055, 0, 167352, 0, 100000, 3676, 100000,
    ];

    [Fact]
    public void LongDugOutlineIsCoveredCompletely()
    {
        var ring = new Path64();
        // Walking the pairs backwards turns the counter-clockwise outline clockwise, as Execute is
        // given it elsewhere, while x still comes before y in each pair.
        for (int i = DugOutline.Length - 2; i >= 0; i -= 2) ring.Add(new Point64(DugOutline[i], DugOutline[i + 1]));

        List<int> t = Run(ring);

        Assert.Equal(3 * (ring.Count - 2), t.Count);
        // Clipper's area is negative for a clockwise ring, so it is negated to match Area's sign.
        Assert.Equal(-Clipper.Area(ring), Area(ring, t));
    }

    [Fact]
    public void RingTouchingItselfMidEdgeKeepsItsSlotOpen()
    {
        // Ground split by a slot whose tip just touches the bottom edge at (5, 0), which the bottom edge passes
        // through without a vertex there: the first corner's triangle has (5, 0) on its side and would cover the slot.
        Path64 ring = [new(10, 10), new(10, 0), new(0, 0), new(0, 10), new(4, 10), new(5, 0), new(6, 10)];

        List<int> t = Run(ring);

        // The square of 100 less the slot, a triangle 2 wide and 10 high: 100 - 10 = 90.
        Assert.Equal(90, Area(ring, t));
        // At y = 2 the slot runs from x = 4.8 to 5.2, so this point is in the open.
        Assert.False(Covers(ring, t, new Point64(5, 2)));
    }

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(5, 5, false)]
    [InlineData(0, 5, false)]
    [InlineData(0, 0, false)]
    [InlineData(8, 8, false)]
    public void ContainsPointIsStrictInEitherOrientation(long x, long y, bool inside)
    {
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(new(0, 0), new(0, 10), new(10, 0), new(x, y)));
        // The same triangle with two corners swapped, so it winds the other way. Points on a side,
        // such as (5, 5), or on a corner are outside both times.
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(new(0, 0), new(10, 0), new(0, 10), new(x, y)));
    }

    [Fact]
    public void ClockwiseMeansRightTurnsWithYUp()
    {
        // Up, then back down to the right, is a right turn. This is the direction that Area counts
        // as positive.
        Assert.True(Triangulate.TriangleIsClockwise(new(0, 0), new(0, 1), new(1, 0)));
        Assert.False(Triangulate.TriangleIsClockwise(new(0, 0), new(1, 0), new(0, 1)));
    }
}
