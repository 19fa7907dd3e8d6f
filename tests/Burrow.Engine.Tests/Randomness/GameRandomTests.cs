/*
 * Checks GameRandom's integer and float draws, their bounds and their repeatability. Range tests
 * draw many values from a fixed seed, so a run gives the same result each time. Ends too rare to
 * wait for are forced by passing in PinnedSource, a Random that returns one chosen position in its
 * range.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Randomness;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Randomness;

/// <summary>The world's random generator: integer draws exclude the upper bound, float draws include both.</summary>
public class GameRandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void IntegerDraws_CoverTheRange_ButNeverTheUpperBound(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            // InRange includes both ends, so the excluded upper bound is written as max - 1.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Each value must have turned up: -3 to 3 gives six, 5 to 6 just one.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void IntegerDraw_OfAnEmptyRange_IsTheLowerBound(int min, int max)
    {
        // Equal or reversed bounds give min and do not throw, unlike Random.Next with reversed
        // bounds.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 0.1f)]
    [InlineData(1e6f, 1e6f + 1f)]
    [InlineData(3f, -3f)] // bounds in either order
    public void FloatDraws_StayWithinBothBounds_AndSpreadOverTheRange(float a, float b)
    {
        var random = new GameRandom(11);
        // Sorted because InRange needs the lower bound first, while the bounds drawn from may come
        // reversed.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(a, b);
            Assert.InRange(value, lo, hi);
            least = MathF.Min(least, value);
            most = MathF.Max(most, value);
        }

        // Near 1e6 floats are 0.0625 apart, so for that row coming within 1% of the range means
        // hitting both bounds themselves.
        Assert.True(least <= lo + (hi - lo) * 0.01f && most >= hi - (hi - lo) * 0.01f);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(-12.25f)]
    [InlineData(0.1f)]
    public void FloatDraw_OfAOnePointRange_IsThatPoint_TheUpperBoundIncluded(float point)
    {
        var random = new GameRandom(3);
        // Compared exactly: rounding while interpolating must not shift the value off the point.
        for (int i = 0; i < 100; i++) Assert.Equal(point, random.Range(point, point));
    }

    /// <summary>A source whose bounded draws all give one position in their range: 0 the lowest, 1 the highest.</summary>
    private sealed class PinnedSource(double position) : Random
    {
        /// <summary>
        /// Maps position onto 0 to maxValue - 1: with maxValue 11, position 0 gives 0, 0.5 gives 5
        /// and 1 gives 10.
        /// </summary>
        public override int Next(int maxValue) => (int)Math.Round(position * (maxValue - 1));

        /// <summary>
        /// Capped at the largest double below 1, as NextDouble must never return 1.
        /// </summary>
        public override double NextDouble() => Math.Min(position, 1 - 1.0 / (1L << 53));
    }

    [Theory]
    [InlineData(0.0, 0f, 1f, 0f)]
    [InlineData(1.0, 0f, 1f, 1f)]
    [InlineData(1.0, -2.5f, 0.1f, 0.1f)]
    [InlineData(0.0, -2.5f, 0.1f, -2.5f)]
    [InlineData(1.0, 0.1f, 0.7f, 0.7f)]
    [InlineData(0.5, 0f, 1f, 0.5f)]
    public void FloatDraws_ReachBothBounds_AtTheEndsOfTheSourceRange(double position, float min, float max, float expected)
    {
        var random = new GameRandom(new PinnedSource(position));

        // Exact on purpose, since min + (max - min) in floats need not give back max.
        Assert.Equal(expected, random.Range(min, max));
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndReseedRestartsIt()
    {
        var a = new GameRandom(42);
        var b = new World(new ManualClock(), seed: 42).Random;
        // The collection expressions draw at once, integers before floats, and b must draw in the
        // same order to match.
        int[] first = [.. Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000))];
        float[] firstFloats = [.. Enumerable.Range(0, 50).Select(_ => a.Value)];

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.Equal(firstFloats, Enumerable.Range(0, 50).Select(_ => b.Value));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new GameRandom(43).Range(0, 1000)));
    }
}
