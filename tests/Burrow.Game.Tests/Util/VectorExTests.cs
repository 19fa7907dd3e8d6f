/*
 * Checks the conversion between float vectors and Clipper2's integer points, which uses a scale of
 * 100000 in both directions, so one integer step is 0.00001.
 */
using System.Numerics;
using Burrow.Game.Util;
using Clipper2Lib;

namespace Burrow.Game.Tests.Util;

public class VectorExTests
{
    [Theory]
    [InlineData(0.5f, -0.000004f, 50000L, 0L)]
    [InlineData(-2.5f, 1.23456f, -250000L, 123456L)]
    // -1.5 truncates toward zero.
    [InlineData(-0.000015f, 0.000019f, -1L, 1L)]
    // In double precision 0.00003f x 100000 is 2.99999992 and would truncate to 2.
    [InlineData(0.00003f, 0f, 3L, 0L)]
    public void ToVector2iScalesInSinglePrecisionAndTruncatesTowardZero(float x, float y, long ex, long ey) =>
        Assert.Equal(new Point64(ex, ey), new Vector2(x, y).ToVector2i());

    /// <summary>
    /// The expected floats are the nearest to the quotient: 1234567890 / 100000 gives 12345.6789
    /// before rounding to single precision.
    /// </summary>
    [Theory]
    [InlineData(50000L, -250000L, 0.5f, -2.5f)]
    [InlineData(1L, 0L, 0.00001f, 0f)]
    [InlineData(1234567890L, 0L, 12345.6789f, 0f)]
    public void ToVector2DividesByTheScale(long x, long y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), new Point64(x, y).ToVector2());

    [Fact]
    public void GridPointsSurviveARoundTrip()
    {
        // Both coordinates are exact in binary and land on whole grid steps (1250000 and -325000),
        // so exact equality holds.
        var p = new Vector2(12.5f, -3.25f);

        Assert.Equal(p, p.ToVector2i().ToVector2());
    }
}
