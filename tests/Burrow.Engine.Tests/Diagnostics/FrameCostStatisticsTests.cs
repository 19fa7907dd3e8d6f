/*
 * Feeds frame costs to FrameCostStatistics and compares the reported count, mean, extremes and
 * quantiles with values worked out from the same costs. Short runs are held to the exact median,
 * while long ones are compared with a sorted copy and allowed a small relative error. The other
 * tests cover no input, costs that are not sensible times, invalid quantiles and reuse after a
 * clear.
 */
using Burrow.Engine.Diagnostics;

namespace Burrow.Engine.Tests.Diagnostics;

/// <summary>Frame cost statistics: exact for short runs, within a tenth of a percent for long ones, in fixed memory.</summary>
public class FrameCostStatisticsTests
{
    [Fact]
    public void Empty_ReportsZeros()
    {
        var stats = new FrameCostStatistics();

        Assert.Equal(0, stats.Count);
        Assert.Equal(0, stats.Median);
        Assert.Equal(0, stats.Quantile(0.99));
        Assert.Equal(0, stats.Mean);
        Assert.Equal(0, stats.Max);
    }

    /// <summary>
    /// The costs are given unsorted. In the even case the sorted middle pair is 0.25 and 0.5, whose
    /// mean is 0.375.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4.0 }, 4.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 0.25, 0.5, 0.125, 1.0 }, 0.375)] // even count: the mean of the middle two
    [InlineData(new[] { 2.0, 2.0, 9.0, 0.001, 2.0 }, 2.0)]
    public void ShortRun_MedianIsExact(double[] costs, double median)
    {
        var stats = new FrameCostStatistics();
        foreach (double c in costs) stats.Record(c);

        Assert.Equal(median, stats.Median);
        Assert.Equal(costs.Min(), stats.Min);
        Assert.Equal(costs.Max(), stats.Max);
        Assert.Equal(costs.Average(), stats.Mean, 12);
    }

    [Theory]
    [InlineData(1, 2_000)]
    [InlineData(2, 200_001)]
    [InlineData(3, 500_000)]
    public void LongRun_QuantilesAreWithinATenthOfAPercent(int seed, int count)
    {
        // Skewed like real frames: most near a quarter of a millisecond, a tail of slow ones.
        var random = new Random(seed);
        var costs = new double[count];
        var stats = new FrameCostStatistics();
        for (int i = 0; i < count; i++)
        {
            // The product of two uniform numbers leans toward 0, so most costs lie near 0.25; the
            // largest stay below 0.25 x e^4, about 13.6. The fixed seed repeats the same run each
            // time.
            double cost = 0.25 * Math.Exp(random.NextDouble() * random.NextDouble() * 4);
            costs[i] = cost;
            stats.Record(cost);
        }
        Array.Sort(costs);

        foreach (double q in new[] { 0.0, 0.1, 0.5, 0.9, 0.99, 1.0 })
        {
            // The quantile lies between ranks: for q = 0.5 and 2000 costs the rank is 999.5,
            // halfway between costs[999] and costs[1000].
            double rank = q * (count - 1);
            int below = (int)Math.Floor(rank);
            double expected = costs[below] + (costs[(int)Math.Ceiling(rank)] - costs[below]) * (rank - below);
            Assert.InRange(stats.Quantile(q), expected * 0.999, expected * 1.001);
        }
        // The extremes are compared without a margin, so they must be kept exactly even in long
        // runs.
        Assert.Equal(costs[0], stats.Min);
        Assert.Equal(costs[^1], stats.Max);
        Assert.Equal(costs.Average(), stats.Mean, 9);
    }

    [Fact]
    public void CostsOutsideTheRange_CountWithoutSpoilingTheMedian()
    {
        var stats = new FrameCostStatistics();
        // Three costs a round take the run well past ExactSamples, so odd values are met both
        // before and after that count.
        for (int i = 0; i < FrameCostStatistics.ExactSamples; i++)
        {
            stats.Record(0);
            stats.Record(double.NaN);
            stats.Record(-3);
        }
        stats.Record(5e9);

        Assert.Equal(3L * FrameCostStatistics.ExactSamples + 1, stats.Count);
        Assert.Equal(0, stats.Median);
        Assert.Equal(5e9, stats.Max);
        Assert.Equal(5e9, stats.Quantile(1));
    }

    /// <summary>
    /// NaN needs its own case because both q &lt; 0 and q &gt; 1 are false for it. The check must
    /// also come before any early answer for an empty run.
    /// </summary>
    [Theory]
    [InlineData(-0.01)]
    [InlineData(1.5)]
    [InlineData(double.NaN)]
    public void QuantileOutside0To1_Throws(double q) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameCostStatistics().Quantile(q));

    [Fact]
    public void Clear_ForgetsEveryCost()
    {
        var stats = new FrameCostStatistics();
        // If any of the 3000 tens were left behind, the count, median or maximum below would show
        // it.
        for (int i = 0; i < 3000; i++) stats.Record(10);

        stats.Clear();
        stats.Record(1);
        stats.Record(3);

        Assert.Equal(2, stats.Count);
        Assert.Equal(2, stats.Median);
        Assert.Equal(3, stats.Max);
    }
}
