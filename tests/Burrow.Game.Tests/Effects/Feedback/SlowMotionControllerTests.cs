/*
 * Drives slow-motion moments through the controller and reads the world's time scale after given
 * stretches of real time. A moment ramps from the current scale down to 0.1, holds, then ramps
 * back to 1, and the fixed time step follows as 0.02 times the scale. Profiles set the three
 * durations and the eases. The moments must run on real time, since the scale they lower would
 * otherwise stretch them.
 */
using Burrow.Engine.Timing;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects.Feedback;

public class SlowMotionControllerTests
{
    private const float Precision = 1e-4f;

    private readonly TestWorld t = new();
    private readonly SlowMotionController slowMotion;
    private int profiles;

    public SlowMotionControllerTests()
    {
        slowMotion = t.Entity("SlowMotion").AddComponent<SlowMotionController>();
        t.Step();
    }

    private GameTime Time => t.World.Time;

    /// <summary>
    /// The counter gives each profile asset its own name, so a test can create several in one
    /// world.
    /// </summary>
    private SlowMotionType Profile(float inDuration, float freeze, float outDuration, Ease inEase = Ease.Linear) =>
        t.Asset<SlowMotionType>("Profile" + ++profiles, p =>
        {
            p.InDuration = inDuration;
            p.InEaseType = inEase;
            p.FreezeDuration = freeze;
            p.OutDuration = outDuration;
            p.OutEaseType = Ease.Linear;
        });

    [Fact]
    public void AMomentRampsDownHoldsAndRampsBackOnRealTime()
    {
        slowMotion.Do(Profile(0.2f, 1f, 0.5f));

        t.Run(0.2, 0.05);
        Assert.Equal(0.1f, Time.TimeScale, Precision);
        Assert.Equal(0.002f, Time.FixedDeltaTime, Precision);

        // 1.15 s in total, just short of the 1.2 s where ramp and hold end.
        t.Run(0.95, 0.05);
        Assert.Equal(0.1f, Time.TimeScale, Precision);

        // At 1.4 s the way back is 0.2 s into its 0.5 s, so a linear ramp stands near 0.1 + 0.9 ×
        // 0.4 = 0.46.
        t.Run(0.25, 0.05);
        Assert.InRange(Time.TimeScale, 0.2f, 0.99f);
        Assert.Equal(Time.TimeScale * 0.02f, Time.FixedDeltaTime, Precision);

        t.Run(0.3, 0.05);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, Precision);
        Assert.False(slowMotion.currentTween.IsPlaying);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.55f)]
    [InlineData(Ease.InQuad, 0.775f)]
    public void TheRampDownFollowsTheProfilesEase(Ease ease, float halfWay)
    {
        // Halfway down, linear gives 1 - 0.9 × 0.5 = 0.55, and InQuad gives 1 - 0.9 × 0.25 =
        // 0.775.
        slowMotion.Do(Profile(1f, 1f, 1f, ease));

        t.Run(0.5, 0.05);

        Assert.Equal(halfWay, Time.TimeScale, Precision);
    }

    [Fact]
    public void ASecondMomentRampsFromTheScaleReachedSoFar()
    {
        SlowMotionType profile = Profile(1f, 1f, 1f);
        slowMotion.Do(profile);
        t.Run(0.5, 0.05);

        slowMotion.Do(profile);
        t.Run(0.5, 0.05);

        // The first moment had reached 0.55, and half the way from there to 0.1 is 0.325. A
        // restart from 1 would give 0.55 again.
        Assert.Equal(0.325f, Time.TimeScale, Precision);
    }

    [Fact]
    public void StopWhileFrozenRestoresNormalSpeedAtOnceForGood()
    {
        slowMotion.Do(Profile(0.2f, 1f, 0.5f));
        t.Run(0.5, 0.05);

        slowMotion.Stop();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, Precision);

        // A tween still alive would overwrite this value during the next two seconds, so finding
        // it unchanged proves that nothing is left running.
        Time.TimeScale = 0.5f;
        t.Run(2.0, 0.05);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void DestroyingTheControllerMidMomentRestoresNormalSpeed()
    {
        slowMotion.Do(Profile(0.2f, 1f, 0.5f));
        t.Run(0.5, 0.05);

        t.World.Destroy(slowMotion.Entity);
        t.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, Precision);
    }
}
