/*
 * Checks a component that watches one bool variable and runs a true or a false response when it
 * changes. Watch sets it up on an inactive entity, activates it and steps once so that it is
 * registered. Changes then run the matching response inside the variable's setter.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core.Callbacks;

public class OnBoolVariableChangeTests
{
    private readonly CallbackScene s = new();

    private OnBoolVariableChange Watch(BoolVariable variable, bool evaluateOnStart = false)
    {
        Entity entity = s.Inactive("Watcher");
        var watcher = entity.AddComponent<OnBoolVariableChange>();
        watcher.variable = variable;
        watcher.onTrue = s.Response("true");
        watcher.onFalse = s.Response("false");
        // Must be set before activation, because the step below is where it is read.
        watcher.evaluateOnStart = evaluateOnStart;
        entity.SetActive(true);
        s.T.Step();
        return watcher;
    }

    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, true, "true")]
    [InlineData(true, false, "false")]
    public void EvaluateOnStartRunsTheResponseOfTheCurrentValueOnce(bool evaluateOnStart, bool value, string expected)
    {
        Watch(s.T.Asset<BoolVariable>("Flag", v => v.initialValue = value), evaluateOnStart);
        // Watch has already stepped once; this second step would reveal a repeated evaluation.
        s.T.Step();
        Assert.Equal(expected, string.Join(' ', s.Log));
    }

    [Fact]
    public void EachNotifiedSetRunsTheResponseOfTheNewValue()
    {
        var flag = s.T.Asset<BoolVariable>("Flag");
        Watch(flag);
        flag.Value = true;
        // Setting the same value again notifies nobody, so three sets give two runs.
        flag.Value = true;
        flag.Value = false;
        Assert.Equal(["true", "false"], s.Log);
    }

    [Fact]
    public void EvaluateCanBeCalledByAResponse()
    {
        var flag = s.T.Asset<BoolVariable>("Flag", v => v.initialValue = true);
        OnBoolVariableChange watcher = Watch(flag);
        // The variable does not change here, so both runs come from the direct calls.
        watcher.Evaluate();
        watcher.Evaluate();
        Assert.Equal(["true", "true"], s.Log);
    }

    [Theory]
    [InlineData(true, "OnBoolVariableChange on /Watcher has no onTrue.")]
    [InlineData(false, "OnBoolVariableChange on /Watcher has no onFalse.")]
    public void AMissingResponseFailsTheSetThatNeedsIt(bool value, string message)
    {
        // Starting from the opposite value makes the set below a real change that notifies the
        // watcher.
        var flag = s.T.Asset<BoolVariable>("Flag", v => v.initialValue = !value);
        OnBoolVariableChange watcher = Watch(flag);
        if (value) watcher.onTrue = null;
        else watcher.onFalse = null;

        // The exception passes through the setter to the caller, but the new value has been
        // stored: setting the old value back below counts as a change and runs its response.
        var e = Assert.Throws<InvalidOperationException>(() => flag.Value = value);
        Assert.Equal(message, e.Message);
        // The other value still works.
        flag.Value = !value;
        Assert.Equal([(!value).ToString().ToLowerInvariant()], s.Log);
    }
}
