/*
 * Pins down when components wake, get enabled and start, and what loading a scene or pausing does
 * to them. Outside a scene build, waking and enabling happen at once, during AddComponent or
 * SetActive, whereas start waits for the start phase of a frame, so tests call t.Step to get it.
 * Small components write their steps to t.Calls under a label or their entity's name, and the
 * tests compare whole lists, since order matters as much as presence.
 */
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>Awake, enable and start: when they run, in what order, and how often.</summary>
public class LifecycleTests
{
    private readonly TestWorld t = new();

    public sealed class First : RecordingComponent
    {
        protected override string Label => "first";
    }

    public sealed class Second : RecordingComponent
    {
        protected override string Label => "second";
    }

    public sealed class Plain : RecordingComponent;

    public sealed class Updating : RecordingComponent
    {
        protected internal override void Update() => Record("update");
    }

    public sealed class DisablesItselfInAwake : RecordingComponent
    {
        protected internal override void Awake()
        {
            base.Awake();
            // Set between awake and enable, so the enable that would follow within AddComponent is
            // skipped.
            Enabled = false;
        }
    }

    /// <summary>Creates a <see cref="Updating"/> on a new entity "made" from the step named by <see cref="When"/>, once.</summary>
    public sealed class Creator : RecordingComponent
    {
        public string When { get; set; } = "";

        protected internal override void Start()
        {
            base.Start();
            CreateIf("start");
        }

        protected internal override void FixedUpdate() => CreateIf("fixed");

        protected internal override void Update() => CreateIf("update");

        protected internal override void LateUpdate() => CreateIf("late");

        private void CreateIf(string step)
        {
            if (step != When) return;
            // Cleared before creating, so that the steps of later frames don't create a second
            // entity.
            When = "";
            World.CreateEntity("made").AddComponent<Updating>();
        }
    }

    [Fact]
    public void AddingComponentsToActiveEntity_WakesThenEnablesEachAtOnce()
    {
        Entity e = t.Create("e");
        e.AddComponent<First>();
        e.AddComponent<Second>();

        Assert.Equal(["first:awake", "first:enable", "second:awake", "second:enable"], t.Calls);
    }

    [Fact]
    public void ActivatingTree_WakesThenEnablesPerComponent_ParentsFirst()
    {
        Entity root = t.Create("root", active: false);
        root.AddComponent<First>();
        root.AddComponent<Second>();
        // Active itself, but it sleeps because its parent is inactive.
        t.Create("child", root).AddComponent<Plain>();
        t.Step();
        Assert.Empty(t.Calls);

        root.SetActive(true);

        Assert.Equal(["first:awake", "first:enable", "second:awake", "second:enable", "child:awake", "child:enable"], t.Calls);
    }

    [Fact]
    public void InactiveObject_RunsNothingUntilActiveInHierarchy_AndWakesOnce()
    {
        Entity root = t.Create("root", active: false);
        Entity child = t.Create("child", root, active: false);
        child.AddComponent<Plain>();

        child.SetActive(true); // still under an inactive parent
        t.Step();
        Assert.Empty(t.Calls);

        root.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);

