/*
 * Checks a holder that serves a slow delegate until a compiled one replaces it. The tests count
 * calls to Value, capture the compile work handed to the scheduling callback and run it by hand,
 * which separates asking for the compiled form from having it.
 */
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Tests.Serialization;

public sealed class CompiledLaterTests
{
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 10, true)]
    public void TheCompiledFormIsAskedForAtItsCallAndTakesOverOnceMade(int callsBeforeCompiling, int calls, bool asked)
    {
        // Collects the work instead of running it, so the state between request and completion can
        // be observed.
        var scheduled = new List<Action>();
        int compiles = 0;
        var later = new CompiledLater<Func<string>>(() => "slow", () => { compiles++; return () => "fast"; }, callsBeforeCompiling, scheduled.Add);

        // With 10 calls the threshold of 3 is long passed, yet the slow form keeps answering
        // because the scheduled work has not run; the request is also made just once.
        for (int i = 0; i < calls; i++) Assert.Equal("slow", later.Value());
        Assert.Equal(asked ? 1 : 0, scheduled.Count);
        Assert.Equal(0, compiles);

        foreach (Action work in scheduled) work();
        Assert.Equal(asked, later.IsCompiled);
        Assert.Equal(asked ? "fast" : "slow", later.Value());
        Assert.Equal(asked ? 1 : 0, compiles);
    }

    [Fact]
    public void NoCallsBeforeCompilingCompilesAtOnceAndSchedulesNothing()
    {
        // The scheduling callback throws, so the constructor would fail here if it tried to
        // schedule anything.
        var later = new CompiledLater<Func<int>>(() => 1, () => () => 2, callsBeforeCompiling: 0, _ => throw new InvalidOperationException("nothing to schedule"));

        Assert.True(later.IsCompiled);
        Assert.Equal(2, later.Value());
    }

    [Fact]
    public void ACompileThatFailsLeavesTheSlowForm()
    {
        // The exception from the compile step must not leave the constructor; the slow delegate
        // stays in use.
        var later = new CompiledLater<Func<int>>(() => 1, () => throw new NotSupportedException("no code generation here"), callsBeforeCompiling: 0);

        Assert.False(later.IsCompiled);
        Assert.Equal(1, later.Value());
    }
}
