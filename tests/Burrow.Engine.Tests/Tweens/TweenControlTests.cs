/*
 * Checks how handles control tweens and sequences, and how finished objects go back to the pool
 * for reuse. Most tests start a tween with Counted, which records its value, completions and kills
 * in the fields, and then move time on with Run. The tween is linear from 0 to 1, so after n
 * frames of 0.1 s a one-second tween stands at n / 10. A handle stays tied to the tween it was
 * given for, even after the object behind it serves another.
 */
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Kill, complete, pause, restart, handles and pooling.</summary>
public class TweenControlTests
{
    private readonly TweenRunner runner = new();
    private float value;
    private int completes;
    private int kills;

    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(dt, dt);
    }

    /// <summary>
    /// Tweens made here share the same fields: the counters add up over them, while value holds
    /// whatever was written last.
    /// </summary>
    private TweenHandle Counted(float duration = 1f) =>
        runner.Value(0f, 1f, v => value = v, duration).SetEase(Ease.Linear)
            .OnComplete(() => completes++)
            .OnKill(() => kills++);

    [Fact]
    public void KillLeavesTheValueWhereItIsWithoutCompleting()
    {
        TweenHandle h = Counted();
        Run(3);

        h.Kill();
        // Enough time to finish the tween, so a value still at 0.3 proves it is gone.
        Run(10);

        Assert.Equal(0.3f, value, 1e-5f);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.False(h.IsActive);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletes()
    {
        TweenHandle h = Counted();
        Run(3);

        h.Kill(complete: true);

        Assert.Equal(1f, value);
        Assert.Equal(1, completes);
        // Completing does not replace the kill: both callbacks run, once each.
        Assert.Equal(1, kills);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void CompleteBeforeTheFirstUpdateStillReachesTheEnd()
    {
        TweenHandle h = Counted().SetDelay(3f).SetLoops(3, LoopType.Incremental);

        h.Complete();

        // Each incremental loop starts where the last one ended, so three loops end at 1, 2 and 3.
        // Complete skips the delay as well.
        Assert.Equal(3f, value);
        Assert.Equal(1, completes);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentLoop()
    {
        TweenHandle h = Counted().SetLoops(-1, LoopType.Yoyo);
        Run(15); // half way back through the second loop

        h.Complete();

        // There is no last loop to jump to, so the current one is finished. The second yoyo loop
        // runs from 1 back to 0.
        Assert.Equal(0f, value);
        Assert.Equal(1, completes);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayResumesIt()
    {
        TweenHandle h = Counted();
        Run(2);
        h.Pause();
        Assert.False(h.IsPlaying);
        Assert.True(h.IsActive);

        Run(10);
        Assert.Equal(0.2f, value, 1e-5f);

        h.Play();
        Run(3);
        // The ten paused frames do not count: 0.2 s before the pause and 0.3 s after it.
        Assert.Equal(0.5f, value, 1e-5f);
        Assert.True(h.IsPlaying);
    }

    [Fact]
    public void AutoKillOffKeepsACompletedTweenForRestart()
    {
        TweenHandle h = Counted(0.5f).SetAutoKill(false);
        Run(5);

        Assert.True(h.IsActive);
        Assert.True(h.IsComplete);
        Assert.False(h.IsPlaying);
        Assert.Equal(1, runner.ActiveCount);

        h.Restart();
        // Restart writes the start value at once, without waiting for an update.
        Assert.Equal(0f, value);
        Run(5);
        Assert.Equal(2, completes);

        h.SetAutoKill(true); // already complete: goes now, without completing again
        Assert.False(h.IsActive);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void RestartReplaysTheDelay()
    {
        TweenHandle h = Counted().SetDelay(0.5f);
        Run(8);
        Assert.Equal(0.3f, value, 1e-5f);

        h.Restart();
        Assert.Equal(0f, value);
        // Still inside the 0.5 s delay. Two more frames make 0.6 s, which leaves 0.1 s of
        // movement.
        Run(4);
        Assert.Equal(0f, value);
        Run(2);
        Assert.Equal(0.1f, value, 1e-5f);
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatNowOwnsItsObject()
    {
        // A pool of one makes sure that the second tween gets the first one's object.
        runner.SetCapacity(1, 0);
        TweenHandle old = runner.Value(0f, 1f, _ => { }, 0.1f);
        Run(1); // completes, dies, and returns to the pool

        TweenHandle fresh = runner.Value(0f, 1f, v => value = v, 1f);
        Assert.Same(old.Tween, fresh.Tween);
        // Same object but unequal handles: comparing the object alone would let an old handle
        // control the new tween.
        Assert.NotEqual(old, fresh);

        old.Kill();
        old.Pause();
        old.Complete();
        old.SetLoops(5).SetDelay(3f).OnComplete(() => completes++);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(1, fresh.Loops);
        // Reaches 1 only if none of the stale pause, delay or kill calls got through.
        Run(10);
        Assert.Equal(1f, value);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void EmptyHandleDoesNothing()
    {
        TweenHandle none = default;

        // Each call on an empty handle returns a handle again, so chains need no check before
        // them.
        none.SetEase(Ease.InBack).SetDelay(1f).SetLoops(3).OnComplete(() => completes++).Pause().Play().Restart();
        none.Kill(complete: true);
        none.Complete();

        Assert.False(none.IsActive);
        Assert.False(none.IsPlaying);
        Assert.Equal(0f, none.Duration);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void KillAllKillsEverythingWithoutCompletingUnlessAsked()
    {
        Counted();
        Counted();
        runner.Sequence().Append(Counted());
        Run(2);

        runner.KillAll();

        Assert.Equal(0, runner.ActiveCount);
        // Two tweens stand alone and one is in the sequence; killing the sequence also runs its
        // child's kill callback.
        Assert.Equal(3, kills);
        Assert.Equal(0, completes);

        Counted();
        Counted();
        runner.KillAll(complete: true);
        Assert.Equal(2, completes);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void PoolGrowsPastTheCapacityAndIsReusedAfterwards()
    {
        runner.SetCapacity(4, 1);
        var values = new float[10];
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < values.Length; i++)
            {
                // The loop variable is shared by all the lambdas and would be 10, past the end of
                // the array, by the time they run. The copy keeps each slot apart.
                int slot = i;
                runner.Value(0f, 1f, v => values[slot] = v, 0.3f);
            }
            Run(3);
            Assert.All(values, v => Assert.Equal(1f, v));
            // Clearing means the ones seen in the next round must come from that round's tweens.
            Array.Clear(values);
        }

        // Thirty tweens were started, but later rounds reused the ten objects of the first.
        Assert.Equal(10, runner.CreatedTweens);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void KilledTweensOutsideUpdatesAreReusedAfterTheNextUpdate()
    {
        runner.SetCapacity(0, 0);
        for (int i = 0; i < 100; i++)
        {
            runner.Value(0f, 1f, _ => { }, 1f).Kill();
            runner.Sequence().Kill();
            // A killed object returns to the pool during an update, so without this step the next
            // round would have to create another.
            Run(1);
        }

        Assert.Equal(1, runner.CreatedTweens);
        Assert.Equal(1, runner.CreatedSequences);
    }

    [Fact]
    public void ActiveCountCountsIndependentTweensAndSequences()
    {
        Counted();
        runner.Sequence().Append(Counted()).Append(Counted());
        runner.DelayedCall(1f, () => { });

        // The sequence counts as one and its two children not at all: one tween, one sequence and
        // one delayed call.
        Assert.Equal(3, runner.ActiveCount);
    }
}
