/*
 * Checks the life cycle of three components that react to variables, running the same tests on
 * each type. AddWatcher hides their different fields behind one setup, and all of them watch the
 * shared flag. They register in the first step after activation, stay registered while inactive
 * and unregister when destroyed, which the flag's CallbackCount makes visible.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core.Callbacks;

/// <summary>What the three watchers share: when they register and unregister, and a missing variable.</summary>
public class WatcherLifecycleTests
{
    private readonly CallbackScene s = new();
    private readonly BoolVariable flag;

    /// <summary>
    /// A new instance is built for each test case, so the flag starts without registrations.
    /// </summary>
    public WatcherLifecycleTests() => flag = s.T.Asset<BoolVariable>("Flag");

    private Component AddWatcher(Entity entity, Type type, bool withVariable = true)
    {
        // A further watcher type needs a case here, which must give it the flag and a response
        // labelled "run".
        switch (entity.AddComponent(type))
        {
            case OnVariableChange w:
                w.variable = withVariable ? flag : null;
                w.callback = s.Response("run");
                return w;
            case OnBoolVariableChange w:
                w.variable = withVariable ? flag : null;
                // Both responses share one label, so a test can count reactions without caring
                // about the flag's value.
                w.onTrue = s.Response("run");
                w.onFalse = s.Response("run");
                return w;
            case BoolEvaluator w:
                // This type takes a list, so its missing variable is a null entry and not a null
                // list.
                w.variables = withVariable ? [flag] : [null!];
                w.onTrue = s.Response("run");
                w.onFalse = s.Response("run");
                return w;
            default:
                throw new ArgumentException("not a watcher", nameof(type));
        }
    }

    [Theory]
    [InlineData(typeof(OnVariableChange))]
    [InlineData(typeof(OnBoolVariableChange))]
    [InlineData(typeof(BoolEvaluator))]
    public void AWatcherRegistersBeforeTheFirstFrameAndKeepsReactingUntilDestroyed(Type type)
    {
        Entity entity = s.Inactive("Watcher");
        AddWatcher(entity, type);
        flag.Invert();
        entity.SetActive(true);
        // Neither this change nor the one before activation is seen, because registration waits
        // for the step below.
        flag.Invert();
        Assert.Equal(0, flag.CallbackCount);

        s.T.Step();
        Assert.Equal(1, flag.CallbackCount);
        entity.SetActive(false);
        // The entity is inactive, yet the watcher still reacts; only destroying it ends the
        // registration.
        flag.Invert();
        Assert.Equal(["run"], s.Log);

        entity.Destroy();
        s.T.Step();
        Assert.Equal(0, flag.CallbackCount);
        // The log must keep its single entry from the change made while the entity was inactive.
        flag.Invert();
        Assert.Equal(["run"], s.Log);
    }

    [Theory]
    [InlineData(typeof(OnVariableChange))]
    [InlineData(typeof(OnBoolVariableChange))]
    [InlineData(typeof(BoolEvaluator))]
    public void AWatcherThatIsNeverActiveNeverRegistersAndIsDestroyedQuietly(Type type)
    {
        Entity entity = s.Inactive("Watcher");
        AddWatcher(entity, type);
        s.T.Step();
        // The watcher never registered, so its teardown has nothing to remove and must cope with
        // that without an error.
        entity.Destroy();
        s.T.Step();
        Assert.Equal(0, flag.CallbackCount);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(typeof(OnVariableChange), "OnVariableChange on /Watcher has no variable.")]
    [InlineData(typeof(OnBoolVariableChange), "OnBoolVariableChange on /Watcher has no variable.")]
    [InlineData(typeof(BoolEvaluator), "BoolEvaluator on /Watcher has an empty entry 0 in variables.")]
    public void AWatcherWithoutItsVariableFailsBeforeTheFirstFrameAndNeverReacts(Type type, string message)
    {
        Entity entity = s.Inactive("Watcher");
        AddWatcher(entity, type, withVariable: false);
        entity.SetActive(true);
        // The failure is written to the error log during this step and does not stop the test with
        // an exception.
        s.T.Step();
        Assert.Contains(s.Errors, l => l.Contains(message, StringComparison.Ordinal));

        entity.Destroy();
        s.T.Step();
        Assert.Empty(s.Log);
        // Still one error after the destroy, so tearing down a watcher whose setup failed reports
        // nothing more.
        Assert.Single(s.Errors);
    }
}
