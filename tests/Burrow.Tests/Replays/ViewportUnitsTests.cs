/*
 * Checks ViewportUnits from both sides: positions sent through FromPixels and ToPixels must return
 * unchanged, and round fractions of the size must come out as the plain double.
 */
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>A pointer written in viewport units comes back to the very pixel position it was on the same screen.</summary>
public sealed class ViewportUnitsTests
{
    [Theory]
    [InlineData(540)]
    [InlineData(960)]
    [InlineData(1)]
    [InlineData(777)]
    [InlineData(8192)]
    public void EveryPixelPosition_ComesBackExactly(int size)
    {
        // Seeding with the size repeats the same positions on each run of a case.
        var random = new Random(size);
        var positions = new List<float> { 0f, size, size * 0.35f, size * 0.5f, -3.25f, size + 20.75f, 1e-7f };
        // Reaches a tenth of the size past both ends: for 540, from -54 up to 594.
        for (int i = 0; i < 2000; i++) positions.Add((float)(random.NextDouble() * size * 1.2 - (size * 0.1)));

        foreach (float pixels in positions)
        {
            double units = ViewportUnits.FromPixels(pixels, size);
            Assert.True(ViewportUnits.ToPixels(units, size).Equals(pixels), $"{pixels} on {size} pixels became {units} and {ViewportUnits.ToPixels(units, size)}");
        }
    }

    [Theory]
    [InlineData(270f, 540, 0.5)]
    [InlineData(189f, 540, 0.35)]
    [InlineData(96f, 960, 0.1)]
    public void ARoundPosition_IsWrittenShort(float pixels, int size, double units)
    {
        Assert.Equal(units, ViewportUnits.FromPixels(pixels, size));
    }
}
