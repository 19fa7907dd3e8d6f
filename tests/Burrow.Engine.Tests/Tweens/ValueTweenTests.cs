/*
 * Checks the arithmetic of value tweens on a TweenRunner that is advanced by hand, with no world
 * around it. Each test starts tweens whose setters write to captured locals, moves time on through
 * Run or Update, and compares the locals with values worked out from the ease, delay and loop
 * settings. End values are mostly compared without a tolerance, because a tween must land on its
 * end and not merely near it.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Value tweens driven by a bare runner: timing, ends, eases, delays and loops.</summary>
public class ValueTweenTests
{
    private readonly TweenRunner runner = new();

    /// <summary>
    /// Passes the same delta as scaled and unscaled time; with the default delta, ten frames make
    /// one second.
    /// </summary>
    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(dt, dt);
    }

    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(1f / 3f, 3)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.07f, 15)]
    public void FloatTweenReachesItsEndExactlyAtTheDuration(float dt, int framesToEnd)
    {
        float value = float.NaN;
        bool completed = false;
        // The duration is a product, but the runner receives the time as separate deltas, and the
        // two can differ by rounding: 0.1f added ten times in float gives 1.0000001, not 1. The
        // tween must still end on the last frame and not one early or late.
        TweenHandle h = runner.Value(0.1f, 0.7f, v => value = v, dt * framesToEnd).OnComplete(() => completed = true);

        Run(framesToEnd - 1, dt);
        Assert.NotEqual(0.7f, value);
        Assert.False(completed);

        Run(1, dt);
        Assert.Equal(0.7f, value);
        Assert.True(completed);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void VectorAndColourTweensReachTheirEndsExactly()
    {
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color c = default;
        var end2 = new Vector2(0.3f, -7.1f);
        var end3 = new Vector3(1.1f, 2.2f, -3.3f);
        var endColor = new Color(0.9f, 0.1f, 0.33f, 0.5f);
        runner.Value(new Vector2(5f, 5f), end2, v => v2 = v, 1f);
        runner.Value(new Vector3(-1f, 0.5f, 9f), end3, v => v3 = v, 1f);
        runner.Value(Color.White, endColor, v => c = v, 1f);

        Run(5);
        Assert.NotEqual(end2, v2);
        Assert.NotEqual(end3, v3);
        Assert.NotEqual(endColor, c);

        Run(5);
        Assert.Equal(end2, v2);
        Assert.Equal(end3, v3);
        Assert.Equal(endColor, c);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndLinearIsLinear()
    {
        float eased = 0f;
        float linear = 0f;
        runner.Value(0f, 10f, v => eased = v, 1f);
        runner.Value(0f, 10f, v => linear = v, 1f).SetEase(Ease.Linear);

        Run(5);

        // Halfway through, OutQuad gives 1 - (1 - 0.5)² = 0.75 of the range of 10, where linear
        // gives 0.5.
        Assert.Equal(7.5f, eased, 1e-4f);
        Assert.Equal(5f, linear, 1e-4f);
    }

    [Fact]
    public void RunnerDefaultEaseAppliesToNewTweens()
    {
        // Set before the tween is created, since it is new tweens that take it up; InQuad at half
        // time gives 0.5² = 0.25 of the range.
        runner.DefaultEase = Ease.InQuad;
        float value = 0f;
        runner.Value(0f, 10f, v => value = v, 1f);

        Run(5);

        Assert.Equal(2.5f, value, 1e-4f);
    }

    [Fact]
    public void CurveEaseMapsProgressThroughTheCurve()
    {
        float value = 0f;
        // A curve that reaches full progress at half time and stays there.
        var curve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        runner.Value(0f, 10f, v => value = v, 1f).SetEase(curve);

        // At 0.3 s the curve is at 0.3 / 0.5 = 0.6. At 0.6 s it is past its last key and holds 1,
        // so the tween sits on its end value before its duration is over.
        Run(3);
        Assert.Equal(6f, value, 1e-4f);
        Run(3);
        Assert.Equal(10f, value, 1e-4f);
    }

    [Fact]
    public void DelayHoldsTheTweenThenItPlaysItsFullDuration()
    {
        // Lies outside the tween's range, so a write during the delay would be noticed, even one
        // of the start value.
        float value = -1f;
        bool started = false;
        runner.Value(0f, 1f, v => value = v, 0.5f).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => started = true);

        Run(2);
        Assert.Equal(-1f, value);
        Assert.False(started);

        // The third frame uses up the delay exactly: the tween starts and writes its value at time
        // zero. Four more frames then give 0.4 / 0.5 = 0.8.
        Run(1);
        Assert.True(started);
        Assert.Equal(0f, value, 1e-5f);

        Run(4);
        Assert.Equal(0.8f, value, 1e-5f);
        Run(1);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void LeftoverDelayTimeCountsTowardTheTween()
    {
        float value = -1f;
        runner.Value(0f, 1f, v => value = v, 1f).SetEase(Ease.Linear).SetDelay(0.25f);

        // One frame of 0.5 s covers the 0.25 s delay and passes the other 0.25 s on to the tween.
        Run(1, 0.5f);

        Assert.Equal(0.25f, value, 1e-5f);
    }

    [Fact]
    public void GetterIsReadWhenTheTweenStartsNotWhenItIsCreated()
    {
        float value = 1f;
        runner.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        value = 2f; // changed during the delay

        Run(2);
        Assert.Equal(2f, value, 1e-5f);
        // The start was read as 2 when the delay ended, so half time gives 2 + (10 - 2) * 0.5 = 6;
        // a start of 1 would have given 5.5.
        Run(5);
        Assert.Equal(6f, value, 1e-5f);
        Run(5);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void GetterTweensOfEveryTypeEndOnTheirEndValue()
    {
        Vector2 v2 = Vector2.One;
        Vector3 v3 = Vector3.One;
        Color c = Color.Black;
        runner.To(() => v2, v => v2 = v, new Vector2(3f, 4f), 0.5f);
        runner.To(() => v3, v => v3 = v, new Vector3(3f, 4f, 5f), 0.5f);
        runner.To(() => c, v => c = v, Color.Red, 0.5f);

        Run(5);

        Assert.Equal(new Vector2(3f, 4f), v2);
        Assert.Equal(new Vector3(3f, 4f, 5f), v3);
        Assert.Equal(Color.Red, c);
    }

    /// <summary>
    /// The samples fall on the middle and the end of each one-second loop. A loop's last frame
    /// shows that loop's own end, not the start of the next, so Restart reads 1 there. Yoyo runs
    /// its second loop back to 0, and Incremental starts each loop where the one before it ended.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void LoopTypesShapeEachLoop(LoopType type, float[] expected)
    {
        float value = 0f;
        int completes = 0;
        runner.Value(0f, 1f, v => value = v, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completes++);

        for (int i = 0; i < expected.Length; i++)
        {
            Run(1, 0.5f);
            Assert.Equal(expected[i], value, 1e-5f);
        }
        // Completion is reported once for the whole set of loops, after which the runner holds no
        // active tween.
        Assert.Equal(1, completes);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void EvenYoyoLoopsEndExactlyOnTheStart()
    {
        float value = 0f;
        runner.Value(0.3f, 0.9f, v => value = v, 0.3f).SetLoops(2, LoopType.Yoyo);

        // The duration is that of one loop, so two loops of 0.3 s take six frames.
        Run(6);

        Assert.Equal(0.3f, value);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardOnTheWayBack()
    {
        float value = 0f;
        runner.Value(0f, 1f, v => value = v, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        Run(1, 1.25f); // a quarter into the way back: the value of time 0.75 forward

        // The ease is applied to the mirrored time, 0.75² = 0.5625. Easing the way back afresh
        // would give 1 - 0.25² = 0.9375.
        Assert.Equal(0.5625f, value, 1e-5f);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        float value = 0f;
        bool completed = false;
        TweenHandle h = runner.Value(0f, 1f, v => value = v, 0.2f).SetLoops(-1).OnComplete(() => completed = true);

        Run(100);

        Assert.True(h.IsActive);
        Assert.False(completed);
        // A count of -1 loops without end: 100 frames of 0.1 s are 10 s, or 50 loops of 0.2 s.
        Assert.Equal(50, h.CompletedLoops);
    }

    [Fact]
    public void FrameLongerThanSeveralLoopsLandsInTheRightLoop()
    {
        float value = 0f;
        runner.Value(0f, 1f, v => value = v, 1f).SetEase(Ease.Linear).SetLoops(5, LoopType.Yoyo);

        Run(1, 3.25f); // loop index 3 (backward), a quarter in

        // A single update passes three whole loops; the fourth runs backward from 1, so a quarter
        // in gives 1 - 0.25.
        Assert.Equal(0.75f, value, 1e-5f);
    }

    [Fact]
    public void ZeroDurationTweenJumpsToItsEndAtTheNextUpdate()
    {
        float value = 0f;
        bool completed = false;
        runner.Value(0f, 5f, v => value = v, 0f).OnComplete(() => completed = true);
        Assert.Equal(0f, value);

        // Even a delta of zero is enough to finish it, but creating the tween does not write the
        // value.
        Run(1, 0f);

        Assert.Equal(5f, value);
        Assert.True(completed);
    }

    [Fact]
    public void RealTimeTweensUseTheUnscaledDelta()
    {
        float game = 0f;
        float real = 0f;
        runner.Value(0f, 1f, v => game = v, 1f).SetEase(Ease.Linear);
        runner.Value(0f, 1f, v => real = v, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);

        // The first argument is game time and the second is real time, so the tween that ignores
        // the time scale is the one that moves.
        for (int i = 0; i < 5; i++) runner.Update(0f, 0.1f); // time scale 0

        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 1e-5f);
    }

    [Fact]
    public void OnUpdateRunsEveryFrameAfterTheValueIsSet()
    {
        float value = 0f;
        var seen = new List<float>();
        runner.Value(0f, 1f, v => value = v, 0.3f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(value));

        Run(3);

        Assert.Equal(3, seen.Count);
        // The completing frame also calls OnUpdate, and the entry is the end value because the
        // setter has run by then.
        Assert.Equal(1f, seen[2]);
    }

    [Fact]
    public void QueriesReportTheTweenState()
    {
        TweenHandle h = runner.Value(0f, 1f, _ => { }, 2f).SetDelay(0.5f).SetLoops(2);
        Assert.Equal(2f, h.Duration);
        Assert.Equal(0.5f, h.Delay);
        Assert.Equal(2, h.Loops);

        Run(15);

        // Of the 1.5 s that have run, the 0.5 s delay is not counted in Elapsed.
        Assert.Equal(1f, h.Elapsed, 1e-5f);
        Assert.True(h.IsPlaying);
        Assert.False(h.IsInSequence);
    }
}
