/*
 * Plays animations built in code, without content files, and checks what they do to the hero, its
 * child Body and a listening component. A test fills in the animator's states and transitions
 * while the hero is inactive, calls Run to activate it, then steps the world by chosen amounts of
 * time and reads the result. A step without an argument is 0.1 s, which the expected times and
 * poses rely on.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    private readonly TestWorld t = new();
    private readonly Entity hero;
    private readonly Entity body;
    private readonly Animator animator;

    /// <summary>
    /// The hero starts inactive so that its animator does not begin before the test has given it
    /// states. Body is its child, which is why tracks reach it by the path "Body".
    /// </summary>
    public AnimatorPlaybackTests()
    {
        hero = t.Create("Hero", active: false);
        body = t.Create("Body", hero);
        animator = hero.AddComponent<Animator>();
    }

    /// <summary>
    /// The four numbers are read according to the track's property: x, y, z for a position, scale
    /// or angles, all four as red, green, blue, alpha for a colour, and x alone for Active.
    /// </summary>
    private static AnimationKey Key(float time, float x, float y = 0f, float z = 0f, float w = 0f) =>
        new() { time = time, value = new Vector4(x, y, z, w) };

    private static AnimationTrack Track(string path, AnimatedProperty property, params AnimationKey[] keys) =>
        new() { path = path, property = property, keys = [.. keys] };

    /// <summary>
    /// The clip takes the state's name. Without a next state, a clip that does not loop stays in
    /// its state when it ends.
    /// </summary>
    private static AnimatorState State(string name, float length = 1f, bool loop = false, string? next = null, params AnimationTrack[] tracks) =>
        new() { name = name, next = next, clip = new AnimationClip { name = name, length = length, loop = loop, tracks = [.. tracks] } };

    /// <summary>
    /// Call this after the states, transitions and default state are set.
    /// </summary>
    private void Run() => hero.SetActive(true);

    [Fact]
    public void ATriggerEntersTheBreakState_WhoseClipDeactivatesTheChildAtItsKey()
    {
        animator.states =
        [
            new AnimatorState { name = "Idle" },
            State("Break", 0.5f, tracks: Track("Body", AnimatedProperty.Active, Key(0f, 1f), Key(0.2f, 0f))),
        ];
        animator.transitions = [new AnimatorTransition { from = "*", to = "Break", trigger = "break" }];
        animator.defaultState = "Idle";
        Run();
        t.Steps(3);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("break");
        // The trigger is taken at the start of the step and the whole 0.15 s counts for the new
        // state, still short of the key at 0.2 s. Entering the state also uses up the trigger.
        t.Step(0.15);
        Assert.Equal("Break", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("break"));
        Assert.True(body.ActiveSelf);

        // Now 0.25 s into the clip, past the key that turns Body off.
        t.Step(0.1);
        Assert.False(body.ActiveSelf);
    }

    /// <summary>
    /// The scale goes from 1 to 2 at 0.5 s and back to 1 at 1 s. Six quarters are 1.5 s, which
    /// wraps to 0.5 s and so gives 2 again.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2f)]
    [InlineData(3, 1.5f)]
    [InlineData(5, 1.5f)] // 1.25 s: the second pass
    [InlineData(6, 2f)]
    public void ALoopingClipScalesOverAndOverAgain(int quarterSeconds, float expected)
    {
        // The path "." means the animator's own entity.
        animator.states = [State("Pulse", 1f, loop: true, tracks: Track(".", AnimatedProperty.LocalScale, Key(0f, 1f, 1f, 1f), Key(0.5f, 2f, 2f, 2f), Key(1f, 1f, 1f, 1f)))];
        Run();

        t.Steps(quarterSeconds, 0.25);

        Assert.Equal(expected, hero.Transform.LocalScale.X, 4);
        Assert.Equal("Pulse", animator.CurrentState);
    }

    [Fact]
    public void ABoolTransitionGoesThereAndBack_WithoutRestartingWhileTheBoolHolds()
    {
        animator.states =
        [
            new AnimatorState { name = "Idle" },
            State("Shake", 1f, loop: true, tracks: Track("Body", AnimatedProperty.LocalEulerAngles, Key(0f, 0f, 0f, 0f), Key(1f, 0f, 0f, 10f))),
        ];
        animator.transitions =
        [
            new AnimatorTransition { from = "Idle", to = "Shake", boolName = "isShaking", boolValue = true },
            new AnimatorTransition { from = "Shake", to = "Idle", boolName = "isShaking", boolValue = false },
        ];
        Run();
        t.Step();
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetBool("isShaking", true);
        t.Steps(3);
        Assert.Equal("Shake", animator.CurrentState);
        // Three steps of 0.1 s. Had the held bool entered the state anew, the time would have gone
        // back; the angle agrees, 0.3 of the way to 10 degrees being 3.
        Assert.Equal(0.3f, animator.CurrentStateTime, 4);
        Assert.Equal(3f, body.Transform.LocalEulerAngles.Z, 3);

        animator.SetBool("isShaking", false);
        t.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void ANonLoopingClipEndsOnItsLastPose_ThenGoesOnToNext()
    {
        animator.states =
        [
            State("Pop", 0.3f, next: "Idle", tracks: Track("Body", AnimatedProperty.LocalPosition, Key(0f, 0f), Key(0.3f, 0f, 2f))),
            new AnimatorState { name = "Idle" },
        ];
        Run();
        t.Step();
        Assert.Equal("Pop", animator.CurrentState);

        // This runs to 0.4 s, past the end at 0.3 s. The last key must still be applied before the
        // state changes, or Body would stop short of y = 2; Idle has no clip, so it leaves that
        // pose alone.
        t.Step(0.3);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new Vector3(0f, 2f, 0f), body.Transform.LocalPosition);
    }

    [Fact]
    public void ANonLoopingClipWithoutNextStays_AndLetsOthersMoveItsTargetAfterwards()
    {
        animator.states = [State("Pop", 0.3f, tracks: Track("Body", AnimatedProperty.LocalPosition, Key(0f, 0f), Key(0.3f, 1f)))];
        Run();
        t.Steps(4);
        Assert.Equal(1f, body.Transform.LocalPosition.X);

        // The clip ended in the steps before. If it went on writing its last pose, the next step
        // would put x back to 1.
        body.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        t.Step();

        Assert.Equal(("Pop", 5f), (animator.CurrentState, body.Transform.LocalPosition.X));
    }

    [Fact]
    public void AColourTrackTintsTheRenderersOwnMaterial_NotTheSharedOne()
    {
        var shared = new Material();
        body.AddComponent<MeshRenderer>().material = shared;
        animator.states = [State("Flash", 1f, tracks: Track("Body", AnimatedProperty.Color, Key(0f, 1f, 1f, 1f, 1f), Key(1f, 1f, 0f, 0f, 0f)))];
        Run();

        t.Steps(2, 0.25);

        // Half way through the clip, red stays 1 and the other three are at 0.5. The shared
        // material must stay white, since other renderers may use it.
        Color color = body.GetComponent<MeshRenderer>()!.Material!.Color;
        Assert.Equal((1f, 0.5f, 0.5f, 0.5f), (color.R, color.G, color.B, color.A));
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void AColourTrackTintsAnInterfaceGraphicWhenThereIsNoRenderer()
    {
        var image = body.AddComponent<Burrow.Engine.UI.Image>();
        animator.states = [State("Fade", 1f, tracks: Track("Body", AnimatedProperty.Color, Key(0f, 1f, 1f, 1f, 1f), Key(1f, 1f, 1f, 1f, 0f)))];
        Run();

        t.Steps(2, 0.25);

        Assert.Equal(0.5f, image.color.A, 3);
    }

    [Fact]
    public void AnEventCallsItsMethodWithItsArgument_OncePerPass()
    {
        Listener listener = hero.AddComponent<Listener>();
        AnimatorState state = State("Loop", 1f, loop: true);
        // The events are listed out of time order, and the one at time 0 must fire on the first
        // start as well as on later passes.
        state.clip!.events =
        [
            new AnimationEvent { time = 0.5f, function = nameof(Listener.Ping), argument = "half" },
            new AnimationEvent { time = 0f, function = nameof(Listener.Tick) },
        ];
        animator.states = [state];
        Run();

        t.Steps(5, 0.25); // 1.25 s: two starts, one half way
        Assert.Equal(["half"], listener.Pings);
        Assert.Equal(2, listener.Ticks);

        // Raised above 2.5 s so that the limit does not cut the long frame short.
        t.World.Time.MaximumDeltaTime = 3f;
        t.Step(2.5); // one long frame, to 3.75 s: three more passes, each fired once
        // Between 1.25 s and 3.75 s the half-way event falls at 1.5, 2.5 and 3.5 s, and the start
        // event at 2 and 3 s.
        Assert.Equal(["half", "half", "half", "half"], listener.Pings);
        Assert.Equal(4, listener.Ticks);
    }

    [Fact]
    public void AnEventWhoseMethodIsMissingIsLoggedOnce()
    {
        AnimatorState state = State("Loop", 0.5f, loop: true);
        state.clip!.events = [new AnimationEvent { time = 0.1f, function = "Vanish" }];
        animator.states = [state];
        Run();

        // One second is two passes of the clip, so the event comes due more than once but may warn
        // only once.
        t.Steps(10);

        Assert.Single(t.World.Log.Recent, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("Vanish", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownStateNamesAreLogged_AndThatTransitionIsNeverTaken()
    {
        animator.states = [new AnimatorState { name = "Idle" }];
        animator.transitions = [new AnimatorTransition { from = "*", to = "Gone", trigger = "go" }];
        animator.defaultState = "Missing";
        Run();
        animator.SetTrigger("go");
        t.Step();

        // An unknown default state falls back to the first in the list. The trigger stays set
        // because no transition used it up, and the two warnings are one for each unknown name.
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("go"));
        Assert.Equal(2, t.World.Log.Recent.Count(entry => entry.Level == LogLevel.Warning));
    }

    [Fact]
    public void WithoutStatesOnlyTheParametersAreKept()
    {
        Run();
        animator.SetTrigger("break");
        t.Steps(3);

        Assert.Null(animator.CurrentState);
        Assert.True(animator.IsTriggerSet("break"));
    }

    public sealed class Listener : Component
    {
        public List<string> Pings { get; } = [];

        public int Ticks { get; private set; }

        public void Ping(string argument) => Pings.Add(argument);

        public void Tick() => Ticks++;
    }
}
