namespace Burrow.Engine.Diagnostics;

/// <summary>
/// The costs of a run's frames, in milliseconds, kept in a fixed amount of memory however long the run.
/// The first <see cref="ExactSamples"/> costs are kept as they are, so a short run's quantiles are exact;
/// beyond that, quantiles come from a histogram whose buckets are <see cref="BucketGrowth"/> wider than
/// the one below, so a quantile is within a tenth of a percent of the true one. Count, mean, lowest and
/// highest are always exact. Recording allocates nothing.
/// </summary>
public sealed class FrameCostStatistics
{
    /// <summary>Costs kept as they are before the histogram alone answers.</summary>
    public const int ExactSamples = 1024;

    /// <summary>The ratio between a bucket's upper and lower bound.</summary>
    public const double BucketGrowth = 1.002;

    /// <summary>The lower bound of the first bucket; smaller costs (and 0) count in it.</summary>
    public const double SmallestMilliseconds = 1e-4;

    /// <summary>The upper bound of the last bucket; larger costs count in it.</summary>
    public const double LargestMilliseconds = 1e6;

    private static readonly double LogGrowth = Math.Log(BucketGrowth);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(LargestMilliseconds / SmallestMilliseconds) / LogGrowth);

    private readonly double[] exact = new double[ExactSamples];
    private readonly long[] buckets = new long[BucketCount];
    private double sum;

    /// <summary>Costs recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The lowest cost recorded; 0 before the first.</summary>
    public double Min { get; private set; }

    /// <summary>The highest cost recorded; 0 before the first.</summary>
    public double Max { get; private set; }

    /// <summary>The mean cost; 0 before the first.</summary>
    public double Mean => Count == 0 ? 0 : sum / Count;

    /// <summary>The median cost (the mean of the middle two for an even count); 0 before the first.</summary>
    public double Median => Quantile(0.5);

    /// <summary>Records one frame's cost; a negative or non-finite cost counts as 0.</summary>
    public void Record(double milliseconds)
    {
        double ms = double.IsFinite(milliseconds) && milliseconds > 0 ? milliseconds : 0;
        if (Count < ExactSamples) exact[Count] = ms;
        buckets[BucketOf(ms)]++;
        Min = Count == 0 ? ms : Math.Min(Min, ms);
        Max = Math.Max(Max, ms);
        sum += ms;
        Count++;
    }

    /// <summary>Forgets every cost.</summary>
    public void Clear()
    {
        Array.Clear(buckets);
        Count = 0;
        Min = 0;
        Max = 0;
        sum = 0;
    }

    /// <summary>
    /// The cost below which a share <paramref name="q"/> (0..1) of the frames fall, between the two nearest
    /// ranks as for the median; 0 before the first cost.
    /// </summary>
    public double Quantile(double q)
    {
        if (double.IsNaN(q) || q < 0 || q > 1) throw new ArgumentOutOfRangeException(nameof(q), "A quantile lies between 0 and 1.");
        if (Count == 0) return 0;
        double rank = q * (Count - 1);
        long below = (long)Math.Floor(rank);
        long above = (long)Math.Ceiling(rank);
        double fraction = rank - below;
        if (Count <= ExactSamples)
        {
            Span<double> sorted = stackalloc double[(int)Count];
            exact.AsSpan(0, (int)Count).CopyTo(sorted);
            sorted.Sort();
            return sorted[(int)below] + (sorted[(int)above] - sorted[(int)below]) * fraction;
        }
        double low = ValueAtRank(below);
        double high = above == below ? low : ValueAtRank(above);
        return low + (high - low) * fraction;
    }

    private static int BucketOf(double ms)
    {
        if (ms <= SmallestMilliseconds) return 0;
        int index = (int)(Math.Log(ms / SmallestMilliseconds) / LogGrowth);
        return Math.Clamp(index, 0, BucketCount - 1);
    }

    // The middle of the bucket that holds the cost of this rank (0 is the cheapest frame), kept within the
    // costs actually seen so that the ends of the range stay exact. The first bucket's costs are too small
    // to tell apart: they read as the lowest.
    private double ValueAtRank(long rank)
    {
        if (rank <= 0) return Min;
        if (rank >= Count - 1) return Max;
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen <= rank) continue;
            double middle = i == 0 ? Min : SmallestMilliseconds * Math.Pow(BucketGrowth, i + 0.5);
            return Math.Clamp(middle, Min, Max);
        }
        return Max;
    }
}
