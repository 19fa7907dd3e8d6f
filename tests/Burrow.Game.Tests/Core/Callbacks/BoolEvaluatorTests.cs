/*
 * Checks a component that combines a list of bool variables with AND or OR and runs a true or a
 * false response. Evaluator builds it on an inactive entity, activates it and steps once, so it
 * has registered with its variables before the test changes them. The responses write to the
 * scene's log, so the log gives both the results and the number of evaluations.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Core.Variables;
using static Burrow.Game.Core.Callbacks.BoolEvaluator;

namespace Burrow.Game.Tests.Core.Callbacks;

public class BoolEvaluatorTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no log or world carries over.
    /// </summary>
    private readonly CallbackScene s = new();

    private BoolVariable Flag(string name, bool value) => s.T.Asset<BoolVariable>(name, v => v.initialValue = value);

    private BoolEvaluator Evaluator(ComparatorType comparator, List<BoolVariable> variables, bool evaluateOnStart = false)
    {
        Entity entity = s.Inactive("Evaluator");
        var evaluator = entity.AddComponent<BoolEvaluator>();
        evaluator.variables = variables;
        evaluator.comparatorType = comparator;
        evaluator.onTrue = s.Response("true");
        evaluator.onFalse = s.Response("false");
        evaluator.evaluateOnStart = evaluateOnStart;
        entity.SetActive(true);
        // Registration and the optional evaluation on start happen in this step, not in SetActive.
        s.T.Step();
        return evaluator;
    }

    [Theory]
    [InlineData(ComparatorType.AND, "", "true")]
    [InlineData(ComparatorType.OR, "", "false")]
    [InlineData(ComparatorType.AND, "TT", "true")]
    [InlineData(ComparatorType.AND, "TFT", "false")]
    [InlineData(ComparatorType.OR, "FF", "false")]
    [InlineData(ComparatorType.OR, "FFT", "true")]
    public void TheResultCombinesEveryValue(ComparatorType comparator, string values, string expected)
    {
        var variables = new List<BoolVariable>();
        // Each letter becomes one variable: "TFT" gives true, false, true. An empty string leaves
        // the list empty, where AND gives true and OR gives false.
        for (int i = 0; i < values.Length; i++) variables.Add(Flag($"Flag{i}", values[i] == 'T'));
        Evaluator(comparator, variables, evaluateOnStart: true);
        Assert.Equal([expected], s.Log);
    }

    [Fact]
    public void AndRunsOnEveryNotifiedChangeOfAnyVariable()
    {
        BoolVariable first = Flag("First", true);
        BoolVariable second = Flag("Second", false);
        Evaluator(ComparatorType.AND, [first, second], evaluateOnStart: true);
        Assert.Equal(["false"], s.Log);

        second.Value = true;
        Assert.Equal(["false", "true"], s.Log);

        // No change, so no notification and no run.
        first.Value = true;
        Assert.Equal(["false", "true"], s.Log);
    }

    [Fact]
    public void AnUnchangedResultStillRunsItsResponse()
    {
        BoolVariable first = Flag("First", true);
        BoolVariable second = Flag("Second", false);
        // Nothing is evaluated on start here. Setting second gives true OR true, then clearing
        // first gives false OR true, so the same response runs twice.
        Evaluator(ComparatorType.OR, [first, second]);
        second.Value = true;
        first.Value = false;
        Assert.Equal(["true", "true"], s.Log);
    }

    [Fact]
    public void AVariableListedTwiceRunsTwiceAndIsReleasedTwice()
    {
        BoolVariable flag = Flag("Flag", false);
        // Each list entry registers its own callback, so one set evaluates twice. Destroying must
        // remove both registrations, or the count below would stay above 0.
        BoolEvaluator evaluator = Evaluator(ComparatorType.OR, [flag, flag]);
        flag.Value = true;
        Assert.Equal(["true", "true"], s.Log);

        evaluator.Entity.Destroy();
        s.T.Step();
        Assert.Equal(0, flag.CallbackCount);
    }

    [Fact]
    public void AnEmptyEntryRegistersNothingAtAll()
    {
        BoolVariable flag = Flag("Flag", false);
        Evaluator(ComparatorType.OR, [flag, null!]);
        Assert.Contains(s.Errors, l => l.Contains("BoolEvaluator on /Evaluator has an empty entry 1 in variables.", StringComparison.Ordinal));
        // The valid flag comes before the null entry, so a count of 0 shows that the list is
        // checked before anything registers.
        Assert.Equal(0, flag.CallbackCount);
    }

    [Theory]
    [InlineData(true, "BoolEvaluator on /Evaluator has no onTrue.")]
    [InlineData(false, "BoolEvaluator on /Evaluator has no onFalse.")]
    public void AMissingResponseFailsTheEvaluationThatNeedsIt(bool result, string message)
    {
        BoolEvaluator evaluator = Evaluator(ComparatorType.AND, [Flag("Flag", result)]);
        // The response is removed after setup, and Evaluate is called directly so that its
        // exception reaches the assertion instead of the world's error log.
        if (result) evaluator.onTrue = null;
        else evaluator.onFalse = null;
        var e = Assert.Throws<InvalidOperationException>(evaluator.Evaluate);
        Assert.Equal(message, e.Message);
    }
}
