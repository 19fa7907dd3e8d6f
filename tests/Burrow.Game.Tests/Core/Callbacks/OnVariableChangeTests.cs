/*
 * Checks a component that runs one response whenever a variable notifies, without looking at the
 * value. Watch registers it by activating the entity and stepping once, so it works for a number
 * as well as for a list of names.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core.Callbacks;

public class OnVariableChangeTests
{
    private readonly CallbackScene s = new();

    private OnVariableChange Watch(RegisterableAsset variable, bool withCallback = true)
    {
        Entity entity = s.Inactive("Watcher");
        var watcher = entity.AddComponent<OnVariableChange>();
        watcher.variable = variable;
        watcher.callback = withCallback ? s.Response("run") : null;
        entity.SetActive(true);
        s.T.Step();
        return watcher;
    }

    [Fact]
    public void ItRunsOnEveryNotifiedSetWhateverTheValue()
    {
        var count = s.T.Asset<IntVariable>("Count");
        var names = s.T.Asset<StringListVariable>("Names");
        Watch(count);
        Watch(names);

        count.Value = 3;
        count.Value = 3;
        count.Value = -1;
        // The repeated 3 does not notify, so only 3 and -1 count.
        Assert.Equal(2, s.Log.Count);

        names.Add("a");
        Assert.Equal(3, s.Log.Count);
    }

    [Fact]
    public void ItRunsOnSetsThatChangeNothingWhenTheVariableSaysSo()
    {
        var count = s.T.Asset<IntVariable>("Count", v => v.triggerIfSameValue = true);
        Watch(count);
        // The variable already holds 0, so neither set changes it; triggerIfSameValue makes both
        // notify.
        count.Value = 0;
        count.Value = 0;
        Assert.Equal(2, s.Log.Count);
    }

    [Fact]
    public void ItsResponseMayWait()
    {
        var count = s.T.Asset<IntVariable>("Count");
        OnVariableChange watcher = Watch(count);
        // Replacing the response after registration works because the watcher reads its callback
        // field when notified.
        watcher.callback = s.Response("later", delay: 1f);
        count.Value = 1;
        Assert.Empty(s.Log);
        s.T.Run(1.2);
        Assert.Equal(["later"], s.Log);
    }

    [Fact]
    public void WithoutACallbackItDoesNothing()
    {
        var count = s.T.Asset<IntVariable>("Count");
        Watch(count, withCallback: false);
        count.Value = 5;
        // The watcher is registered all the same, so the set above did reach it with a null
        // callback.
        Assert.Equal(1, count.CallbackCount);
        Assert.Empty(s.Errors);
    }
}
