/*
 * Checks when a DelayedResponse runs its list of listeners: inside Invoke, or later as world time
 * passes. Make supplies a response bound to the test world and a list that grows by one entry per
 * run. Tests invoke the response, let time pass with Step or Run, and look at that list.
 */
using System.Numerics;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Core;

public class DelayedResponseTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// The listener adds the number of the run, so two runs leave [1, 2]. Binding gives the
    /// response the world it needs for waiting.
    /// </summary>
    private (DelayedResponse Response, List<int> Runs) Make(float min, float max, bool ignoreTimeScale = false)
    {
        var runs = new List<int>();
        var list = new ResponseList();
        list.AddListener(() => runs.Add(runs.Count + 1));
        var response = new DelayedResponse(list, new System.Numerics.Vector2(min, max)) { ignoreTimeScale = ignoreTimeScale };
        t.World.BindRecords(response);
        return (response, runs);
    }

    [Fact]
    public void OnlyTheUpperBoundDecidesWhetherToWait()
    {
        // With an upper bound of 0 the lower bound of 0.5 is ignored and the run happens inside
        // Invoke. Swapped, the delay is at most 0.5, which 0.6 seconds cover.
        var (now, nowRuns) = Make(0.5f, 0f);
        now.Invoke();
        Assert.Single(nowRuns);

        var (later, laterRuns) = Make(0f, 0.5f);
        later.Invoke();
        Assert.Empty(laterRuns);
        t.Run(0.6);
        Assert.Single(laterRuns);
    }

    [Fact]
    public void AVariableDelayOfZeroRunsAtTheNextTweenUpdateNotInsideInvoke()
    {
        var (response, runs) = Make(0f, 0f);
        // Bounds of 0 alone would run at once; taking the delay from a variable goes through the
        // wait even for zero.
        response.useFloatVariable = true;
        response.delayVariable = t.Asset<FloatVariable>("Delay");
        response.Invoke();
        Assert.Empty(runs);
        t.Step();
        Assert.Single(runs);
    }

    [Fact]
    public void GameTimeDelaysStopWithTheTimeScaleAndRealTimeDelaysDoNot()
    {
        var (game, gameRuns) = Make(1f, 1f);
        var (real, realRuns) = Make(1f, 1f, ignoreTimeScale: true);
        t.World.Time.TimeScale = 0f;
        game.Invoke();
        real.Invoke();
        t.Run(1.2);
        Assert.Empty(gameRuns);
        Assert.Single(realRuns);
    }

    [Fact]
    public void StopCancelsOnlyTheMostRecentRun()
    {
        // The runs overlap: the first is due at 1 second, the second at 1.5. Stop drops the
        // second, so one entry remains.
        var (response, runs) = Make(1f, 1f);
        response.Invoke();
        t.Run(0.5);
        response.Invoke();
        response.Stop();
        t.Run(2);
        Assert.Equal([1], runs);
    }

    [Fact]
    public void ARandomDelayStaysWithinItsBounds()
    {
        var (response, _) = Make(0.2f, 0.4f);
        // The delay is drawn at random, so one draw would prove little.
        for (int i = 0; i < 200; i++) Assert.InRange(response.GetDelay(), 0.2f, 0.4f);
    }

    [Fact]
    public void AnUnboundResponseCannotWait()
    {
        var response = new DelayedResponse(new ResponseList(), 1f);
        Assert.Throws<InvalidOperationException>(response.Invoke);
    }

    [Fact]
    public void AResponseGivenToAComponentThatAlreadyWokeFailsLoudlyUntilTheWorldBindsIt()
    {
        var button = t.Entity("Button").AddComponent<BasicInputInteractionController>();
        var (response, runs) = Make(0.5f, 0.5f);
        // A new response, not the one Make has bound, but it shares that one's list, so its run
        // still shows up in runs.
        button.onTouchAction = new DelayedResponse(response.responses, 0.5f);

        var e = Assert.Throws<InvalidOperationException>(() => button.OnTouch(Vector3.Zero, Vector3.Zero));
        Assert.Contains("World.BindRecords", e.Message, StringComparison.Ordinal);

        // Binding the component also reaches the response it holds.
        t.World.BindRecords(button);
        button.OnTouch(Vector3.Zero, Vector3.Zero);
        t.Run(0.6);
        Assert.Single(runs);
    }
}
