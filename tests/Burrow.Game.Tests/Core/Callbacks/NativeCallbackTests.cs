/*
 * Checks four components that each run a response at one point of an entity's life: start, enable,
 * disable or destroy. The tests take the component type as a parameter, and Add attaches it to an
 * inactive entity with a response that logs "run". With no delay the log position shows when it
 * ran; with a delay the tests show which waiting runs are cancelled.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;

namespace Burrow.Game.Tests.Core.Callbacks;

public class NativeCallbackTests
{
    private readonly CallbackScene s = new();

    private NativeCallback Add(Entity entity, Type type, float delay = 0f)
    {
        var callback = (NativeCallback)entity.AddComponent(type);
        // Every caller passes an inactive entity, so the response is in place before the component
        // can wake.
        callback.actions = s.Response("run", delay);
        return callback;
    }

    /// <summary>
    /// The expected strings mix step markers with runs. Start runs once, in the first step and not
    /// at activation; enable and disable run again on the second round.
    /// </summary>
    [Theory]
    [InlineData(typeof(OnStartCallback), "activate step run deactivate activate deactivate destroy")]
    [InlineData(typeof(OnEnableCallback), "activate run step deactivate activate run deactivate destroy")]
    [InlineData(typeof(OnDisableCallback), "activate step deactivate run activate deactivate run destroy")]
    [InlineData(typeof(OnDestroyCallback), "activate step deactivate activate deactivate destroy run")]
    public void EachCallbackRunsAtItsOwnPointOfTheLife(Type type, string expected)
    {
        Entity entity = s.Inactive("Object");
        Add(entity, type);
        Mark("activate", () => entity.SetActive(true));
        Mark("step", () => s.T.Step());
        Mark("deactivate", () => entity.SetActive(false));
        Mark("activate", () => entity.SetActive(true));
        Mark("deactivate", () => entity.SetActive(false));
        Mark("destroy", () =>
        {
            entity.Destroy();
            // The step is part of the destroy marker, so a destroy callback that runs only then
            // still counts.
            s.T.Step();
        });
        Assert.Equal(expected, string.Join(' ', s.Log));
    }

    [Theory]
    [InlineData(typeof(OnStartCallback), 0)]
    [InlineData(typeof(OnEnableCallback), 0)]
    [InlineData(typeof(OnDisableCallback), 1)]
    [InlineData(typeof(OnDestroyCallback), 1)]
    public void OnlyTheStartAndEnableCallbacksCancelTheirWaitingRunWhenTheObjectGoes(Type type, int expectedRuns)
    {
        Entity entity = s.Inactive("Object");
        Add(entity, type, delay: 3f);
        entity.SetActive(true);
        s.T.Run(1);
        // Start and enable runs wait since activation and are dropped here, 1 s into their 3 s.
        // Disable and destroy runs only begin waiting at this line or the next, and fall due
        // within the 4 s run.
        entity.SetActive(false);
        entity.Destroy();
        s.T.Run(4);
        Assert.True(entity.IsDestroyed);
        Assert.Equal(expectedRuns, s.Log.Count);
    }

    [Fact]
    public void AnEnableCallbackDisabledBeforeItsDelayRunsOnlyForTheNextActivation()
    {
        Entity entity = s.Inactive("Object");
        Add(entity, typeof(OnEnableCallback), delay: 3f);
        entity.SetActive(true);
        s.T.Run(1);
        entity.SetActive(false);
        s.T.Run(1);
        entity.SetActive(true);
        double reactivatedAt = s.Now;
        // The first activation's run was due at 3 s, which is 1 s into this window, so an empty
        // log shows it was cancelled. The new one is due 3 s after reactivation.
        s.T.Run(2.8);
        Assert.Empty(s.Log);
        s.T.Run(0.4);
        Assert.Equal(["run"], s.Log);
        Assert.InRange(s.Now - reactivatedAt, 3.0, 3.3);
    }

    [Fact]
    public void DisablingOnlyTheComponentAlsoCancelsTheWaitingRun()
    {
        Entity entity = s.Inactive("Object");
        NativeCallback callback = Add(entity, typeof(OnStartCallback), delay: 1f);
        entity.SetActive(true);
        s.T.Step();
        // The entity stays active, so the cancellation comes from disabling the component alone.
        callback.Enabled = false;
        s.T.Run(2);
        Assert.Empty(s.Log);
    }

    [Theory]
    [InlineData(typeof(OnStartCallback))]
    [InlineData(typeof(OnEnableCallback))]
    [InlineData(typeof(OnDisableCallback))]
    [InlineData(typeof(OnDestroyCallback))]
    public void ACallbackWithoutActionsLivesQuietly(Type type)
    {
        Entity entity = s.Inactive("Object");
        // The actions field is left unset, and each moment of the life must pass without an error.
        entity.AddComponent(type);
        entity.SetActive(true);
        s.T.Step();
        entity.SetActive(false);
        entity.Destroy();
        s.T.Step();
        Assert.True(entity.IsDestroyed);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Writes the marker before the step, so whatever the step logs lands behind it.
    /// </summary>
    private void Mark(string marker, Action step)
    {
        s.Log.Add(marker);
        step();
    }
}
