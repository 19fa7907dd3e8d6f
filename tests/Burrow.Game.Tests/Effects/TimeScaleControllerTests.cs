/*
 * Checks how a TimeScaleController passes the value of a FloatVariable on to the world's clock.
 * The constructor wires both and runs one frame before each case, so the tests write to a
 * controller that has already started.
 */
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public class TimeScaleControllerTests
{
    private readonly TestWorld t = new();
    private readonly FloatVariable scale;

    public TimeScaleControllerTests()
    {
        scale = t.Asset<FloatVariable>("TimeScale", v => v.initialValue = 1f);
        t.Entity("Time").AddComponent<TimeScaleController>().timeScale = scale;
        t.Step();
    }

    [Theory]
    // Below 1 the physics step shrinks with game time; above it keeps its length.
    [InlineData(0.5f, 0.5f, 0.01f)]
    [InlineData(2f, 2f, 0.02f)]
    [InlineData(0f, 0f, 1e-4f)]
    // Out of range: set back to the bound, which is what runs.
    [InlineData(10f, TimeScaleController.MaxScale, 0.02f)]
    [InlineData(-1f, 0f, 1e-4f)]
    [InlineData(float.NaN, 0f, 1e-4f)]
    public void ANewValueIsTheTimeScaleAtOnce(float value, float applied, float fixedStep)
    {
        scale.Value = value;

        Assert.Equal(applied, scale.Value);
        Assert.Equal(applied, t.World.Time.TimeScale);
        // 0.02 * 0.5 = 0.01, but at scale 0 the step stops at 1e-4 and does not become zero.
        Assert.Equal(fixedStep, t.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void GameTimeRunsAtTheNewSpeed()
    {
        double before = t.World.Time.Time;
        scale.Value = 0.5f;
        t.Step(0.1);

        Assert.Equal(0.05, t.World.Time.Time - before, 5);
    }

    [Fact]
    public void TheStartingValueLeavesTimeAlone()
    {
        // Differs from the variable's 1, so a controller that applied its value on starting would
        // show.
        t.World.Time.TimeScale = 0.3f;
        var late = t.Asset<FloatVariable>("Late", v => v.initialValue = 1f);
        t.Entity("Late").AddComponent<TimeScaleController>().timeScale = late;
        t.Step();

        Assert.Equal(0.3f, t.World.Time.TimeScale);
    }
}
