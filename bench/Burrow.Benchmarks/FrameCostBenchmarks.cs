using BenchmarkDotNet.Attributes;
using Burrow.Engine.Diagnostics;

namespace Burrow.Benchmarks;

/// <summary>
/// What the hosts pay to keep a frame's cost (once per frame, so it must allocate nothing) and to read the
/// median at the end of a long run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameCostBenchmarks
{
    private readonly FrameCostStatistics statistics = new();
    private double cost = 0.25;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 600_000; i++) statistics.Record(0.1 + (i % 997) * 0.001);
    }

    /// <summary>Recording one frame's cost past the exact samples, into the histogram.</summary>
    [Benchmark]
    public void RecordFrame()
    {
        cost = cost > 4 ? 0.25 : cost * 1.01;
        statistics.Record(cost);
    }

    /// <summary>The median of a 600,000-frame run.</summary>
    [Benchmark]
    public double MedianOfALongRun() => statistics.Median;
}
