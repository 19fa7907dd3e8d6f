using System.Diagnostics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Hosting;

/// <summary>
/// Runs a world's frame loop without a window: each frame advances a simulated clock by a fixed delta and
/// steps the world as fast as the machine allows, timing each frame's real cost.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly ManualClock clock;
    private readonly FrameCostStatistics frameCosts = new();

    public HeadlessRunner(World world, ManualClock clock, float frameDelta = 1f / 60f)
    {
        if (world.Time.Clock != clock) throw new ArgumentException("The world must run on the runner's clock.", nameof(clock));
        if (frameDelta <= 0f) throw new ArgumentOutOfRangeException(nameof(frameDelta), "The frame delta must be positive.");
        World = world;
        this.clock = clock;
        FrameDelta = frameDelta;
    }

    public World World { get; }

    /// <summary>Simulated seconds per frame.</summary>
    public float FrameDelta { get; }

    /// <summary>The real cost of every frame run so far, in constant memory.</summary>
    public FrameCostStatistics FrameCosts => frameCosts;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame; 0 before it.</summary>
    public double StartupMilliseconds { get; private set; }

    /// <summary>Simulated seconds run so far.</summary>
    public double SimulatedSeconds => Frames * (double)FrameDelta;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        clock.Advance(FrameDelta);
        long start = Stopwatch.GetTimestamp();
        World.Step();
        frameCosts.Record((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
        if (Frames == 0)
        {
            StartupMilliseconds = ProcessClock.MillisecondsSinceStart();
            StartupTrace.Mark("first frame stepped");
            StartupTrace.Print(Console.Error);
        }
        Frames++;
    }

    /// <summary>Runs <paramref name="frames"/> frames, or until <paramref name="stop"/> says so.</summary>
    public void Run(long frames, Func<bool>? stop = null)
    {
        for (long i = 0; i < frames; i++)
        {
            if (stop?.Invoke() == true || World.QuitRequested) return;
            Step();
        }
    }

    /// <summary>The median real cost of a frame, in milliseconds; 0 before the first frame.</summary>
    public double MedianFrameMilliseconds() => frameCosts.Median;
}
