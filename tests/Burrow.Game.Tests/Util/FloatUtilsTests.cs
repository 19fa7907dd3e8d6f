/*
 * Checks the float helpers: distance, the clamps, which write back through a ref argument, and the
 * linear mapping from one range to another. Each theory row gives the inputs and then the expected
 * result.
 */
using System.Numerics;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class FloatUtilsTests
{
    [Theory]
    [InlineData(3f, 5f, 2f)]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 2f, 3f)]
    public void DistanceIsTheAbsoluteDifference(float a, float b, float expected) =>
        Assert.Equal(expected, FloatUtils.Distance(a, b));

    [Theory]
    [InlineData(5f, 3f, 3f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(3f, 3f, 3f)]
    public void ClampUpLowersValuesAboveTheMaximum(float value, float max, float expected)
    {
        FloatUtils.ClampUp(ref value, max);

        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(1f, 3f, 3f)]
    [InlineData(4f, 3f, 4f)]
    public void ClampDownRaisesValuesBelowTheMinimum(float value, float min, float expected)
    {
        FloatUtils.ClampDown(ref value, min);

        Assert.Equal(expected, value);
    }

    /// <summary>
    /// With bounds 10 and 0, the value 5 is below the minimum and becomes 10, while 15 passes that
    /// test, exceeds the maximum and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // Crossed bounds: the minimum is tested first and wins.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void ClampTestsTheMinimumFirst(float value, float min, float max, float expected)
    {
        FloatUtils.Clamp(ref value, min, max);

        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The value's fraction of the old range is applied to the new one: 20 in 0..10 is twice the
    /// length, giving 100 + 2 * 100 = 300. A reversed new range works too: 2 is a fifth of the way,
    /// giving 200 - 20 = 180.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 300f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 10f, 200f, 100f, 180f)]
    [InlineData(3f, 2f, 4f, 0f, 1f, 0.5f)]
    public void ChangeRangeRemapsWithoutClamping(float value, float oldStart, float oldEnd, float newStart, float newEnd, float expected)
    {
        var oldRange = new Vector2(oldStart, oldEnd);
        var newRange = new Vector2(newStart, newEnd);
        float byReference = value;

        Assert.Equal(expected, FloatUtils.ChangeRange(value, oldRange, newRange), 4);
        // Passes the value by read-only reference; the check after it shows that the variable is
        // unchanged.
        Assert.Equal(expected, FloatUtils.ChangeRange(in byReference, oldRange, newRange), 4);
        Assert.Equal(value, byReference);
    }
}
