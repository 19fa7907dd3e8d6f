/*
 * Checks the arithmetic that cuts one axis of a sprite and of its destination into start border,
 * middle and end border, as four positions each, with no window needed.
 */
using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

public sealed class NineSliceTests
{
    /// <summary>
    /// With borders 24 and 8 at one pixel per texel, 32 pixels must fit in 16, so both halve to 12
    /// and 4 and the middle is empty. In the last case the start border keeps its 8 texels and the
    /// end border gets the remaining 2, hence 98.
    /// </summary>
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        // name, (sourceStart, sourceLength, borderStart, borderEnd, destStart, destLength, pixelsPerTexel), source cuts, destination cuts
        { "borders keep their size", [0, 64, 24, 24, 100, 300, 2], [0, 24, 40, 64], [100, 148, 352, 400] },
        { "too short: borders shrink in proportion", [0, 64, 24, 8, 0, 16, 1], [0, 24, 56, 64], [0, 12, 12, 16] },
        { "no border stretches the whole", [10, 20, 0, 0, 0, 50, 1], [10, 10, 30, 30], [0, 0, 50, 50] },
        { "running backwards (canvas y up)", [0, 64, 24, 24, 100, -80, 1], [0, 24, 40, 64], [100, 76, 44, 20] },
        { "borders wider than the sprite stay inside it", [0, 10, 8, 8, 0, 100, 1], [0, 8, 8, 10], [0, 8, 98, 100] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SplitCutsSourceAndDestination(string name, float[] input, float[] source, float[] destination)
    {
        Span<float> s = stackalloc float[4], d = stackalloc float[4];

        NineSlice.Split(input[0], input[1], input[2], input[3], input[4], input[5], input[6], s, d);

        // The comparison is exact, without tolerance, so new cases need inputs whose results
        // floats hold exactly.
        Assert.True(s.SequenceEqual(source), $"{name}: source {string.Join(",", s.ToArray())}");
        Assert.True(d.SequenceEqual(destination), $"{name}: destination {string.Join(",", d.ToArray())}");
    }
}
