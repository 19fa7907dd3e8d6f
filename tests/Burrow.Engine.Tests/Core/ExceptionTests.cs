/*
 * Makes a component step or a routine throw and checks that the world logs an error and keeps
 * running the rest. Thrower fails in one chosen step, Witness shows by its entries in t.Calls that
 * its neighbours still run, and RoutineRunner does the same for two routines on one component. The
 * tests then read World.Log.Recent for the path, type and message.
 */
using System.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;

namespace Burrow.Engine.Tests.Core;

/// <summary>An exception in a component's step or routine is logged with where it happened, and the frame goes on.</summary>
public class ExceptionTests
{
    private readonly TestWorld t = new();

    /// <summary>Throws from the step named by <see cref="Failing"/> and records every step it reaches.</summary>
    public sealed class Thrower : RecordingComponent
    {
        public string Failing { get; set; } = "";

        protected override string Label => "thrower";

        protected internal override void Awake() => Step("awake");
        protected internal override void OnEnable() => Step("enable");
        protected internal override void Start() => Step("start");
        protected internal override void Update() => Step("update");
        protected internal override void FixedUpdate() => Step("fixed");
        protected internal override void LateUpdate() => Step("late");
        protected internal override void OnDisable() => Step("disable");
        protected internal override void OnDestroy() => Step("destroy");

        private void Step(string step)
        {
            // Recorded before the throw, so the failing step has an entry in Calls and the test
            // can find its position.
            Record(step);
            if (step == Failing) throw new InvalidOperationException($"boom in {step}");
        }
    }

    public sealed class Witness : RecordingComponent
    {
        protected override string Label => "witness";

        protected internal override void Update() => Record("update");
        protected internal override void FixedUpdate() => Record("fixed");
        protected internal override void LateUpdate() => Record("late");
    }

    public sealed class RoutineRunner : RecordingComponent
    {
        public IEnumerator Failing()
        {
            // Yielding first puts the throw in a later frame's routine phase, outside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public IEnumerator Counting()
        {
            for (int i = 0; ; i++)
            {
                Record($"tick{i}");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("awake")]
    [InlineData("enable")]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("fixed")]
    [InlineData("late")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void ExceptionInAStep_IsLoggedWithPathAndType_AndTheNextComponentStillRuns(string step)
    {
        Entity root = t.Create("level");
        // Starts inactive, so that Failing is set before awake and enable run; otherwise those two
        // cases could not fail.
        Entity e = t.Create("rock", root, active: false);
        e.AddComponent<Thrower>().Failing = step;
        e.AddComponent<Witness>();
        t.Create("other").AddComponent<Witness>();

        e.SetActive(true);
        // Two frames are needed for the "fixed" case: a component gets no fixed step before its
        // start, which comes after the fixed steps of frame 1.
        t.Steps(2, 0.02);
        e.Destroy();
        t.Step(0.02);

        // Per-frame steps fail every time they run, so there may be several lines, all alike.
        LogEntry[] errors = [.. t.World.Log.Recent.Where(l => l.Level == LogLevel.Error)];
        Assert.NotEmpty(errors);
        Assert.All(errors, error =>
        {
            Assert.Contains("/level/rock", error.Message, StringComparison.Ordinal);
            Assert.Contains(nameof(Thrower), error.Message, StringComparison.Ordinal);
            Assert.Contains($"boom in {step}", error.Message, StringComparison.Ordinal);
        });
        int thrown = t.Calls.IndexOf($"thrower:{step}");
        Assert.True(thrown >= 0);
        // A per-frame phase goes from component to component, so the witness on the same entity
        // comes next. Awake and enable run as a pair per component, so this check doesn't fit
        // them.
        if (step is "update" or "fixed" or "late") Assert.Equal($"witness:{step}", t.Calls[thrown + 1]);
        Assert.Equal(6, t.Calls.Count(c => c == "witness:update")); // both witnesses kept going, three frames each
    }

    [Fact]
    public void ExceptionInARoutine_StopsThatRoutineOnly_AndIsLogged()
    {
        var runner = t.Create("runner").AddComponent<RoutineRunner>();
        var failing = runner.StartRoutine(runner.Failing());
        var counting = runner.StartRoutine(runner.Counting());
        t.Steps(3);

        Assert.False(failing.IsRunning);
        Assert.True(counting.IsRunning);
        // tick0 is recorded inside StartRoutine, up to the first yield, and each of the three
        // frames adds one more, which gives tick3.
        Assert.Contains("runner:tick3", t.Calls);
        // Exactly one entry: the failed routine is not resumed, so it cannot fail again in frames
        // 2 and 3.
        LogEntry error = Assert.Single(t.World.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Contains("/runner", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(RoutineRunner), error.Message, StringComparison.Ordinal);
        Assert.Contains("routine broke", error.Message, StringComparison.Ordinal);
    }
}
