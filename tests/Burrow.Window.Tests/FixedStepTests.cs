using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.Timing;

namespace Burrow.Window.Tests;

/// <summary>
/// A window run whose clock is advanced before each frame (as a recorded or replayed run's is) keeps game time
/// to those steps, however fast the window really runs: the same times as a headless run of as many frames.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FixedStepTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-step-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [WindowTheory]
    [InlineData(1)]
    [InlineData(45)]
    public void GameTime_FollowsTheStepsGiven_NotTheWallClock(int frames)
    {
        var clock = new ManualClock();
        var world = new World(clock, 1) { DataFolder = scratch };
        int steps = 0;
        // Uncapped: the wall clock goes much faster or slower than 1/60 s a frame.
        var options = new WindowOptions
        {
            Hidden = true,
            Frames = frames,
            TargetFrameRate = 0,
            BeforeEachFrame = () =>
            {
                steps++;
                clock.Advance(1f / 60f);
            },
        };

        int code = RaylibHost.Run(world, options, TextWriter.Null);

        var headless = new World(new ManualClock(), 1);
        var runner = new Burrow.Engine.Hosting.HeadlessRunner(headless, (ManualClock)headless.Time.Clock);
        runner.Run(frames);
        Assert.Equal(0, code);
        Assert.Equal(frames, steps);
        Assert.Equal(headless.Time.Time, world.Time.Time);
        Assert.Equal(headless.Time.FrameDeltaTime, world.Time.FrameDeltaTime);
    }
}
