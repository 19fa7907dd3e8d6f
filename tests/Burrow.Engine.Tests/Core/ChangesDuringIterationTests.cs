/*
 * Lets one component change the set of running components from inside a step, and reads from the
 * recorded calls who still got a turn. Build makes the entities e0 to e4 and gets them all
 * started, Act turns the action name of a theory row into a delegate, and the test hangs that
 * delegate on e1. Run then steps one frame and reduces the calls to a list of entity names. Build
 * has to come first, since it fills the array that U and the actions read.
 */
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// Objects and components created, destroyed, deactivated or toggled by a component while a per-frame
/// step walks over them: nothing crashes, nothing present at the start of the step is skipped unless it
/// was disabled or destroyed by its turn, and nothing new updates before it has started.
/// </summary>
public class ChangesDuringIterationTests
{
    private readonly TestWorld t = new();
    private readonly Entity[] entities = new Entity[5];

    public sealed class Updater : RecordingComponent
    {
        public Action<Updater>? OnUpdate { get; set; }

        public Action<Updater>? OnLateUpdate { get; set; }

        public Action<Updater>? OnFixedUpdate { get; set; }

        protected internal override void Update()
        {
            Record("update");
            Action<Updater>? act = OnUpdate;
            // Cleared before the call, so the change is made once and the next frame shows only
            // its result. Otherwise "create" would add another entity every frame.
            OnUpdate = null;
            act?.Invoke(this);
        }

        protected internal override void LateUpdate()
        {
            Record("late");
            Action<Updater>? act = OnLateUpdate;
            OnLateUpdate = null;
            act?.Invoke(this);
        }

        protected internal override void FixedUpdate()
        {
            Record("fixed");
            Action<Updater>? act = OnFixedUpdate;
            OnFixedUpdate = null;
            act?.Invoke(this);
        }
    }

    private Updater U(int index) => entities[index].GetComponent<Updater>()!;

    /// <summary>
    /// The tests run these from e1, so "later" means e3, whose turn is still to come, and "earlier"
    /// means e0, whose turn has passed. The entities are looked up when the action runs, not when
    /// it is chosen.
    /// </summary>
    private Action<Updater> Act(string action) => action switch
    {
        "destroy later" => _ => entities[3].Destroy(),
        "destroy self" => self => self.Entity.Destroy(),
        "destroy later component" => _ => U(3).Destroy(),
        "destroy immediately later" => self => self.World.DestroyImmediate(entities[3]),
        "deactivate later" => _ => entities[3].SetActive(false),
        "deactivate earlier" => _ => entities[0].SetActive(false),
        "deactivate self" => self => self.Entity.SetActive(false),
        "disable later" => _ => U(3).Enabled = false,
        "disable self" => self => self.Enabled = false,
        "toggle later" => _ => { U(3).Enabled = false; U(3).Enabled = true; },
        "toggle earlier" => _ => { U(0).Enabled = false; U(0).Enabled = true; },
        "reactivate later" => _ => { entities[3].SetActive(false); entities[3].SetActive(true); },
        "create" => self => self.World.CreateEntity("new").AddComponent<Updater>(),
        "add to self" => self => self.Entity.AddComponent<Updater>(),
        "move later under earlier" => _ => entities[3].SetParent(entities[0]),
        _ => throw new ArgumentException(action),
    };

