using Burrow.Engine.Core;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Timing;

/// <summary>Frame deltas, time scale, the cap on a long frame, and how many fixed steps a frame gets.</summary>
public class GameTimeTests
{
    private readonly TestWorld t = new();

    /// <summary>Writes down the delta time it sees in each fixed step and each update.</summary>
    public sealed class DeltaReader : Component
    {
        public List<float> Fixed { get; } = [];

        public List<float> Frame { get; } = [];

        protected internal override void FixedUpdate() => Fixed.Add(World.Time.DeltaTime);

        protected internal override void Update() => Frame.Add(World.Time.DeltaTime);
    }

    [Theory]
    [InlineData(0.1, 1f, 0.1f, 0.1f)]
    [InlineData(0.1, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1, 0f, 0f, 0.1f)]
    [InlineData(0.5, 1f, 1f / 3f, 0.5f)] // capped at the longest accepted frame
    [InlineData(0.5, 2f, 2f / 3f, 0.5f)]
    public void Deltas_AreScaledAndCapped_WhileTheUnscaledDeltaIsNeither(double advance, float scale, float expected, float expectedUnscaled)
    {
        t.World.Time.TimeScale = scale;

        t.Step(advance); // the very first frame counts from when the world was made
        t.Step(advance);

        Assert.Equal(expected, t.World.Time.DeltaTime, 5);
        Assert.Equal(expected, t.World.Time.FrameDeltaTime, 5);
        Assert.Equal(expectedUnscaled, t.World.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2 * expected, t.World.Time.Time, 5);
        Assert.Equal(2 * advance, t.World.Time.UnscaledTime, 5);
        Assert.Equal(2 * advance, t.World.Time.RealtimeSinceStartup, 5);
        Assert.Equal(2, t.World.Frame);
    }

    [Fact]
    public void DiscardElapsed_LeavesALongLoadOutOfTheNextFrame()
    {
        t.Clock.Advance(5); // loading
        t.World.Time.DiscardElapsed();

        t.Step(0.1);

        Assert.Equal(0.1f, t.World.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.1, t.World.Time.UnscaledTime, 5);
        Assert.Equal(5.1, t.World.Time.RealtimeSinceStartup, 5);
    }

    [Theory]
    [InlineData(0.02, 1f, 0.02f, 1, 1)]
    [InlineData(0.1, 1f, 0.02f, 1, 5)]
    [InlineData(1.0 / 60, 1f, 0.02f, 60, 50)]
    [InlineData(0.02, 1f, 0.1f, 5, 1)] // five frames of 0.02 make exactly one step of 0.1
    [InlineData(0.1, 1f, 1f / 60, 1, 6)]
    [InlineData(0.05, 1f, 0.05f, 6, 6)]
    [InlineData(0.1, 0.5f, 0.02f, 2, 5)]
    [InlineData(0.1, 0f, 0.02f, 10, 0)]
    [InlineData(0.2, 1f, 0.02f, 1, 8)] // bounded per frame; the rest is dropped
    [InlineData(0.2, 1f, 0.02f, 3, 24)]
    public void FixedSteps_FollowTheScaledTime_BoundedPerFrame(double advance, float scale, float fixedStep, int frames, int expectedSteps)
    {
        t.World.Time.TimeScale = scale;
        t.World.Time.FixedDeltaTime = fixedStep;
        var reader = t.Create("e").AddComponent<DeltaReader>();
        t.Step(0); // start it, so that it sees every later fixed step
        t.Steps(frames, advance);

        Assert.Equal(expectedSteps, reader.Fixed.Count);
        Assert.All(reader.Fixed, d => Assert.Equal(fixedStep, d));
        Assert.All(reader.Frame.Skip(1), d => Assert.Equal(advance * scale, d, 5));
    }

    [Fact]
    public void FixedStep_IsTwoHundredthsByDefault_AndOutsideFixedStepsDeltaTimeIsTheFrame()
    {
        Assert.Equal(0.02f, t.World.Time.FixedDeltaTime);
        var reader = t.Create("e").AddComponent<DeltaReader>();
        t.Step(0.04);
        t.Step(0.04);

        Assert.Equal([0.02f, 0.02f], reader.Fixed);
        Assert.Equal(0.04f, t.World.Time.DeltaTime, 6);
        Assert.False(t.World.Time.InFixedStep);
        Assert.Equal(0.08, t.World.Time.FixedTime, 6); // two frames of two steps, the first before it started
    }
}
