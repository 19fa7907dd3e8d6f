/*
 * Checks which stage changes a component accepts, first move by move and then in a running world.
 * EveryMove pairs all stages and marks the pairs found in Allowed; the theory brings a new
 * component to the first stage along Paths and tries the second. Two components that force a wrong
 * move during a frame show that the exception leaves Step. The last theory covers the waiting
 * stage, where components are switched off and on before their first Start.
 */
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>A component's life moves only along its allowed stages; any other move fails loudly.</summary>
public class ComponentStageTests
{
    private readonly TestWorld t = new();

    public sealed class Plain : Component;

    // A life through every stage: how to reach each one from Created by allowed moves alone.
    private static readonly Dictionary<ComponentStage, ComponentStage[]> Paths = new()
    {
        [ComponentStage.Created] = [],
        [ComponentStage.Awake] = [ComponentStage.Awake],
        [ComponentStage.StartPending] = [ComponentStage.Awake, ComponentStage.StartPending],
        [ComponentStage.Running] = [ComponentStage.Awake, ComponentStage.StartPending, ComponentStage.Running],
        [ComponentStage.Disabled] = [ComponentStage.Awake, ComponentStage.StartPending, ComponentStage.Running, ComponentStage.Disabled],
        [ComponentStage.Destroying] = [ComponentStage.Awake, ComponentStage.Destroying],
        [ComponentStage.Destroyed] = [ComponentStage.Destroyed],
    };

    /// <summary>
    /// Pairs of (from, to). Staying in the same stage is not listed, so it must throw too. Running
    /// leads only to Disabled, so a running component has to be disabled before it can be
    /// destroyed, and one waiting to start has to go back to Awake first. Nothing leads out of
    /// Destroyed.
    /// </summary>
    private static readonly HashSet<(ComponentStage, ComponentStage)> Allowed =
    [
        (ComponentStage.Created, ComponentStage.Awake),
        (ComponentStage.Awake, ComponentStage.StartPending),
        (ComponentStage.StartPending, ComponentStage.Running),
        (ComponentStage.StartPending, ComponentStage.Awake),
        (ComponentStage.Running, ComponentStage.Disabled),
        (ComponentStage.Disabled, ComponentStage.Running),
        (ComponentStage.Awake, ComponentStage.Destroying),
        (ComponentStage.Disabled, ComponentStage.Destroying),
        (ComponentStage.Destroying, ComponentStage.Destroyed),
        (ComponentStage.Created, ComponentStage.Destroyed),
        (ComponentStage.Awake, ComponentStage.Destroyed),
        (ComponentStage.Disabled, ComponentStage.Destroyed),
    ];

    // By name: the stages are the engine's own, out of a public test's reach.
    public static TheoryData<string, string, bool> EveryMove()
    {
        // Built from the enum itself, so a new stage gets its rows by itself, and they are
        // expected to throw until Allowed lists them.
        var moves = new TheoryData<string, string, bool>();
        foreach (ComponentStage from in Enum.GetValues<ComponentStage>())
        {
            foreach (ComponentStage to in Enum.GetValues<ComponentStage>()) moves.Add($"{from}", $"{to}", Allowed.Contains((from, to)));
        }
        return moves;
    }

    [Theory]
    [MemberData(nameof(EveryMove))]
    public void OnlyTheAllowedMovesPass_AnyOtherThrowsNamingTheComponentAndBothStages(string fromName, string toName, bool allowed)
    {
        var from = Enum.Parse<ComponentStage>(fromName);
        var to = Enum.Parse<ComponentStage>(toName);
        // On an inactive entity nothing of the engine moves the component meanwhile.
        Plain c = t.Create("Holder", active: false).AddComponent<Plain>();
        // Paths needs an entry for each stage of the enum; a missing one fails here with a
        // KeyNotFoundException.
        foreach (ComponentStage step in Paths[from]) c.MoveTo(step);
        // Makes sure the walk arrived. For Created, whose path is empty, it also shows that adding
        // a component to an inactive entity leaves it in that stage.
        Assert.Equal(from, c.Stage);

        if (allowed)
        {
            c.MoveTo(to);
            Assert.Equal(to, c.Stage);
            return;
        }
        var e = Assert.ThrowsAny<InvalidOperationException>(() => c.MoveTo(to));
        Assert.Contains("Plain on /Holder", e.Message, StringComparison.Ordinal);
        Assert.Contains($"from stage {from} to {to}", e.Message, StringComparison.Ordinal);
        // A refused move must leave the stage as it was.
        Assert.Equal(from, c.Stage);
    }