        // Waking happens once, while enable and disable follow each change. No start is listed
        // because no frame runs after the activation.
        Assert.Equal(["child:awake", "child:enable", "child:disable", "child:enable"], t.Calls);
    }

    [Fact]
    public void ComponentDisabledInAwake_IsNotEnabledOrStarted()
    {
        var c = t.Create("e").AddComponent<DisablesItselfInAwake>();
        t.Step();

        Assert.Equal(["e:awake"], t.Calls);
        Assert.False(c.IsActiveAndEnabled);

        // Enabling runs the enable step here; the start held back so far comes with the next
        // frame, and awake is not repeated.
        c.Enabled = true;
        t.Step();
        Assert.Equal(["e:awake", "e:enable", "e:start"], t.Calls);
    }

    [Fact]
    public void Start_RunsOnceBeforeFirstUpdate_EvenAcrossReactivation()
    {
        Entity e = t.Create("e");
        e.AddComponent<Updating>();
        t.Step();
        t.Step();
        // Off and on again adds a disable and an enable, but the start step stays done.
        e.SetActive(false);
        e.SetActive(true);
        t.Step();

        Assert.Equal(["e:awake", "e:enable", "e:start", "e:update", "e:update", "e:disable", "e:enable", "e:update"], t.Calls);
    }

    [Fact]
    public void ComponentDisabledBeforeItsStart_StartsWhenEnabledAgain()
    {
        var c = t.Create("e").AddComponent<Updating>();
        // Disabled before its first start phase, so frame 1 passes without a start; the start is
        // postponed, not lost.
        c.Enabled = false;
        t.Step();
        c.Enabled = true;
        t.Step();

        Assert.Equal(["e:awake", "e:enable", "e:disable", "e:enable", "e:start", "e:update"], t.Calls);
    }

    /// <summary>
    /// A component made in the start phase of frame 1 is not picked up by that same phase, and
    /// update and late update come after it, so these three cases give frame 2.
    /// </summary>
    [Theory]
    [InlineData("start", 2)]
    [InlineData("update", 2)]
    [InlineData("late", 2)]
    [InlineData("fixed", 2)] // the creator's first fixed step is in frame 2, before that frame's start phase
    public void ComponentCreatedDuringFrame_StartsAtNextStartPhase(string when, int expectedStartFrame)
    {
        t.Create("creator").AddComponent<Creator>().When = when;
        int startFrame = 0;
        for (int frame = 1; frame <= 3 && startFrame == 0; frame++)
        {
            // 0.02 s gives one fixed step per frame, which the "fixed" case depends on.
            t.Step(0.02);
            int start = t.Calls.IndexOf("made:start");
            if (start < 0) continue;
            startFrame = frame;
            // Creator records nothing in its per-frame steps, so the new component's update comes
            // directly after its start.
            Assert.Equal("made:update", t.Calls[start + 1]);
        }

        Assert.Equal(expectedStartFrame, startFrame);
        Assert.Equal(1, t.Calls.Count(c => c == "made:start"));
        Assert.True(t.Calls.IndexOf("made:update") > t.Calls.IndexOf("made:start"));
    }

    [Fact]
    public void LoadedScene_IsAwakeAndEnabledBeforeAnyComponentStarts()
    {
        // -1 would remain if the build callback did not run, so the later check for 0 can't pass
        // by accident.
        int callsWhileBuilding = -1;
        t.World.Scenes.Load("Level", 3, scene =>
        {
            Entity a = t.World.CreateEntity("a");
            a.AddComponent<Updating>();
            t.World.CreateEntity("b", a).AddComponent<Updating>();
            // OnAwake can be set after AddComponent because nothing wakes until the build callback
            // returns. The entity it makes wakes and is enabled at once, inside the outer awake.
            t.World.CreateEntity("c").AddComponent<Plain>().OnAwake = c => c.World.CreateEntity("fromAwake").AddComponent<Plain>();
            callsWhileBuilding = t.Calls.Count;
        });

        Assert.Equal(0, callsWhileBuilding);
        Assert.Equal(["a:awake", "a:enable", "b:awake", "b:enable", "c:awake", "fromAwake:awake", "fromAwake:enable", "c:enable"], t.Calls);

        t.Step();
        // Skips the 8 awake and enable entries. Starts follow the order of enabling, so
        // "fromAwake" comes before "c"; the two Plain components have no update entry.
        Assert.Equal(["a:start", "b:start", "fromAwake:start", "c:start", "a:update", "b:update"], t.Calls.Skip(8));
    }

    public sealed class SpawnsOnDestroy : RecordingComponent
    {
        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            World.CreateEntity("debris").AddComponent<Plain>();
        }
    }

    [Fact]
    public void LoadingScene_AlsoDestroysWhatOldObjectsSpawnWhileBeingDestroyed()
    {
        t.Create("old").AddComponent<SpawnsOnDestroy>();

        t.World.Scenes.Load("Level", 1, _ => { });

        // No frame is stepped: Load runs the destruction itself, and repeats it for the debris,
        // which first wakes as usual.
        Assert.Equal(["old:awake", "old:enable", "old:disable", "old:destroy", "debris:awake", "debris:enable", "debris:disable", "debris:destroy"], t.Calls);
        Assert.Empty(t.World.Scenes.ActiveScene.Roots);
    }

    public sealed class PauseListener : RecordingComponent
    {
        protected internal override void OnApplicationPause(bool paused) => Record(paused ? "paused" : "resumed");
    }

    [Fact]
    public void Pausing_TellsEnabledComponentsOnce_InBothScenes()
    {
        t.Create("a").AddComponent<PauseListener>();
        // Neither this disabled component nor the one on the inactive entity may hear about the
        // pause.
        t.Create("off").AddComponent<PauseListener>().Enabled = false;
        t.Create("hidden", active: false).AddComponent<PauseListener>();
        Entity kept = t.Create("kept");
        kept.AddComponent<PauseListener>();
        kept.SurviveSceneLoads();
        t.Calls.Clear();

        t.World.SetPaused(true);
        // Setting the state it already has sends nothing.
        t.World.SetPaused(true);
        t.World.SetPaused(false);

        Assert.Equal(["a:paused", "kept:paused", "a:resumed", "kept:resumed"], t.Calls);
        Assert.False(t.World.Paused);
    }

    [Fact]
    public void LoadingScene_DestroysOldObjects_KeepsSurvivors()
    {
        Entity old = t.Create("old");
        old.AddComponent<Plain>();
        Entity kept = t.Create("kept");
        kept.AddComponent<Plain>();
        kept.SurviveSceneLoads();
        t.Step();
        t.Calls.Clear();

        Scene scene = t.World.Scenes.Load("Level", 1, _ => t.World.CreateEntity("new").AddComponent<Plain>());

        // Old objects are gone before the new ones wake, and the surviving entity gets no step at
        // all.
        Assert.Equal(["old:disable", "old:destroy", "new:awake", "new:enable"], t.Calls);
        Assert.False(old.IsAlive());
        Assert.True(kept.IsAlive() && kept.ActiveInHierarchy);
        Assert.Same(scene, t.World.Scenes.ActiveScene);
        Assert.Equal(1, scene.BuildIndex);
        // The survivor is not a root of the new scene.
        Assert.Equal("new", Assert.Single(scene.Roots).Name);
    }

    public sealed class OverloadsStepNames : RecordingComponent
    {
        public int Moved { get; private set; }

        public void Update(int steps) => Moved += steps;

        protected internal override void Update()
        {
            Record("update");
            // Picks the int overload, which the engine must not mistake for the frame step; Moved
            // becomes 1 through this one call.
            Update(1);
        }

        public static void Start(string reason) => _ = reason;
    }

    [Fact]
    public void OnlyOverriddenPerFrameSteps_AreCalled_WhateverOtherMethodsShareTheirNames()
    {
        var plain = t.Create("plain").AddComponent<Plain>();
        var overloads = t.Create("o").AddComponent<OverloadsStepNames>();
        t.Step();

        Assert.False(plain.TypeInfo.HasUpdate || plain.TypeInfo.HasFixedUpdate || plain.TypeInfo.HasLateUpdate);
        Assert.Equal(["plain:awake", "plain:enable", "o:awake", "o:enable", "plain:start", "o:start", "o:update"], t.Calls);
        Assert.Equal(1, overloads.Moved);
    }
}
