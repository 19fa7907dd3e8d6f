/*
 * Checks what a tween runner does when a setter or callback changes it in the middle of an update,
 * or throws. The tests drive a bare runner, without a world, and many compare a log of names that
 * shows which tweens ran, in what order and how often. Tweens update in the order they were
 * created, so a test chooses who acts first by creating it first. Exceptions go to the error
 * handler if one is set; otherwise Update throws them once it has finished.
 */
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Callbacks that change the runner while it updates, and callbacks that throw.</summary>
public class TweenCallbackTests
{
    private readonly TweenRunner runner = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Gives both time arguments of Update the same step, so the time scale plays no part in these
    /// tests.
    /// </summary>
    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(dt, dt);
    }

    /// <summary>
    /// Adds the name once for each update that reaches the tween, so repeated entries count
    /// updates.
    /// </summary>
    private TweenHandle Logged(string name, float duration = 1f) =>
        runner.Value(0f, 1f, _ => log.Add(name), duration);

    [Fact]
    public void ATweenThatKillsALaterOneStopsItButNoOtherIsSkipped()
    {
        // Declared ahead of the killer so that its lambda can capture the variable; the victim's
        // handle is filled in before the first update reads it.
        TweenHandle later = default;
        runner.Value(0f, 1f, _ => { log.Add("killer"); later.Kill(); }, 1f);
        Logged("bystander");
        later = Logged("victim");
        Logged("last");

        Run(1);

        // "last" comes after the victim: taking the victim out of the list during the pass would
        // shift it forward and could skip it.
        Assert.Equal(["killer", "bystander", "last"], log);
        Assert.False(later.IsActive);
    }

    [Fact]
    public void ATweenThatKillsItselfFromItsSetterStopsAtOnce()
    {
        TweenHandle self = default;
        int completes = 0;
        // The duration equals one frame, so the kill comes in the very update that would complete
        // the tween. The kill must win, leaving the completion count at zero.
        self = runner.Value(0f, 1f, _ => { log.Add("self"); self.Kill(); }, 0.1f).OnComplete(() => completes++);
        Logged("next");

        Run(3);

        Assert.Equal(["self", "next", "next", "next"], log);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void TweensCreatedDuringAnUpdateStartAtTheNextOne()
    {
        TweenHandle created = default;
        // Created first, so the new tween is added while "existing" is still waiting for its turn
        // in the same pass.
        runner.DelayedCall(0f, () => created = Logged("created"));
        Logged("existing");

        Run(1);
        Assert.Equal(["existing"], log);
        // The handle is live as soon as the tween is created, although its setter has not yet run.
        Assert.True(created.IsActive);

        Run(1);
        Assert.Equal(["existing", "existing", "created"], log);
    }

    [Fact]
    public void OnCompleteMayStartANewTweenThatReusesTheFinishedObject()
    {
        // With room for a single tween, a successor has to reuse a finished object or make the
        // pool grow.
        runner.SetCapacity(1, 0);
        int rounds = 0;
        void Chain()
        {
            // The first four completions each start a successor and the fifth starts none. Each
            // tween lasts one update, so the chain is over well within the ten below.
            if (++rounds < 5) runner.Value(0f, 1f, _ => { }, 0.1f).OnComplete(Chain);
        }
        runner.Value(0f, 1f, _ => { }, 0.1f).OnComplete(Chain);

        Run(10);

        Assert.Equal(5, rounds);
        Assert.Equal(0, runner.ActiveCount);
        Assert.Equal(2, runner.CreatedTweens); // the finishing tween and its successor overlap for one update
    }

    [Fact]
    public void CompletingAnotherTweenFromACallbackRunsItsCompletionOnce()
    {
        int completes = 0;
        TweenHandle other = runner.Value(0f, 1f, _ => { }, 5f).OnComplete(() => completes++);
        runner.Value(0f, 1f, _ => other.Complete(), 1f);
        // Both callers act in the same update. The second finds the handle already dead and must
        // not run the completion again.
        runner.Value(0f, 1f, _ => other.Complete(), 1f);

        Run(3);

        Assert.Equal(1, completes);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void KillAllFromACallbackStopsEveryTweenThisUpdate()
    {
        // KillAll includes the tween whose setter is running, and "second" must be dropped
        // although its turn in this pass is still to come.
        runner.Value(0f, 1f, _ => { log.Add("first"); runner.KillAll(); }, 1f);
        Logged("second");

        Run(2);

        Assert.Equal(["first"], log);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void SequenceKilledByItsOwnCallbackStopsBeforeTheRest()
    {
        SequenceHandle s = default;
        float after = 0f;
        // Building the sequence runs nothing, so s is assigned before its first callback uses it.
        s = runner.Sequence()
            .AppendCallback(() => { log.Add("cb"); s.Kill(); })
            .Append(runner.Value(0f, 1f, v => after = v, 0.1f))
            .AppendCallback(() => log.Add("never"));

        Run(5);

        Assert.Equal(["cb"], log);
        // The tween would reach 1 within the first update, so zero shows that the kill also cuts
        // off the rest of that update.
        Assert.Equal(0f, after);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SequenceRestartedByItsOwnCallbackPlaysAgainFromTheStart()
    {
        SequenceHandle s = default;
        int passes = 0;
        // The callback sits at the very end, so Restart has to prevail over the completion that is
        // due. Passes one and two restart; the third lets the sequence finish.
        s = runner.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => { if (++passes < 3) s.Restart(); });

        Run(10);

        Assert.Equal(3, passes);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ExceptionKillsTheTweenThatThrewAndGoesToTheHandler()
    {
        var errors = new List<Exception>();
        runner.ErrorHandler = errors.Add;
        int completes = 0;
        TweenHandle bad = runner.Value(0f, 1f, _ => throw new InvalidOperationException("setter"), 1f).OnComplete(() => completes++);
        Logged("good", 0.3f);

        Run(3);

        // One error over three updates: the tween was dead after its first throw, or there would
        // be three.
        Assert.Single(errors);
        Assert.Equal("setter", errors[0].Message);
        Assert.False(bad.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(["good", "good", "good"], log);
    }

    [Fact]
    public void ExceptionInAChildKillsItsWholeSequence()
    {
        var errors = new List<Exception>();
        runner.ErrorHandler = errors.Add;
        // The callback is placed at 0.1 s from the start, while the child is still running, rather
        // than after it.
        SequenceHandle s = runner.Sequence()
            .Append(Logged("child", 0.3f))
            .InsertCallback(0.1f, () => throw new InvalidOperationException("callback"));

        Run(3);

        Assert.Single(errors);
        Assert.False(s.IsActive);
        Assert.Equal(["child"], log); // brought up to the callback's time, then nothing more
    }

    [Fact]
    public void WithoutAHandlerTheExceptionIsRethrownAfterTheUpdateFinishes()
    {
        runner.DelayedCall(0f, () => throw new InvalidOperationException("first"));
        runner.DelayedCall(0f, () => log.Add("ran"));

        // The exception waits until the pass is over, so the second call still runs and both are
        // removed before the caller sees it.
        var e = Assert.Throws<InvalidOperationException>(() => runner.Update(0.1f, 0.1f));

        Assert.Equal("first", e.Message);
        Assert.Equal(["ran"], log);
        Assert.Equal(0, runner.ActiveCount);
        Run(1); // the runner is usable again
    }

    [Fact]
    public void SeveralFailuresWithoutAHandlerAreRethrownTogether()
    {
        runner.DelayedCall(0f, () => throw new InvalidOperationException("a"));
        runner.DelayedCall(0f, () => throw new InvalidOperationException("b"));

        // A single failure is thrown as it is; two are wrapped together so that neither is lost.
        var e = Assert.Throws<AggregateException>(() => runner.Update(0.1f, 0.1f));

        Assert.Equal(2, e.InnerExceptions.Count);
    }

    [Fact]
    public void ExceptionFromAKillCallbackStillKillsTheTween()
    {
        var errors = new List<Exception>();
        runner.ErrorHandler = errors.Add;
        TweenHandle h = runner.Value(0f, 1f, _ => { }, 1f).OnKill(() => throw new InvalidOperationException("kill"));

        // Called outside an update, yet the exception goes to the handler and not to the caller of
        // Kill.
        h.Kill();

        Assert.False(h.IsActive);
        Assert.Single(errors);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void UpdatingFromInsideACallbackIsRefused()
    {
        var errors = new List<Exception>();
        runner.ErrorHandler = errors.Add;
        // The refusal is thrown inside the callback, so it takes the same road as any callback
        // error and turns up in the handler instead of coming out of Run.
        runner.DelayedCall(0f, () => runner.Update(1f, 1f));

        Run(1);

        Assert.IsType<InvalidOperationException>(Assert.Single(errors));
    }
}