    public sealed class EnablesItselfAgain : Component
    {
        /// <summary>
        /// A component that gets Update is already Running, so enabling it again asks for a move
        /// that is not allowed.
        /// </summary>
        protected internal override void Update() => World.ApplyEnable(this);
    }

    public sealed class ComesBackWhenDestroyed : Component
    {
        protected internal override void Update() => Destroy();

        protected internal override void OnDisable()
        {
            // Runs while the destruction is disabling the component. Switching it back on makes it
            // Running again, and from there the destruction cannot go on.
            Enabled = false;
            Enabled = true;
        }
    }

    /// <summary>
    /// The test compares against the first text to choose the component, so the two must stay the
    /// same; any other text gets the second component.
    /// </summary>
    public static TheoryData<string> Faults => ["an enable step for a running component", "re-enabled from the disable step of its destruction"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AWrongMoveIsNotLoggedAndPassedOverLikeAStepsError_ItStopsTheFrame(string fault)
    {
        Entity e = t.Create("Faulty");
        if (fault == "an enable step for a running component") e.AddComponent<EnablesItselfAgain>();
        else e.AddComponent<ComesBackWhenDestroyed>();

        // A single step is enough, since the component starts, updates and, in the second case, is
        // destroyed within the same frame.
        var thrown = Assert.ThrowsAny<InvalidOperationException>(() => t.Step());

        Assert.Contains("on /Faulty cannot move from stage Running", thrown.Message, StringComparison.Ordinal);
    }

    public sealed class Starter : RecordingComponent
    {
        public Action? OnStart { get; set; }

        protected internal override void Start()
        {
            // The frame number tells a start in the first frame from one put off to the second,
            // which the order alone would not show.
            Record($"start@{World.Frame}");
            OnStart?.Invoke();
        }
    }

    /// <summary>
    /// What counts is whether the turn has passed. When b enables c, c is still ahead and starts in
    /// frame 1. When c enables b, the pass has already gone by b, which waits for frame 2, as does
    /// the newly created d.
    /// </summary>
    [Theory]
    [InlineData("b toggles c", "a:start@1 b:start@1 c:start@1")]
    [InlineData("a disables c, b enables it before its turn", "a:start@1 b:start@1 c:start@1")]
    [InlineData("a disables b, c enables it after its turn", "a:start@1 c:start@1 b:start@2")]
    [InlineData("a creates d", "a:start@1 b:start@1 c:start@1 d:start@2")]
    public void ComponentsWaitingToStart_KeepTheirPlace_UnlessEnabledOnlyAfterTheirTurnHasPassed(string change, string starts)
    {
        // Components start in the order they are created here, so s[0] acts before s[1] and s[2]
        // have had their turn.
        Starter[] s = [.. new[] { "a", "b", "c" }.Select(name => t.Create(name).AddComponent<Starter>())];
        switch (change)
        {
            case "b toggles c": s[1].OnStart = () => { s[2].Enabled = false; s[2].Enabled = true; }; break;
            case "a disables c, b enables it before its turn": s[0].OnStart = () => s[2].Enabled = false; s[1].OnStart = () => s[2].Enabled = true; break;
            case "a disables b, c enables it after its turn": s[0].OnStart = () => s[1].Enabled = false; s[2].OnStart = () => s[1].Enabled = true; break;
            case "a creates d": s[0].OnStart = () => t.Create("d").AddComponent<Starter>(); break;
        }

        // The second frame is needed to see the starts that were put off.
        t.Steps(2);

        Assert.Equal(starts, string.Join(' ', t.Calls.Where(c => c.Contains(":start@", StringComparison.Ordinal))));
    }
}
