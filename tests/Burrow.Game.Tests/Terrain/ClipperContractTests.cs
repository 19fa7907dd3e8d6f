using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// What the terrain relies on from the polygon library: the difference (non-zero fill) returns outer rings
/// counter-clockwise with y up (positive area), which the front face reverses into the clockwise rings the ear
/// clipping takes, and holes clockwise, nested under their outer ring in the tree.
/// </summary>
public class ClipperContractTests
{
    private const long U = TerrainWorld.Unit;

    private static readonly Path64 Square = [new(0, U), new(0, 0), new(U, 0), new(U, U)];

    private static Path64 Diamond(long cx, long cy, long r) => [new(cx, cy - r), new(cx - r, cy), new(cx, cy + r), new(cx + r, cy)];

    private static PolyTree64 Difference(params Path64[] clips)
    {
        var clipper = new Clipper64();
        clipper.AddSubject([Square]);
        clipper.AddClip([.. clips]);
        var tree = new PolyTree64();
        clipper.Execute(ClipType.Difference, FillRule.NonZero, tree);
        return tree;
    }

    [Fact]
    public void ACutThroughTheEdgeLeavesOneCounterClockwiseRing()
    {
        PolyTree64 tree = Difference(Diamond(U, U / 2, U / 5));

        PolyPath64 outer = Assert.Single(tree.Cast<PolyPath64>());
        Assert.False(outer.IsHole);
        Assert.True(Clipper.Area(outer.Polygon!) > 0);
        Assert.Equal(0, outer.Count);
    }

    [Fact]
    public void ACutInsideLeavesAClockwiseHoleUnderTheOuterRing()
    {
        PolyTree64 tree = Difference(Diamond(U / 2, U / 2, U / 5));

        PolyPath64 outer = Assert.Single(tree.Cast<PolyPath64>());
        Assert.True(Clipper.Area(outer.Polygon!) > 0);
        PolyPath64 hole = Assert.Single(outer.Cast<PolyPath64>());
        Assert.True(hole.IsHole);
        Assert.True(Clipper.Area(hole.Polygon!) < 0);
        Assert.Equal(U * (double)U - (2.0 * U / 5 * (2.0 * U / 5) / 2), outer.Area());
    }

    [Fact]
    public void ClockwiseClipCutsTheSameAsCounterClockwise()
    {
        Path64 clockwise = Diamond(U, U / 2, U / 5);
        Path64 counterClockwise = [.. Enumerable.Reverse(clockwise)];

        Assert.Equal(
            Clipper.Area(Clipper.PolyTreeToPaths64(Difference(clockwise))),
            Clipper.Area(Clipper.PolyTreeToPaths64(Difference(counterClockwise))));
    }
}
