/*
 * Steps a world by chosen amounts of time and compares the full list of calls with the expected
 * phase order. Phases records component steps and two kinds of routine, while t.Recorder, with
 * RecordSystemSteps on, adds the system phases to the same list. Two further tests cover a system
 * that throws and a component that calls World.Step during its own update.
 */
using System.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Routines;

namespace Burrow.Engine.Tests.Core;

/// <summary>The order of one frame: input, fixed steps, start, update, routines, tweens, late update, cameras, render, destroys.</summary>
public class FrameOrderTests
{
    private readonly TestWorld t = new();

    public sealed class Phases : RecordingComponent
    {
        public bool DestroyInLateUpdate { get; set; }

        protected override string Label => "c";

        protected internal override void Start()
        {
            base.Start();
            StartRoutine(EveryFrame());
            StartRoutine(EveryFixedStep());
        }

        protected internal override void FixedUpdate() => Record("fixed");

        protected internal override void Update() => Record("update");

        protected internal override void LateUpdate()
        {
            Record("late");
            if (DestroyInLateUpdate) Entity.Destroy();
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Waits first: the routine is started in the start phase and resumes in the next
                // frame, so frame 1 shows no "routine" entry.
                yield return null;
                Record("routine");
            }
        }

        private IEnumerator EveryFixedStep()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                Record("routine after physics");
            }
        }
    }

    [Fact]
    public void FirstFrame_StartsNewComponentsAfterTheFixedSteps_AndBeforeUpdate()
    {
        t.Recorder.RecordSystemSteps = true;
        t.Create("e").AddComponent<Phases>();
        t.Calls.Clear();

        t.Step(0.02);

        // 0.02 s gives one physics step, but no "c:fixed", because the component had not started
        // yet at that point.
        Assert.Equal(["input", "physics", "c:start", "c:update", "c:late", "cameras", "render"], t.Calls);
    }

    [Fact]
    public void LaterFrame_RunsEveryPhaseInOrder_DestroysLast()
    {
        t.Recorder.RecordSystemSteps = true;
        var c = t.Create("e").AddComponent<Phases>();
        // Ten seconds outlast the 0.06 s this test runs, so the tween is still going in the second
        // frame.
        t.World.Tweens.Value(0f, 1f, _ => t.Calls.Add("tween"), 10f);
        t.Step(0.02);
        t.Calls.Clear();

        c.DestroyInLateUpdate = true;
        // 0.04 s holds two fixed steps of 0.02 s, hence the repeated group below; the other phases
        // run once.
        t.Step(0.04);

        Assert.Equal(
            [
                "input",
                "c:fixed", "physics", "c:routine after physics",
                "c:fixed", "physics", "c:routine after physics",
                "c:update", "c:routine", "tween", "c:late", "cameras", "render",
                "c:disable", "c:destroy",
            ],
            t.Calls);
    }

    public sealed class FailingSystem : WorldSystem
    {
        // Ahead of the recorder (same order, added first), so the recorder shows that the frame went on.
        public override World.SystemOrder Order => World.SystemOrder.Service;

        public override void PhysicsStep(World world) => throw new InvalidOperationException("physics broke");
    }

    public sealed class StepsTheWorld : RecordingComponent
    {
        protected internal override void Update()
        {
            Record("update");
            World.Step();
        }
    }

    [Fact]
    public void FailingSystem_IsLogged_AndTheFrameGoesOn()
    {
        // A separate world lets the failing system go in before the recorder. The recorder still
        // writes to t.Calls, and the clock is advanced by hand because t.Step is not used here.
        var world = new World(t.Clock);
        world.AddSystem(new FailingSystem());
        world.AddSystem(t.Recorder);
        t.Recorder.RecordSystemSteps = true;

        t.Clock.Advance(0.02);
        world.Step();

        Assert.Equal(["input", "physics", "cameras", "render"], t.Calls);
        Assert.Contains(world.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("FailingSystem.PhysicsStep", StringComparison.Ordinal));
    }

    [Fact]
    public void SteppingTheWorldFromInsideAFrame_IsRefused()
    {
        t.Create("e").AddComponent<StepsTheWorld>();

        t.Step();

        // A nested frame that ran would raise the frame number to 2 or more and record a second
        // update.
        Assert.Equal(1, t.World.Frame);
        Assert.Single(t.Calls, "e:update");
        Assert.Contains(t.World.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("from inside a frame", StringComparison.Ordinal));
    }
}