    private void Build()
    {
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = t.Create($"e{i}");
            entities[i].AddComponent<Updater>();
        }
        // All five start within this step, so the frames measured afterwards hold only settled
        // components. At 0.02 a frame has one fixed step.
        t.Step(0.02);
        t.Calls.Clear();
    }

    private string Run(string step)
    {
        t.Calls.Clear();
        t.Step(0.02);
        // With step "update", the entry "e1:update" becomes "e1" and entries of other steps are
        // dropped; the order of the calls is kept.
        return string.Join(" ", t.Calls.Where(c => c.EndsWith(":" + step, StringComparison.Ordinal)).Select(c => c[..c.IndexOf(':', StringComparison.Ordinal)]));
    }

    /// <summary>
    /// Destroy still leaves e3 its turn in this frame and removes it from the next, while immediate
    /// destruction, deactivation and disabling count at once. Switching off and on again before the
    /// turn costs nothing, not even the place in the order. New components wait for the next frame
    /// and come last, which is why "add to self" ends with a second e1.
    /// </summary>
    [Theory]
    [InlineData("destroy later", "e0 e1 e2 e3 e4", "e0 e1 e2 e4")]
    [InlineData("destroy self", "e0 e1 e2 e3 e4", "e0 e2 e3 e4")]
    [InlineData("destroy later component", "e0 e1 e2 e3 e4", "e0 e1 e2 e4")]
    [InlineData("destroy immediately later", "e0 e1 e2 e4", "e0 e1 e2 e4")]
    [InlineData("deactivate later", "e0 e1 e2 e4", "e0 e1 e2 e4")]
    [InlineData("deactivate earlier", "e0 e1 e2 e3 e4", "e1 e2 e3 e4")]
    [InlineData("deactivate self", "e0 e1 e2 e3 e4", "e0 e2 e3 e4")]
    [InlineData("disable later", "e0 e1 e2 e4", "e0 e1 e2 e4")]
    [InlineData("disable self", "e0 e1 e2 e3 e4", "e0 e2 e3 e4")]
    [InlineData("toggle later", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4")]
    [InlineData("toggle earlier", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4")]
    [InlineData("reactivate later", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4")]
    [InlineData("create", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4 new")]
    [InlineData("add to self", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4 e1")]
    [InlineData("move later under earlier", "e0 e1 e2 e3 e4", "e0 e1 e2 e3 e4")]
    public void ChangeMadeInUpdate(string action, string thisFrame, string nextFrame)
    {
        Build();
        U(1).OnUpdate = Act(action);

        // The first Run is the frame in which the action fires, the second shows what it left
        // behind.
        Assert.Equal(thisFrame, Run("update"));
        Assert.Equal(nextFrame, Run("update"));
    }

    /// <summary>
    /// "destroy later" still lists e3, so a destroyed object lives on at least until the late
    /// updates are over.
    /// </summary>
    [Theory]
    [InlineData("destroy later", "e0 e1 e2 e3 e4")]
    [InlineData("deactivate later", "e0 e1 e2 e4")]
    [InlineData("toggle later", "e0 e1 e2 e3 e4")]
    [InlineData("create", "e0 e1 e2 e3 e4")]
    public void ChangeMadeInLateUpdate(string action, string thisFrame)
    {
        Build();
        U(1).OnLateUpdate = Act(action);

        Assert.Equal(thisFrame, Run("late"));
    }

    [Theory]
    [InlineData("deactivate later", "e0 e1 e2 e4 e0 e1 e2 e4")]
    [InlineData("toggle later", "e0 e1 e2 e3 e4 e0 e1 e2 e3 e4")]
    [InlineData("create", "e0 e1 e2 e3 e4 e0 e1 e2 e3 e4")] // the new one has not started yet
    public void ChangeMadeInFixedUpdate_OfTheFirstOfTwoFixedSteps(string action, string bothSteps)
    {
        Build();
        U(1).OnFixedUpdate = Act(action);
        t.Calls.Clear();
        // Twice the usual step gives two fixed steps in one frame. The action fires in the first
        // of them, so a deactivated e3 is missing from both rounds.
        t.Step(0.04);

        Assert.Equal(bothSteps, string.Join(" ", t.Calls.Where(c => c.EndsWith(":fixed", StringComparison.Ordinal)).Select(c => c[..2])));
    }

    [Fact]
    public void DeactivatingAComponentThatWaitsToStart_FromAnEarlierStart_PostponesItsStart()
    {
        // Declared ahead of the lambda, which captures the variable and reads it only when first
        // starts; by then it holds the real entity.
        Entity second = null!;
        t.Create("first").AddComponent<StartsBy>().OnStart = () => second.SetActive(false);
        second = t.Create("second");
        second.AddComponent<Updater>();

        t.Step();
        Assert.DoesNotContain("second:start", t.Calls);

        second.SetActive(true);
        t.Step();
        // Looks only at the calls after the disable made by first. The component is enabled anew
        // and then starts for the first time, with no second awake.
        Assert.Equal(["second:enable", "second:start", "second:update", "second:late"], t.Calls.Skip(t.Calls.IndexOf("second:disable") + 1));
    }

    public sealed class StartsBy : RecordingComponent
    {
        public Action? OnStart { get; set; }

        protected override string Label => "starter";

        protected internal override void Start()
        {
            // Recorded before the action runs, so "starter:start" lands ahead of "second:disable"
            // and outside the part of the list that is compared.
            base.Start();
            OnStart?.Invoke();
        }
    }
}
