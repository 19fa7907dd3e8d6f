/*
 * Checks that Destroy on an entity or component is a request carried out at the end of a frame,
 * and what is left afterwards. Each test builds entities in its own TestWorld, steps it, and
 * compares t.Calls, the list the recording components write to, with the expected order. Calls is
 * often cleared after a warm-up step, so that awake, enable and start entries don't mix with the
 * destruction entries.
 */
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>Deferred destruction of entities and components, and the "engine null" checks.</summary>
public class DestroyTests
{
    private readonly TestWorld t = new();

    public sealed class Plain : RecordingComponent;

    public sealed class Second : RecordingComponent
    {
        /// <summary>
        /// The suffix tells this component's entries from those of a Plain on the same entity:
        /// "root" and "root2".
        /// </summary>
        protected override string Label => Entity.Name + "2";
    }

    public sealed class Updating : RecordingComponent
    {
        public Entity? DestroyOnUpdate { get; set; }

        protected internal override void Update()
        {
            Record("update");
            DestroyOnUpdate?.Destroy();
            // Cleared after use, so later updates don't repeat the request.
            DestroyOnUpdate = null;
        }

        protected internal override void LateUpdate() => Record("late");
    }

    public sealed class DestroysOtherOnDestroy : RecordingComponent
    {
        public Entity? Other { get; set; }

        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            Other?.Destroy();
        }
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_ThenTheObjectIsEngineNull()
    {
        var killer = t.Create("killer").AddComponent<Updating>();
        Entity victim = t.Create("victim");
        var component = victim.AddComponent<Updating>();
        t.Step();
        t.Calls.Clear();

        killer.DestroyOnUpdate = victim;
        victim.Destroy(); // twice in one frame is still one destruction
        t.Step();

        // The killer's update repeats the request made before the frame, yet the victim still gets
        // its update and late update, then one disable and one destroy.
        Assert.Equal(["killer:update", "victim:update", "killer:late", "victim:late", "victim:disable", "victim:destroy"], t.Calls);
        Assert.True(victim.IsDestroyed && component.IsDestroyed);
        Assert.False(victim.IsAlive());
        Assert.False(component.IsAlive());
        Assert.DoesNotContain(victim, t.World.Scenes.ActiveScene.Roots);

        t.Calls.Clear();
        t.Step();
        Assert.Equal(["killer:update", "killer:late"], t.Calls);
    }

    [Fact]
    public void DestroyingATree_RunsEveryDisableThenEveryDestroy_ParentsFirst_SkipsWhatNeverWoke()
    {
        Entity root = t.Create("root");
        root.AddComponent<Plain>();
        root.AddComponent<Second>();
        Entity child = t.Create("child", root);
        child.AddComponent<Plain>();
        Entity wokeThenHidden = t.Create("hidden", root);
        wokeThenHidden.AddComponent<Plain>();
        // Its disable step runs here and is wiped by Calls.Clear, which is why only
        // "hidden:destroy" is expected later.
        wokeThenHidden.SetActive(false);
        Entity neverWoke = t.Create("never", child, active: false);
        var sleeper = neverWoke.AddComponent<Plain>();
        t.Step();
        t.Calls.Clear();

        root.Destroy();
        t.Step();

        // Two passes over the tree: disable for what is still enabled, then destroy for what has
        // woken. The sleeper under "never" gets neither step but still ends up destroyed.
        Assert.Equal(
            ["root:disable", "root2:disable", "child:disable", "root:destroy", "root2:destroy", "child:destroy", "hidden:destroy"],
            t.Calls);
        Assert.All(new[] { root, child, wokeThenHidden, neverWoke }, e => Assert.False(e.IsAlive()));
        Assert.True(sleeper.IsDestroyed);
    }

    /// <summary>
    /// A frame adds 0.1 s times the scale: at scale 0.5 that is 0.05 s, so the 0.5 s delay takes 10
    /// frames. Expected 0 means destroyedAt was still unset after all 20 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    [InlineData(0f, 0)] // frozen game time: never
    public void DestroyWithDelay_HappensWhenThatMuchGameTimeHasPassed(float timeScale, int expectedFrame)
    {
        Entity e = t.Create("e");
        e.AddComponent<Plain>();
        t.World.Time.TimeScale = timeScale;

        e.Destroy(0.5f);
        int destroyedAt = 0;
        for (int frame = 1; frame <= 20 && destroyedAt == 0; frame++)
        {
            t.Step(0.1);
            if (e.IsDestroyed) destroyedAt = frame;
        }

        Assert.Equal(expectedFrame, destroyedAt);
    }

    [Fact]
    public void DestroyingOneComponent_LeavesItsEntityAndSiblings()
    {
        Entity e = t.Create("e");
        var doomed = e.AddComponent<Plain>();
        var sibling = e.AddComponent<Second>();
        t.Step();
        t.Calls.Clear();

        doomed.Destroy();
        // The request alone removes nothing: the component can be found until the frame ends.
        Assert.Same(doomed, e.GetComponent<Plain>());
        t.Step();

        // An entry labelled "e2" would mean that the sibling was touched too.
        Assert.Equal(["e:disable", "e:destroy"], t.Calls);
        Assert.False(doomed.IsAlive());
        Assert.Null(e.GetComponent<Plain>());
        Assert.Equal([sibling], e.Components);
        Assert.True(e.IsAlive() && sibling.IsActiveAndEnabled);
    }

    [Fact]
    public void ComponentThatNeverWoke_GetsNoDestroyStep_ButIsDestroyed()
    {
        Entity e = t.Create("e", active: false);
        var c = e.AddComponent<Plain>();

        e.Destroy();
        t.Step();

        // Calls is not cleared in this test, so this also shows that the component got no awake
        // step.
        Assert.Empty(t.Calls);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void DestroyRequestedFromAnotherOnDestroy_HappensInTheSameFrame()
    {
        Entity first = t.Create("first");
        Entity second = t.Create("second");
        second.AddComponent<Plain>();
        first.AddComponent<DestroysOtherOnDestroy>().Other = second;
        t.Step();
        t.Calls.Clear();

        first.Destroy();
        t.Step();

        // The second request arrives while destroys are running, and is handled after the first
        // entity's steps without waiting for another frame.
        Assert.Equal(["first:disable", "first:destroy", "second:disable", "second:destroy"], t.Calls);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void DestroyedEntity_RefusesNewComponents_AndNullIsNotAlive()
    {
        Entity e = t.Create("e");
        e.Destroy();
        t.Step();

        Assert.Throws<InvalidOperationException>(() => e.AddComponent<Plain>());
        Assert.False(((Entity?)null).IsAlive());
        Assert.False(((Component?)null).IsAlive());
    }

    [Fact]
    public void LiveEntities_CountsEveryEntityOfATreeUntilItsDestructionRuns()
    {
        int before = t.World.LiveEntities;
        Entity root = t.Create("root");
        Entity child = t.Create("child", root);
        t.Create("grandchild", child, active: false);
        Assert.Equal(before + 3, t.World.LiveEntities);

        root.Destroy();
        child.Destroy(); // inside a tree that is already going: counted once
        // Requests don't change the count; it drops by 3 when the step carries them out, the
        // inactive grandchild included.
        Assert.Equal(before + 3, t.World.LiveEntities);
        t.Step();
        Assert.Equal(before, t.World.LiveEntities);
    }
}
