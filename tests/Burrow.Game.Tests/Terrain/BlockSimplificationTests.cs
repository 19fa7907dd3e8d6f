/*
 * Checks how one block's ring is thinned and turned into outline polylines, with no terrain
 * involved. SetSeamBounds comes first and fixes the lines that count as seams; Execute then fills
 * a path with the kept points and an OutlineList with the polylines, and returns whether there was
 * a polygon. Rings are in integer units, S to a block, while outline points are in blocks.
 */
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class BlockSimplificationTests
{
    private const long S = TerrainWorld.Unit;

    [Theory]
    [InlineData(0, 0, -1, -1, 1, 1)]
    [InlineData(9, 9, 9, 9, 11, 11)]
    [InlineData(4, 6, 4, 6, 5, 7)]
    [InlineData(0, 9, -1, 9, 1, 11)]
    public void SeamBoundsLieOneBlockBeyondTheRim(int x, int y, long lowX, long lowY, long upX, long upY)
    {
        // At index 0 the lower bound moves out from 0 to -1, and at index 9 of 10 the upper one
        // from 10 to 11, so a block's own rim side never lies on a bound. Inner blocks such as (4,
        // 6) keep their own corners, (4, 6) and (5, 7).
        var simplification = new BlockSimplification();
        simplification.SetSeamBounds(x, y, 10, 10, S);

        Assert.Equal(new Point64(lowX * S, lowY * S), simplification.currentLowerPoint);
        Assert.Equal(new Point64(upX * S, upY * S), simplification.currentUpperPoint);
    }

    // Block (4, 4) of a 10 x 10 grid with its bottom right corner cut off along a straight line from (4.5, 4) to
    // (5, 4.6); (x, y) is an extra point on that line. With a 1 % tolerance it goes, unless it lies within the
    // tolerance of a seam.
    [Theory]
    [InlineData(0f, 475000, 430000, true)]
    [InlineData(1f, 475000, 430000, false)]
    [InlineData(1f, 450500, 400600, true)]
    [InlineData(1f, 499500, 459400, true)]
    public void PointsGoOnlyAwayFromSeamsAndOnlyWithATolerance(float percent, long x, long y, bool kept)
    {
        // 1 % of 100000 units is 1000: (450500, 400600) is 600 above the seam y = 400000 and
        // (499500, 459400) is 500 from x = 500000, so both stay, while (475000, 430000) is 25000
        // or more from either.
        var simplification = new BlockSimplification { epsilon = (long)(percent / 100f * S) };
        simplification.SetSeamBounds(4, 4, 10, 10, S);
        Path64 ring = [new(400000, 500000), new(400000, 400000), new(450000, 400000), new(x, y), new(500000, 460000), new(500000, 500000)];
        var result = new Path64();

        Assert.True(simplification.Execute(ring, result, new OutlineList()));

        Assert.Equal(kept, result.Contains(new Point64(x, y)));
        // The other five points all lie on seams and remain in every case.
        Assert.Equal(kept ? 6 : 5, result.Count);
    }

    [Fact]
    public void FewerThanTwoPointsGiveNoPolygon()
    {
        var simplification = new BlockSimplification { epsilon = 1000 };
        var outline = new OutlineList();

        Assert.False(simplification.Execute([new(5, 5)], new Path64(), outline));
        Assert.Equal(0, outline.Count);
    }

    [Fact]
    public void RingAwayFromTheSeamsIsOneClosedPolyline()
    {
        var simplification = new BlockSimplification();
        simplification.SetSeamBounds(4, 4, 10, 10, S);
        var outline = new OutlineList();

        simplification.Execute([new(450000, 440000), new(440000, 450000), new(450000, 460000), new(460000, 450000)], new Path64(), outline);

        Assert.Equal(1, outline.Count);
        // Four corners plus the first one repeated to close the loop.
        Assert.Equal(5, outline[0].Length);
        Assert.Equal(outline[0][0], outline[0][4]);
    }

    [Fact]
    public void SegmentsOnASeamEndThePolyline()
    {
        var simplification = new BlockSimplification();
        simplification.SetSeamBounds(4, 4, 10, 10, S);
        var outline = new OutlineList();

        // A block with its top right corner cut off: only the cut is outline.
        simplification.Execute([new(400000, 500000), new(400000, 400000), new(500000, 400000), new(500000, 450000), new(450000, 500000)], new Path64(), outline);

        Assert.Equal(1, outline.Count);
        // The other four segments, including the closing one along y = 500000, run on the block's
        // sides; only (500000, 450000) to (450000, 500000) is left, divided by S.
        Assert.Equal(new[] { new System.Numerics.Vector2(5f, 4.5f), new System.Numerics.Vector2(4.5f, 5f) }, outline[0].ToArray());
    }
}
