/*
 * Drives sequences of tweens by hand and checks where each child and callback falls on the shared
 * timeline. TweenA and TweenB write their progress into the fields a and b, callbacks write to the
 * log, and Run advances the runner in fixed frames, so that a test can stop at a chosen time and
 * compare. Because the two tweens are linear, an expected value is simply the time spent in the
 * child divided by its duration. Later tests cover loops, nesting, ownership of children, and
 * ending a sequence early.
 */
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Sequence timelines: placement of children, callbacks, loops and nesting.</summary>
public class SequenceTests
{
    private readonly TweenRunner runner = new();
    private readonly List<string> log = [];
    private float a;
    private float b;

    /// <summary>
    /// Passes the same step for both time arguments of Update, so the two clocks of the runner do
    /// not drift apart in these tests.
    /// </summary>
    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(dt, dt);
    }

    /// <summary>
    /// Linear easing is set explicitly, so that the expected numbers do not depend on the default
    /// ease.
    /// </summary>
    private TweenHandle TweenA(float duration) => runner.Value(0f, 1f, v => a = v, duration).SetEase(Ease.Linear);

    private TweenHandle TweenB(float duration) => runner.Value(0f, 1f, v => b = v, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendPlaysChildrenOneAfterAnother()
    {
        SequenceHandle s = runner.Sequence().Append(TweenA(0.5f)).Append(TweenB(0.5f));
        Assert.Equal(1f, s.Duration);

        // At 0.3 of 0.5 seconds a is 0.6 and b has not begun. Four more frames reach 0.7, which is
        // 0.2 into the second child, so b is 0.4.
        Run(3);
        Assert.Equal(0.6f, a, 1e-5f);
        Assert.Equal(0f, b);

        Run(4);
        Assert.Equal(1f, a);
        Assert.Equal(0.4f, b, 1e-5f);

        Run(3);
        Assert.Equal(1f, b);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinRunsWithThePreviouslyAppendedTweenFromItsStart()
    {
        SequenceHandle s = runner.Sequence()
            .AppendInterval(0.2f)
            .Append(TweenA(0.4f))
            .Join(TweenB(0.8f));
        Assert.Equal(1f, s.Duration, 1e-6f);

        // Both children start at 0.2, after the interval. At 0.4 each has played for 0.2, which is
        // half of 0.4 and a quarter of 0.8.
        Run(4);
        Assert.Equal(0.5f, a, 1e-5f);
        Assert.Equal(0.25f, b, 1e-5f);
    }

    [Fact]
    public void IntervalsAndCallbacksTakeTheirPlaceOnTheTimeline()
    {
        runner.Sequence()
            .AppendCallback(() => log.Add($"start a={a}"))
            .Append(TweenA(0.3f))
            .AppendCallback(() => log.Add($"after a={a}"))
            .AppendInterval(0.4f)
            .AppendCallback(() => log.Add("after interval"))
            .OnComplete(() => log.Add("complete"));

        // The callback at time 0 runs in the first frame, before a has moved. The others sit at
        // 0.3 and 0.7, so the sixth frame at 0.6 must add nothing.
        Run(1);
        Assert.Equal(["start a=0"], log);
        Run(2);
        Assert.Equal(["start a=0", "after a=1"], log);
        Run(3);
        Assert.Equal(2, log.Count);
        Run(1);
        Assert.Equal(["start a=0", "after a=1", "after interval", "complete"], log);
    }

    [Fact]
    public void CallbacksPassedInOneLongFrameRunInTimeOrderWithChildrenBroughtUpToThem()
    {
        runner.Sequence()
            .Append(TweenA(0.5f))
            .AppendCallback(() => log.Add($"1 a={a} b={b}"))
            .Append(TweenB(0.5f))
            .AppendCallback(() => log.Add($"2 a={a} b={b}"));

        // One frame of 2 seconds passes the whole sequence. Each callback must still see the
        // values of its own moment, so b is 0 at the first one.
        Run(1, 2f);

        Assert.Equal(["1 a=1 b=0", "2 a=1 b=1"], log);
    }

    [Fact]
    public void InsertPlacesAChildAtAnAbsoluteTime()
    {
        // The inserted child ends at 0.5 + 1, which extends the total to 1.5. At 0.7 the two
        // overlap, with a at 0.7 and b at 0.2.
        SequenceHandle s = runner.Sequence().Append(TweenA(1f)).Insert(0.5f, TweenB(1f));
        Assert.Equal(1.5f, s.Duration);

        Run(7);

        Assert.Equal(0.7f, a, 1e-5f);
        Assert.Equal(0.2f, b, 1e-5f);
    }

    [Fact]
    public void InsertCallbackRunsAtItsTime()
    {
        runner.Sequence().Append(TweenA(1f)).InsertCallback(0.25f, () => log.Add($"a={a:0.00}"));

        Run(2);
        Assert.Empty(log);
        Run(1);
        // The frame ends at 0.3, but the callback sees a at 0.25, because the children are first
        // brought to the callback's time.
        Assert.Equal(["a=0.25"], log);
    }

    [Fact]
    public void PrependMovesEverythingLater()
    {
        // The later prepend goes in front of the earlier one. The result is the interval up to
        // 0.2, B up to 0.5, A up to 1, and the callback, moved along with A, at 1.
        SequenceHandle s = runner.Sequence()
            .Append(TweenA(0.5f))
            .AppendCallback(() => log.Add("cb"))
            .Prepend(TweenB(0.3f))
            .PrependInterval(0.2f);
        Assert.Equal(1f, s.Duration, 1e-6f);

        Run(5);
        Assert.Equal(1f, b);
        Assert.Equal(0f, a);
        Run(3);
        Assert.Equal(0.6f, a, 1e-5f);
        Assert.Empty(log);
        Run(2);
        Assert.Equal(["cb"], log);
    }

    [Fact]
    public void ChildDelayAndLoopsAreHonoredInsideTheSequence()
    {
        // The child takes 0.1 of delay once and 0.2 for each of two loops, so B starts at 0.5. At
        // 0.2 the child is half way out, and at 0.4 half way back.
        SequenceHandle s = runner.Sequence()
            .Append(TweenA(0.2f).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo))
            .Append(TweenB(0.1f));
        Assert.Equal(0.6f, s.Duration, 1e-6f);

        Run(2);
        Assert.Equal(0.5f, a, 1e-5f);
        Run(2);
        Assert.Equal(0.5f, a, 1e-5f); // on the way back
        Run(1);
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
        Run(1);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void ChildCompleteCallbacksRunWhenEachChildEnds()
    {
        runner.Sequence()
            .Append(TweenA(0.2f).OnComplete(() => log.Add("a")))
            .Append(TweenB(0.2f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));

        Run(2);
        Assert.Equal(["a"], log);
        Run(2);
        Assert.Equal(["a", "b", "sequence"], log);
    }

    [Fact]
    public void GetterChildStartsFromTheValueLeftByTheChildBeforeIt()
    {
        float value = 0f;
        runner.Sequence()
            .Append(runner.Value(0f, 4f, v => value = v, 0.2f))
            .Append(runner.To(() => value, v => value = v, 10f, 0.3f).SetEase(Ease.Linear));

        // The first child leaves 4, so the second runs from 4 to 10 and at a third of its time
        // gives 4 + 2 = 6. Reading the start while the sequence is being built would give 0 as the
        // start instead.
        Run(3);
        Assert.Equal(6f, value, 1e-4f);
        Run(2);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void RestartLoopsRewindEveryChildAndRepeatCallbacks()
    {
        int calls = 0;
        runner.Sequence()
            .Append(TweenA(0.2f))
            .Append(TweenB(0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(3);

        // One pass lasts 0.4, so frame 5 lies 0.1 into the second pass. The remaining frames end
        // all three passes at 1.2.
        Run(5);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, a, 1e-5f); // second loop: a is playing again
        Assert.Equal(0f, b);           // and b was put back to its start
        Run(7);
        Assert.Equal(3, calls);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimelineBackward()
    {
        runner.Sequence()
            .Append(TweenA(0.2f))
            .Append(TweenB(0.2f))
            .InsertCallback(0.3f, () => log.Add($"cb b={b:0.0}"))
            .SetLoops(2, LoopType.Yoyo);

        Run(4);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // Time 0.5 is position 0.3 on the way back, where the callback sits. It runs again there
        // with b at 0.5, which explains the two equal log entries at the end.
        Run(1);
        Assert.Equal(0.5f, b, 1e-5f);
        Run(2);
        Assert.Equal(0.5f, a, 1e-5f);
        Assert.Equal(0f, b);
        Run(1);
        Assert.Equal(0f, a);
        Assert.Equal(["cb b=0.5", "cb b=0.5"], log);
    }

    /// <summary>
    /// Both children write the same variable, so the one that has to be settled must not overwrite
    /// the one now playing. In the Yoyo case with 0.25 frames, time 0.5 is position 0.3, giving
    /// 1.5, and time 0.75 is position 0.05, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.1f, new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Restart, 0.1f, new[] { 0.5f, 1f, 1.5f, 2f, 0.5f, 1f, 1.5f, 2f })]
    [InlineData(LoopType.Yoyo, 0.25f, new[] { 1.25f, 1.5f, 0.25f, 0f })] // frames that jump over the handover
    [InlineData(LoopType.Restart, 0.25f, new[] { 1.25f, 0.5f, 1.75f, 2f })]
    public void ChildrenOfTheSameValueHandOverInBothDirections(LoopType type, float dt, float[] expected)
    {
        // Begins outside the range of both children, so a frame in which neither of them writes is
        // noticed.
        float value = -1f;
        runner.Sequence()
            .Append(runner.Value(0f, 1f, v => value = v, 0.2f).SetEase(Ease.Linear))
            .Append(runner.Value(1f, 2f, v => value = v, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, type);

        for (int i = 0; i < expected.Length; i++)
        {
            Run(1, dt);
            Assert.Equal(expected[i], value, 1e-5f);
        }
    }

    [Fact]
    public void RestartLoopPutsTheFirstChildsStartBackBeforeItPlaysAgain()
    {
        float value = -1f;
        var seen = new List<float>();
        runner.Sequence()
            .Append(runner.Value(0f, 1f, v => value = v, 0.2f))
            .Append(runner.Value(1f, 2f, v => value = v, 0.2f))
            .AppendCallback(() => seen.Add(value))
            .InsertCallback(0f, () => seen.Add(value))
            .SetLoops(2);

        Run(8);

        // The callback at 0 must see 0 in both passes: not the initial -1 in the first, nor the 2
        // left over from the end of the first in the second.
        Assert.Equal([0f, 2f, 0f, 2f], seen);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        SequenceHandle inner = runner.Sequence().Append(TweenA(0.2f)).AppendCallback(() => log.Add("inner"));
        SequenceHandle outer = runner.Sequence().AppendInterval(0.1f).Append(inner).Append(TweenB(0.2f));
        Assert.Equal(0.5f, outer.Duration, 1e-6f);
        // Only the outermost sequence counts as active; the nested one and the tweens are driven
        // by it.
        Assert.Equal(1, runner.ActiveCount);

        // The inner sequence spans 0.1 to 0.3 of the outer one. At 0.2 its tween is half done, and
        // at 0.3 its callback runs before B starts.
        Run(2);
        Assert.Equal(0.5f, a, 1e-5f);
        Run(1);
        Assert.Equal(["inner"], log);
        Run(2);
        Assert.Equal(1f, b);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void NestedSequenceThatGrowsAfterBeingAddedStretchesItsParent()
    {
        SequenceHandle inner = runner.Sequence();
        SequenceHandle outer = runner.Sequence().Append(inner);
        // The inner sequence was empty when it was added, so the parent has to take the new length
        // into account rather than keep the one from that moment.
        inner.Append(TweenA(0.4f));

        Assert.Equal(0.4f, outer.Duration, 1e-6f);
    }

    [Fact]
    public void EmptySequenceCompletesAtTheNextUpdate()
    {
        bool done = false;
        runner.Sequence().OnComplete(() => done = true);

        Run(1);

        Assert.True(done);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void ChildrenLeaveIndependentPlay()
    {
        TweenHandle child = TweenA(0.5f);
        SequenceHandle s = runner.Sequence().AppendInterval(1f).Append(child);

        Assert.Equal(1, runner.ActiveCount);
        Assert.True(child.IsInSequence);
        // Once a tween belongs to a sequence, its own Kill and Pause have no effect. It ends with
        // its parent, as the last lines show.
        child.Kill();
        child.Pause();
        Run(5);

        Assert.True(child.IsActive);
        Assert.Equal(0f, a); // it did not play on its own during the interval
        s.Kill();
        Assert.False(child.IsActive);
    }

    [Fact]
    public void KillingASequenceRunsTheChildrenKillCallbacksThenItsOwn()
    {
        SequenceHandle s = runner.Sequence()
            .Append(TweenA(1f).OnKill(() => log.Add("a")))
            .Append(TweenB(1f).OnKill(() => log.Add("b")))
            .OnKill(() => log.Add("sequence"));

        Run(1);
        s.Kill();

        Assert.Equal(["a", "b", "sequence"], log);
        // Killing leaves values where they are; completing, in contrast, would move a to 1.
        Assert.Equal(0.1f, a, 1e-5f);
    }

    [Fact]
    public void CompletingASequenceRunsWhatItPassesAndEndsEveryChild()
    {
        SequenceHandle s = runner.Sequence()
            .Append(TweenA(1f))
            .AppendCallback(() => log.Add("cb"))
            .Append(TweenB(1f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));

        // Jumps to the end without any Update, yet still runs the passed callback and the child's
        // completion in timeline order before the sequence's own.
        s.Complete();

        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(["cb", "b", "sequence"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ChangingASequenceOnceItPlaysThrowsAndBadNestingIsRefused()
    {
        SequenceHandle s = runner.Sequence().Append(TweenA(1f));
        SequenceHandle other = runner.Sequence();
        TweenHandle taken = TweenB(1f);
        other.Append(taken);

        // The tween already belongs to the other sequence, so a second parent is refused. A
        // sequence may not contain itself either, and a child's loops can no longer be changed
        // once it has been added.
        Assert.Throws<InvalidOperationException>(() => s.Append(taken));
        Assert.Throws<InvalidOperationException>(() => other.Append(other));
        Assert.Throws<InvalidOperationException>(() => taken.SetLoops(2));

        // The first update starts the sequence, and from then on its timeline is fixed.
        Run(1);

        Assert.Throws<InvalidOperationException>(() => s.Append(TweenB(1f)));
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => s.AppendCallback(() => { }));
    }

    [Fact]
    public void StaleOrEmptyHandlesAreIgnoredByAppend()
    {
        TweenHandle dead = TweenA(1f);
        dead.Kill();
        SequenceHandle s = runner.Sequence().Append(dead).Append(default);

        // Neither the killed tween nor the default handle adds any length.
        Assert.Equal(0f, s.Duration);
        // Calls on a default sequence handle do nothing and can still be chained. The tween passed
        // in is not adopted and stays active by itself, so the count of 2 is this tween plus the
        // sequence s.
        default(SequenceHandle).Append(TweenB(1f)).AppendInterval(1f).Kill();
        Assert.Equal(2, runner.ActiveCount);
    }
}
