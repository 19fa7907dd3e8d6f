/*
 * Exercises the routine scheduler through a recording component that runs small iterators in a
 * test world. A test starts a routine with StartRoutine, advances frames with Step or Steps, then
 * compares the shared call log in t.Calls with the expected entries and their order. Many entries
 * end in World.Frame, so the log also tells in which frame a routine resumed. The first three log
 * entries come from the host's own start-up, which is why several tests skip them.
 */
using System.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Routines;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Routines;

/// <summary>Timed routines: what they wait for, and what stops them.</summary>
public class RoutineTests
{
    private readonly TestWorld t = new();
    private readonly Host host;

    public RoutineTests() => host = t.Create("host").AddComponent<Host>();

    public sealed class Host : RecordingComponent
    {
        /// <summary>
        /// The body runs up to its first yield inside StartRoutine, so the first entry carries the
        /// frame in which the routine was started. With a count of 0 the loop is skipped and the
        /// routine ends during that same call.
        /// </summary>
        public IEnumerator Frames(string name, int count)
        {
            for (int i = 1; i <= count; i++)
            {
                Record($"{name}{World.Frame}");
                yield return null;
            }
            Record($"{name} done{World.Frame}");
        }

        /// <summary>
        /// Yields the given object once, so the frame in the "resumed" entry is the one in which
        /// the scheduler considered that wait over.
        /// </summary>
        public IEnumerator Wait(object instruction)
        {
            yield return instruction;
            Record($"resumed{World.Frame}");
        }

        /// <summary>
        /// Ends only by being stopped. The finally block logs an entry, which shows that a stop
        /// disposes the iterator instead of merely forgetting it.
        /// </summary>
        public IEnumerator Forever(string name)
        {
            try
            {
                while (true)
                {
                    yield return null;
                    Record(name);
                }
            }
            finally
            {
                Record($"{name} finally");
            }
        }

        /// <summary>
        /// The leading yield moves the step out of StartRoutine and into the routine phase of the
        /// next frame. The trailing yield keeps this routine alive for one more frame after the
        /// step has acted.
        /// </summary>
        public IEnumerator Run(Action step)
        {
            yield return null;
            step();
            Record($"acted{World.Frame}");
            yield return null;
        }
    }

