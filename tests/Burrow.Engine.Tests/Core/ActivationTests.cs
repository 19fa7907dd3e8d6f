/*
 * Follows what components go through when their object or a parent is switched off and on, or when
 * only the component is. The tests build a small tree in a TestWorld, make one change and compare
 * the recorded calls, written as "name:step", in their exact order. Calls is cleared before the
 * change where the calls made during set-up would get in the way.
 */
using System.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Routines;

namespace Burrow.Engine.Tests.Core;

/// <summary>Deactivating and re-activating objects, and enabling and disabling single components.</summary>
public class ActivationTests
{
    private readonly TestWorld t = new();

    public sealed class Plain : RecordingComponent;

    /// <summary>Counts frames in a routine started when it wakes.</summary>
    public sealed class Counter : RecordingComponent
    {
        public int Ticks { get; private set; }

        public RoutineHandle Routine { get; private set; }

        protected internal override void Awake()
        {
            base.Awake();
            Routine = StartRoutine(Count());
        }

        private IEnumerator Count()
        {
            while (true)
            {
                // Yields before counting, so starting the routine adds no tick by itself; each
                // later frame adds one.
                yield return null;
                Ticks++;
            }
        }
    }

    /// <summary>Moves itself out of its parent when enabled, changing the child list being activated.</summary>
    public sealed class LeavesParentOnEnable : RecordingComponent
    {
        protected internal override void OnEnable()
        {
            base.OnEnable();
            // With a null parent the entity becomes a root, and so stays active whatever happens
            // to the old parent.
            Entity.SetParent(null);
        }
    }

    [Fact]
    public void Deactivating_DisablesEnabledComponentsBelowThatWereActive_AndStopsTheirRoutines()
    {
        Entity root = t.Create("root");
        root.AddComponent<Plain>();
        Entity child = t.Create("child", root);
        var counter = child.AddComponent<Counter>();
        t.Create("disabled", child).AddComponent<Plain>().Enabled = false;
        t.Create("asleep", child, active: false).AddComponent<Plain>();
        t.Step();
        t.Calls.Clear();
        int ticks = counter.Ticks;

        root.SetActive(false);
        t.Steps(3);

        // The objects "disabled" and "asleep" are missing because their components were not
        // running, so there was nothing to disable. The parent comes before its child.
        Assert.Equal(["root:disable", "child:disable"], t.Calls);
        Assert.False(counter.Routine.IsRunning);
        Assert.Equal(ticks, counter.Ticks);
        Assert.False(child.ActiveInHierarchy);
        // Only root's own flag was changed; the child is inactive through its parent and keeps its
        // own setting.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void DisablingOnlyAComponent_RunsItsDisableStep_AndLeavesItsRoutinesRunning()
    {
        var counter = t.Create("e").AddComponent<Counter>();
        t.Step();
        t.Calls.Clear();

        counter.Enabled = false;
        t.Steps(3);

        Assert.Equal(["e:disable"], t.Calls);
        Assert.True(counter.Routine.IsRunning);
        // One tick from the step before disabling and three from the steps after it.
        Assert.Equal(4, counter.Ticks);
    }

    [Fact]
    public void Reactivating_ReenablesWhatWasEnabled_WithoutAwakeOrStartAgain()
    {
        Entity root = t.Create("root");
        root.AddComponent<Plain>();
        t.Create("off", root).AddComponent<Plain>().Enabled = false;
        t.Step();
        root.SetActive(false);
        t.Step();
        t.Calls.Clear();

        root.SetActive(true);
        // A start that was wrongly queued again would run in this step and show up in Calls.
        t.Step();

        Assert.Equal(["root:enable"], t.Calls);
    }

    [Fact]
    public void Reparenting_UnderInactiveParentDisables_AndBackUnderActiveEnables()
    {
        Entity hidden = t.Create("hidden", active: false);
        Entity e = t.Create("e");
        e.AddComponent<Plain>();

        e.SetParent(hidden);
        Assert.False(e.ActiveInHierarchy);
        e.SetParent(null);

        Assert.True(e.ActiveInHierarchy);
        // Two enables but a single awake: moving between parents never wakes a component twice.
        Assert.Equal(["e:awake", "e:enable", "e:disable", "e:enable"], t.Calls);
    }

    [Fact]
    public void ChildLeavingItsParentDuringActivation_DoesNotMakeTheNextChildBeSkipped()
    {
        Entity root = t.Create("root", active: false);
        t.Create("leaver", root).AddComponent<LeavesParentOnEnable>();
        Entity next = t.Create("next", root);
        next.AddComponent<Plain>();

        root.SetActive(true);

        Assert.True(next.ActiveInHierarchy);
        // When leaver goes, the child list shrinks from [leaver, next] to [next]. A plain loop
        // that moved on to index 1 would then end without activating next.
        Assert.Equal(["leaver:awake", "leaver:enable", "next:awake", "next:enable"], t.Calls);
    }
}
