/*
 * Checks a timer that runs a response after a wait, which is a base delay plus a random offset,
 * cut off at zero. Make returns an active timer, but nothing is scheduled until DoActionAfterDelay
 * is called. Each call schedules its own run, and the response may add a further delay of its own.
 * Tests advance the world and compare what was logged, or when.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Timer = Burrow.Game.Core.Callbacks.Timer;

namespace Burrow.Game.Tests.Core.Callbacks;

public class TimerTests
{
    private const double Frame = 0.05;
    /// <summary>
    /// Absorbs rounding in the summed frame times when waits are compared with their limits.
    /// </summary>
    private const double Slack = 0.01;

    private readonly CallbackScene s = new();

    private Timer Make(float delay, float deltaMax = 0f, bool ignoreTimeScale = false, float actionDelay = 0f)
    {
        Entity entity = s.Inactive("Timer");
        var timer = entity.AddComponent<Timer>();
        timer.delay = delay;
        timer.deltaMax = deltaMax;
        timer.ignoreTimeScale = ignoreTimeScale;
        // The response's own delay is 0 by default, so a test then measures only the timer's wait.
        timer.action = s.Response("run", actionDelay);
        entity.SetActive(true);
        return timer;
    }

    /// <summary>
    /// The range is delay plus or minus deltaMax: 1 and -0.5 give 0.5 to 1.5, so the sign does not
    /// matter. With 0.2 and 1 the lower end would be -0.8 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.5f, 0.5, 1.5)]
    [InlineData(0.2f, 1f, 0.0, 1.2)]
    [InlineData(0.4f, 0f, 0.4, 0.4)]
    public void TheWaitIsDrawnAroundTheBaseDelayAndNeverBelowZero(float delay, float deltaMax, double shortest, double longest)
    {
        Timer timer = Make(delay, deltaMax);
        var waits = new List<double>();
        double start = s.Now;
        timer.action!.responses!.AddListener(() => waits.Add(s.Now - start));
        // The calls are all made at the same time, so each recorded wait counts from start.
        for (int i = 0; i < 200; i++) timer.DoActionAfterDelay();

        // The extra 0.3 s lets the longest wait finish, including its delay to the next frame.
        s.T.Run(longest + 0.3, Frame);

        Assert.Equal(200, waits.Count);
        // A run lands on the first frame at or after its due time; a wait of 0 on the next frame.
        Assert.All(waits, w => Assert.InRange(w, Math.Max(shortest, Frame) - Slack, longest + Frame + Slack));
        // The draws reach both ends of the range, not just its middle.
        Assert.InRange(waits.Min(), 0, Math.Max(shortest, Frame) + 0.15);
        // For 0.5 to 1.5, some draw must reach at least 1.35. The upper limit allows one frame of
        // lateness.
        Assert.InRange(waits.Max(), longest - 0.15, longest + Frame + Slack);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void OnlyARealTimeTimerRunsWhileGameTimeIsFrozen(bool ignoreTimeScale, int expectedRuns)
    {
        Timer timer = Make(1f, ignoreTimeScale: ignoreTimeScale);
        s.T.World.Time.TimeScale = 0f;
        // Time is frozen before the call, so a game-time wait makes no progress at all.
        timer.DoActionAfterDelay();
        s.T.Run(1.5);
        Assert.Equal(expectedRuns, s.Log.Count);
    }

    [Fact]
    public void TheBaseDelayCanComeFromAFloatVariable()
    {
        // If this 0.1 were still used, the response would run long before the 1.8 s check; the
        // variable's 2 s must replace it.
        Timer timer = Make(0.1f);
        timer.useFloatVariable = true;
        timer.delayVariable = s.T.Asset<FloatVariable>("Delay", v => v.initialValue = 2f);
        timer.DoActionAfterDelay();
        s.T.Run(1.8);
        Assert.Empty(s.Log);
        s.T.Run(0.4);
        Assert.Single(s.Log);
    }

    [Fact]
    public void TheResponseAddsItsOwnDelayOnTop()
    {
        Timer timer = Make(1f, actionDelay: 1f);
        timer.DoActionAfterDelay();
        // The waits add up to 2 s, so nothing has run at 1.8 s and one run has happened by 2.2 s.
        s.T.Run(1.8);
        Assert.Empty(s.Log);
        s.T.Run(0.4);
        Assert.Single(s.Log);
    }

    [Fact]
    public void EveryCallRunsOnceAndRunsEvenAfterTheTimerIsGone()
    {
        Timer timer = Make(1f);
        timer.DoActionAfterDelay();
        s.T.Run(0.5);
        // The runs are due at 1.0 and 1.5 s, and the timer is destroyed at 0.5 s. At 1.2 s one has
        // run and at 1.7 s both, so the second call did not replace the first.
        timer.DoActionAfterDelay();
        timer.Entity.Destroy();
        s.T.Run(0.7);
        Assert.Equal(["run"], s.Log);
        s.T.Run(0.5);
        Assert.True(timer.IsDestroyed);
        Assert.Equal(["run", "run"], s.Log);
    }

    [Fact]
    public void ATimerOnAnEntityThatNeverWokeStillRuns()
    {
        Entity entity = s.Inactive("Timer");
        var timer = entity.AddComponent<Timer>();
        timer.delay = 0.5f;
        // Built by hand, so nothing has bound it to the world yet.
        var list = new Burrow.Engine.Responses.ResponseList();
        list.AddListener(() => s.Log.Add("run"));
        timer.action = new Burrow.Game.Core.Responses.DelayedResponse(list, 0.5f);

        timer.DoActionAfterDelay();
        // Two waits of 0.5 s, the timer's and the response's, end at 1 s.
        s.T.Run(1.2);
        Assert.Equal(["run"], s.Log);
    }

    [Theory]
    [InlineData(false, false, "Timer on /Timer has no action.")]
    [InlineData(true, true, "Timer on /Timer has no delayVariable.")]
    public void AMissingFieldFailsTheCallAndSchedulesNothing(bool withAction, bool useFloatVariable, string message)
    {
        Timer timer = Make(1f);
        // The second row keeps the action and fails on delayVariable, which Make leaves unset.
        if (!withAction) timer.action = null;
        timer.useFloatVariable = useFloatVariable;
        var e = Assert.Throws<InvalidOperationException>(timer.DoActionAfterDelay);
        Assert.Equal(message, e.Message);
        // A count of 0 shows that the fields are checked before a wait is scheduled.
        Assert.Equal(0, s.T.World.Tweens.ActiveCount);
    }
}
