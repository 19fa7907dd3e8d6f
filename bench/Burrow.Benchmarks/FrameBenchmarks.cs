using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;

namespace Burrow.Benchmarks;

/// <summary>The fixed cost of the frame loop: walking the update list when every update is empty.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private const int Components = 1_000;

    private readonly ManualClock clock = new();
    private World world = null!;

    /// <summary>A component whose update is overridden but does nothing, so only the engine's cost is measured.</summary>
    public sealed class EmptyUpdate : Component
    {
        protected internal override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(clock, 1);
        for (int i = 0; i < Components; i++) world.CreateEntity($"E{i}").AddComponent<EmptyUpdate>();
        // Past the start phase and the first growth of every list, so each measured frame is steady play.
        for (int i = 0; i < 3; i++) Frame();
    }

    /// <summary>A frame of 1,000 components with an empty update.</summary>
    [Benchmark]
    public void FrameOfThousandEmptyUpdates() => Frame();

    private void Frame()
    {
        clock.Advance(1.0 / 60);
        world.Step();
    }
}
