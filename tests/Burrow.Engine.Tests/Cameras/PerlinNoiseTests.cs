/*
 * Checks the properties of one-dimensional noise that do not depend on its exact values: zero at
 * whole numbers, negative and large ones included, bounded, smooth and repeatable.
 */
using Burrow.Engine.Cameras;

namespace Burrow.Engine.Tests.Cameras;

public class PerlinNoiseTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(7.0)]
    [InlineData(-3.0)]
    [InlineData(123456.0)]
    public void TheNoiseIsZeroOnTheLattice(double x) => Assert.Equal(0f, PerlinNoise.Sample(x));

    [Fact]
    public void TheNoiseIsBoundedSmoothAndNotFlat()
    {
        // A fixed seed tries the same points in each run, so a failure can be reproduced.
        var random = new Random(5);
        float smallest = 0f;
        float largest = 0f;
        for (int i = 0; i < 20000; i++)
        {
            double x = random.NextDouble() * 2000.0 - 1000.0;
            float v = PerlinNoise.Sample(x);
            Assert.InRange(v, -1f, 1f);
            // The slope of a unit gradient noise stays within a few units per cell.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 1e-3) - v) < 0.01f, $"jump at {x}");
            smallest = MathF.Min(smallest, v);
            largest = MathF.Max(largest, v);
        }
        // Without this, noise that returned 0 everywhere would pass the checks in the loop.
        Assert.True(largest > 0.5f && smallest < -0.5f, $"range {smallest}..{largest}");
    }

    [Fact]
    public void TheSameInputGivesTheSameNoise() => Assert.Equal(PerlinNoise.Sample(41.2345), PerlinNoise.Sample(41.2345));
}
