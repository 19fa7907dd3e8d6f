/*
 * Checks how a runner's pools are sized, how they grow and when they warn. Capacity comes from
 * SetCapacity or, failing that, from the defaults at first use, and starting more than fits still
 * works. The warnings collected here show that tweens and sequences are each reported once.
 */
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>The capacity the pools are sized for: more still works, the pool grows, and the log hears of it once per kind.</summary>
public sealed class TweenCapacityTests
{
    private readonly TweenRunner runner = new();
    private readonly List<string> warnings = [];

    public TweenCapacityTests() => runner.CapacityWarning = warnings.Add;

    [Fact]
    public void GrowingPastTheCapacityWarnsOncePerKind_AndEveryTweenStillRuns()
    {
        runner.SetCapacity(2, 1);
        int done = 0;
        for (int i = 0; i < 2; i++) runner.DelayedCall(0.1f, () => done++);
        // An interval takes no tween from the pool, or this would already exceed two and warn.
        runner.Sequence().AppendInterval(0.1f);
        Assert.Empty(warnings);

        // Three calls go past the limit, but only the first may warn.
        for (int i = 0; i < 3; i++) runner.DelayedCall(0.1f, () => done++);
        runner.Sequence().AppendInterval(0.1f);
        runner.Sequence().AppendInterval(0.1f);

        Assert.Equal(2, warnings.Count);
        Assert.Contains("More than 2 tweens", warnings[0]);
        Assert.Contains("More than 1 sequences", warnings[1]);
        // Twice the delay, so all five calls finish and the next batch starts with none active.
        runner.Update(0.2f, 0.2f);
        Assert.Equal(5, done);

        // Back under and past it again: nothing more is said.
        for (int i = 0; i < 6; i++) runner.DelayedCall(0.1f, () => done++);
        Assert.Equal(2, warnings.Count);
    }

    /// <summary>
    /// The rows cover a smaller request after a larger one, which changes nothing, a larger one
    /// after a smaller, which grows the pools, and negative sizes, which count as zero.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 3, 2, 10, 4)]
    [InlineData(3, 2, 10, 4, 10, 4)]
    [InlineData(-5, -1, 0, 0, 0, 0)]
    public void TheCapacityOnlyGrows(int firstTweens, int firstSequences, int thenTweens, int thenSequences, int tweens, int sequences)
    {
        runner.SetCapacity(firstTweens, firstSequences);
        runner.SetCapacity(thenTweens, thenSequences);

        Assert.Equal((tweens, sequences), (runner.TweenCapacity, runner.SequenceCapacity));
        // The objects are created by SetCapacity itself, before any tween is started.
        Assert.Equal(tweens, runner.CreatedTweens);
        Assert.Equal(sequences, runner.CreatedSequences);
    }

    [Fact]
    public void AnUnsizedRunnerTakesTheDefaultCapacityWhenFirstUsed()
    {
        runner.DelayedCall(1f, () => { });

        Assert.Equal((TweenRunner.DefaultTweenCapacity, TweenRunner.DefaultSequenceCapacity), (runner.TweenCapacity, runner.SequenceCapacity));
        Assert.Empty(warnings);
    }
}