    /// <summary>
    /// Parses the digits after the first entry with this prefix, so "host:resumed5" gives 5 for
    /// "resumed". The prefix must reach right up to the number, or the parse throws. 0 stands for
    /// no such entry.
    /// </summary>
    private int FrameOf(string call)
    {
        string? hit = t.Calls.FirstOrDefault(c => c.StartsWith("host:" + call, StringComparison.Ordinal));
        return hit is null ? 0 : int.Parse(hit[("host:" + call).Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void YieldNull_ResumesOncePerFrame_AfterRunningItsFirstStepAtOnce()
    {
        // This step makes the frame counter 1 and gets the host's start-up entries logged, so the
        // routine's first entry is f1 and its end falls in frame 4.
        t.Step();
        host.StartRoutine(host.Frames("f", 3));
        Assert.Equal(["host:f1"], t.Calls.Skip(3));

        t.Steps(3);

        Assert.Equal(["host:f1", "host:f2", "host:f3", "host:f done4"], t.Calls.Skip(3));
    }

    /// <summary>
    /// The wait is 0.5 seconds in frames of 0.1. At scale 0.5 a frame adds only 0.05 of game time,
    /// hence frame 10; at scale 0 the wait is still pending after 20 frames and FrameOf gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 5)]
    [InlineData(false, 0.5f, 10)]
    [InlineData(false, 0f, 0)] // game time stands still
    [InlineData(true, 1f, 5)]
    [InlineData(true, 0f, 5)] // real time ignores the time scale
    [InlineData(true, 3f, 5)]
    public void WaitForSeconds_CountsGameTime_AndTheRealtimeWaitCountsRealTime(bool realtime, float scale, int expectedFrame)
    {
        t.World.Time.TimeScale = scale;
        host.StartRoutine(host.Wait(realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f)));

        t.Steps(20, 0.1);

        Assert.Equal(expectedFrame, FrameOf("resumed"));
    }

    [Fact]
    public void WaitForFixedStep_ResumesRightAfterThePhysicsStep_OnlyInFramesThatHaveOne()
    {
        // Puts the world's own phases into the log too, so that the place of the resume between
        // physics and cameras can be checked.
        t.Recorder.RecordSystemSteps = true;
        t.Step(0.01); // no fixed step yet
        host.StartRoutine(host.Wait(WaitForFixedStep.Instance));
        // Brings the elapsed time to 0.015, still short of the default fixed step of 0.02. The
        // next frame reaches 0.025, and so frame 3 is the first with a physics step.
        t.Step(0.005);
        Assert.Equal(0, FrameOf("resumed"));
        t.Calls.Clear();

        t.Step(0.01);

        Assert.Equal(["input", "physics", "host:resumed3", "cameras", "render"], t.Calls);
    }

    [Fact]
    public void WaitingForAnotherRoutine_ResumesWhenThatOneEnds()
    {
        // Started in frame 0, the inner routine logs in frames 0, 1 and 2 and ends in frame 3. The
        // waiting one must resume in that same frame, not one later.
        RoutineHandle inner = host.StartRoutine(host.Frames("inner", 3));
        host.StartRoutine(host.Wait(inner));

        t.Steps(5);

        Assert.Equal(3, FrameOf("inner done"));
        Assert.Equal(3, FrameOf("resumed"));
    }

    [Fact]
    public void StopRoutine_ByHandle_StopsOnlyThatOne_AndRunsItsFinallyBlock()
    {
        RoutineHandle a = host.StartRoutine(host.Forever("a"));
        RoutineHandle b = host.StartRoutine(host.Forever("b"));
        t.Step();

        host.StopRoutine(a);
        host.StopRoutine(a); // stopping twice does nothing more
        t.Step();

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // The single "a finally" entry sits between the two frames: the stop runs the block at
        // once, and the second stop adds nothing.
        Assert.Equal(["host:a", "host:b", "host:a finally", "host:b"], t.Calls.Skip(3));
    }

    [Fact]
    public void StaleHandle_DoesNotStopTheRoutineThatReusedItsSlot()
    {
        RoutineHandle old = host.StartRoutine(host.Frames("old", 0)); // ends at once
        Assert.False(old.IsRunning);

        RoutineHandle reused = host.StartRoutine(host.Forever("new"));
        // Both handles point to one pooled object yet compare unequal below, so a handle's
        // identity rests on more than its routine reference. That is what lets a stop through the
        // old handle be ignored.
        Assert.Same(old.Routine, reused.Routine); // the pooled routine object came back
        host.StopRoutine(old);
        t.World.Routines.Stop(old);
        t.Step();

        Assert.True(reused.IsRunning);
        Assert.NotEqual(old, reused);
        Assert.Contains("host:new", t.Calls);
    }

    [Theory]
    [InlineData("deactivate entity", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy entity", false)]
    [InlineData("destroy component", false)]
    [InlineData("stop all", false)]
    [InlineData("disable component", true)]
    public void Routines_StopWithTheirObject_ButNotWhenOnlyTheComponentIsDisabled(string action, bool keepsRunning)
    {
        Entity parent = t.Create("parent");
        host.Entity.SetParent(parent);
        RoutineHandle handle = host.StartRoutine(host.Forever("tick"));
        t.Step();

        switch (action)
        {
            case "deactivate entity": host.Entity.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy entity": host.Entity.Destroy(); break;
            case "destroy component": host.Destroy(); break;
            case "stop all": host.StopAllRoutines(); break;
            case "disable component": host.Enabled = false; break;
        }
        t.Steps(2);

        Assert.Equal(keepsRunning, handle.IsRunning);
        // Each case has one tick from the step before the action. Deactivating or stopping ends
        // the routine at once, leaving 1; a destroyed object still gets one more tick, making 2; a
        // disabled component ticks in both later frames, making 3.
        Assert.Equal(keepsRunning ? 3 : action.StartsWith("destroy", StringComparison.Ordinal) ? 2 : 1, t.Calls.Count(c => c == "host:tick"));
        Assert.Equal(keepsRunning ? 0 : 1, t.Calls.Count(c => c == "host:tick finally"));
    }

    /// <summary>Starts a routine from its own disable and destroy steps, which must not outlive it.</summary>
    public sealed class StartsWhileDying : RecordingComponent
    {
        protected internal override void OnDisable() => StartRoutine(Ticks("after disable"));

        protected internal override void OnDestroy() => StartRoutine(Ticks("after destroy"));

        private IEnumerator Ticks(string name)
        {
            while (true)
            {
                yield return null;
                Record(name);
            }
        }
    }

    [Fact]
    public void RoutinesStartedWhileAComponentIsBeingDestroyed_DoNotOutliveIt()
    {
        var dying = t.Create("dying").AddComponent<StartsWhileDying>();
        t.Step();

        dying.Destroy();
        t.Steps(3);

        Assert.True(dying.IsDestroyed);
        // A count of zero shows that the scheduler dropped these routines entirely, not just that
        // they stayed silent.
        Assert.Equal(0, t.World.Routines.Count);
        Assert.DoesNotContain(t.Calls, c => c.StartsWith("dying:after", StringComparison.Ordinal));
    }

    [Fact]
    public void StartingARoutineOnAnInactiveEntity_Throws()
    {
        host.Entity.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(host.Forever("x")));
    }

    [Fact]
    public void RoutinesStartedOrStoppedByARoutine_DuringTheRoutinePhase_AreSafe()
    {
        // Declared ahead of the lambda because the lambda captures the variable, not its value; by
        // the time the step runs in frame 1 it holds the handle assigned below.
        RoutineHandle later = default;
        host.StartRoutine(host.Run(() =>
        {
            host.StopRoutine(later);
            host.StartRoutine(host.Frames("born", 2));
        }));
        later = host.StartRoutine(host.Forever("later"));
        t.Steps(3);

        Assert.False(later.IsRunning);
        // The stop comes from a routine started earlier, so it reaches this one in frame 1 before
        // its first turn to log.
        Assert.DoesNotContain("host:later", t.Calls);
        // The new routine runs its first step inside StartRoutine, so born1 is logged before the
        // step returns and acted1 follows.
        Assert.Equal(["host:born1", "host:acted1"], t.Calls.Where(c => c.StartsWith("host:acted", StringComparison.Ordinal) || c == "host:born1"));
        Assert.Equal(3, FrameOf("born done"));
        Assert.Equal(0, t.World.Routines.Count);
    }
}
