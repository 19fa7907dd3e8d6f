/*
 * Pins down two yes-or-no checks on integer rings: MayTouch, which tells whether a clip could
 * reach the ground, and IsClean, which tells whether a difference that cuts nothing would return
 * the ground unchanged. Both run over tables of small hand-made shapes, in which counter-clockwise
 * rings are ground and clockwise rings are holes. The last test takes the clean rows of the second
 * table and runs them through Clipper2 itself, so the table cannot drift from what the library
 * does.
 */
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>The exact reach test that lets a clip skip a block, and the check that the block's ground allows it.</summary>
public sealed class GroundContactTests
{
    // Ground: the square (0, 0)-(10, 10) counter-clockwise with the clockwise hole (4, 4)-(6, 6).
    private static Paths64 SquareWithHole() => [Rect(0, 0, 10, 10), Reverse(Rect(4, 4, 6, 6))];

    /// <summary>
    /// Contact at a single point or along an edge counts as touching: Diamond(12, 5, 2) has its
    /// left corner at (10, 5), right on the edge. True does not prove an overlap, as the clip lying
    /// clear inside the hole shows.
    /// </summary>
    public static TheoryData<string, Path64, bool> Clips => new()
    {
        { "far away", Rect(20, 20, 22, 22), false },
        { "inside the box, outside the ground", Diamond(13, 5, 2), false },
        { "in the hole, clear of its rim", Rect(4.5, 4.5, 5.5, 5.5), true },
        { "crossing the outer edge", Rect(9, 4, 11, 6), true },
        { "a corner on the outer edge", Diamond(12, 5, 2), true },
        { "an edge along the outer edge", Rect(10, 2, 12, 3), true },
        { "touching the outer corner only", Rect(10, 10, 11, 11), true },
        { "wholly inside the ground", Rect(1, 1, 2, 2), true },
        { "covering all the ground", Rect(-1, -1, 11, 11), true },
        { "crossing the hole's rim", Rect(5, 5, 7, 7), true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void MayTouchIsFalseOnlyWithAGapBetweenClipAndGround(string what, Path64 clip, bool expected)
    {
        Assert.True(GroundContact.MayTouch(clip, SquareWithHole()) == expected, what);
    }

    [Fact]
    public void NothingTouchesNoGroundAndAnEmptyClipTouchesNothing()
    {
        Assert.False(GroundContact.MayTouch(Rect(0, 0, 1, 1), []));
        Assert.False(GroundContact.MayTouch([], SquareWithHole()));
    }

    /// <summary>
    /// The rejected rows are shapes a difference could return altered. Two squares sharing a side,
    /// for example, would merge into one ring, and a straight corner would lose its middle point.
    /// </summary>
    public static TheoryData<string, Paths64, bool> Grounds => new()
    {
        { "a square", [Rect(0, 0, 10, 10)], true },
        { "a square with a hole", SquareWithHole(), true },
        { "an island in the hole", [.. SquareWithHole(), Rect(4.5, 4.5, 5.5, 5.5)], true },
        { "two squares apart", [Rect(0, 0, 1, 1), Rect(2, 0, 3, 1)], true },
        { "no ground", [], true },
        { "a clockwise ring alone", [Reverse(Rect(0, 0, 10, 10))], false },
        { "a straight corner", [[P(0, 0), P(5, 0), P(10, 0), P(10, 10), P(0, 10)]], false },
        { "a repeated point", [[P(0, 0), P(10, 0), P(10, 0), P(10, 10), P(0, 10)]], false },
        { "a bow tie", [[P(0, 0), P(10, 10), P(10, 0), P(0, 10)]], false },
        { "two squares sharing a side", [Rect(0, 0, 1, 1), Rect(1, 0, 2, 1)], false },
        { "two squares overlapping", [Rect(0, 0, 2, 2), Rect(1, 1, 3, 3)], false },
        { "a square inside a square", [Rect(0, 0, 10, 10), Rect(4, 4, 6, 6)], false },
        { "a hole outside its ground", [Rect(0, 0, 1, 1), Reverse(Rect(4, 4, 6, 6))], false },
        { "a hole touching the rim", [Rect(0, 0, 10, 10), Reverse(Rect(4, 0, 6, 6))], false },
        { "two points", [[P(0, 0), P(1, 0)]], false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void IsCleanOnlyForGroundADifferenceWouldGiveBack(string what, Paths64 ground, bool expected)
    {
        Assert.True(GroundContact.IsClean(ground) == expected, what);
    }

    // Where the check says clean, a difference with a clear clip really gives the rings back one for one.
    [Fact]
    public void CleanGroundComesBackFromADifferenceWithAClearClip()
    {
        foreach (object[] row in Grounds)
        {
            // The casts follow the column order of Grounds: name, rings, expected answer.
            var (what, ground, clean) = ((string)row[0], (Paths64)row[1], (bool)row[2]);
            if (!clean) continue;
            // No row reaches past 10, so a clip at 50 cuts nothing and any change comes from the
            // library's own tidying.
            Paths64 result = Clipper.Difference(ground, [Rect(50, 50, 51, 51)], FillRule.NonZero);
            Assert.True(result.Count == ground.Count, what);
            Assert.Equal(Clipper.Area(ground), Clipper.Area(result));
            // Rings may come back in another order or start at another point, so they are matched
            // by point count and membership.
            foreach (Path64 ring in result) Assert.True(ground.Any(g => g.Count == ring.Count && ring.All(g.Contains)), what);
        }
    }

    /// <summary>
    /// Scaling by 1000 keeps halves exact in integers: 4.5 becomes 4500.
    /// </summary>
    private static Point64 P(double x, double y) => new((long)(x * 1000), (long)(y * 1000));

    private static Path64 Rect(double x0, double y0, double x1, double y1) => [P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1)];

    private static Path64 Diamond(double cx, double cy, double r) => [P(cx, cy - r), P(cx + r, cy), P(cx, cy + r), P(cx - r, cy)];

    /// <summary>
    /// List.Reverse works in place, so the ring is copied first and the caller's stays as it was.
    /// </summary>
    private static Path64 Reverse(Path64 ring)
    {
        var reversed = new Path64(ring);
        reversed.Reverse();
        return reversed;
    }
}
