/*
 * Tests RagdollController, which switches a character between animation with kinematic limbs and
 * free physics, and merges the contacts of its limbs into events for the whole body. The
 * constructor prepares an inactive hero and records the merged events; tests add limbs with Limb,
 * activate the hero and step the scene. The first step runs the controller's start, which sets the
 * mode and subscribes to the RigidbodyController relay on each limb. Limbs have to be added before
 * the hero is activated, and log entries carry the frame in which they occurred.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Effects;
using Burrow.Game.Input;
using Burrow.Game.Tests.Input;

namespace Burrow.Game.Tests.Effects;

/// <summary>
/// A character root with an animator and a ragdoll controller; its limbs are balls (rigid body, collider,
/// contact relay) below it, pushed along x while they are physical.
/// </summary>
public sealed class RagdollControllerTests : IDisposable
{
    /// <summary>
    /// With physics steps of 0.02 s, 3 m/s gives 0.06 m a step, the figure behind the distances and
    /// frame numbers in these tests.
    /// </summary>
    private static readonly Vector3 Forward = new(3f, 0f, 0f);

    private readonly ContactScene s = new();
    private readonly Entity hero;
    private readonly Animator animator;
    private readonly RagdollController ragdoll;

    public RagdollControllerTests()
    {
        // Kept inactive so that each test can set the start options and add limbs before the
        // controller starts.
        hero = s.Inactive("Hero");
        animator = hero.AddComponent<Animator>();
        ragdoll = hero.AddComponent<RagdollController>();
        ragdoll.onAnyTriggerEnter.Add(c => s.Record($"trigger enter {c.Name}"));
        ragdoll.onAnyTriggerExit.Add(c => s.Record($"trigger exit {c.Name}"));
        ragdoll.onAnyCollisionEnter.Add(c => s.Record($"collision enter {c.Collider.Name}"));
        ragdoll.onAnyCollisionExit.Add(c => s.Record($"collision exit {c.Collider.Name}"));
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The second collider is authored as disabled. A free start switches both colliders on unless
    /// disableCollidersOnStart is set, which leaves them as authored. A kinematic start is the
    /// reverse: it leaves them alone unless the flag is set, and then switches both off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, false, false)]
    public void StartsInTheAuthoredMode_AndEnableWithoutCollidersKeepsTheirState(
        bool kinematicOnStart, bool disableCollidersOnStart, bool kinematic, bool firstCollider, bool secondCollider)
    {
        ragdoll.kinematicOnStart = kinematicOnStart;
        ragdoll.disableCollidersOnStart = disableCollidersOnStart;
        // Authored the other way round, so that each start has to set the animator.
        animator.Enabled = !kinematicOnStart;
        Rigidbody first = Limb("First", new Vector3(-3f, 0f, 0f));
        Rigidbody second = Limb("Second", new Vector3(-3f, 2f, 0f));
        second.GetComponent<Collider>()!.Enabled = false;
        hero.SetActive(true);
        s.Step();

        // Kinematic limbs use the speculative mode, free ones the default onMode,
        // ContinuousDynamic.
        CollisionDetectionMode mode = kinematic ? CollisionDetectionMode.ContinuousSpeculative : CollisionDetectionMode.ContinuousDynamic;
        Assert.Equal((kinematic, kinematic, mode, mode), (first.IsKinematic, second.IsKinematic, first.CollisionDetectionMode, second.CollisionDetectionMode));
        Assert.Equal(kinematic, animator.Enabled);
        Assert.Equal((firstCollider, secondCollider), CollidersEnabled(first, second));

        // Passing false frees the bodies and stops the animator but must not touch the colliders,
        // even when start had disabled them.
        ragdoll.EnableRagdoll(false);

        Assert.Equal((false, false), (first.IsKinematic, second.IsKinematic));
        Assert.False(animator.Enabled);
        Assert.Equal((firstCollider, secondCollider), CollidersEnabled(first, second));
    }

    [Fact]
    public void DisableWithCollidersThenEnableWithThem_RestoresFreeBodiesInTheOnMode()
    {
        // Differs from the default, so the later assertion shows that the configured mode is
        // applied on enabling.
        ragdoll.onMode = CollisionDetectionMode.Continuous;
        Rigidbody limb = Limb("Limb", new Vector3(-3f, 0f, 0f));
        hero.SetActive(true);
        s.Step();

        ragdoll.DisableRagdoll(true);
        s.Step(5);
        Assert.Equal((true, CollisionDetectionMode.ContinuousSpeculative, false, true),
            (limb.IsKinematic, limb.CollisionDetectionMode, limb.GetComponent<Collider>()!.Enabled, animator.Enabled));
        // Five frames as a kinematic body lie behind this position; the free limb must then cover
        // exactly five steps of 0.06 m from here.
        float heldAt = limb.Transform.Position.X;

        ragdoll.EnableRagdoll(true);
        s.Step(5);

        Assert.Equal((false, CollisionDetectionMode.Continuous, true, false),
            (limb.IsKinematic, limb.CollisionDetectionMode, limb.GetComponent<Collider>()!.Enabled, animator.Enabled));
        Assert.Equal(heldAt + 5 * 0.06f, limb.Transform.Position.X, 3);
    }

    [Fact]
    public void TwoLimbsThroughOneTrigger_ReportOneEnterWhenTheFirstTouches_AndOneExitWhenTheLastLeaves()
    {
        Rigidbody lead = Limb("Lead", new Vector3(-3f, 0f, 0f));
        Rigidbody tail = Limb("Tail", new Vector3(-4f, 0f, 0f));
        // The zone is 1 m wide, from -0.5 to 0.5. The lead's contact at frame 38 (2.25 / 0.06 =
        // 37.5) opens the merged contact, and the tail's exit at frame 80 (4.75 / 0.06 = 79.2)
        // closes it. What the limbs do in between must not be reported.
        s.Zone("Zone", "Untagged", Vector3.Zero, new Vector3(1f, 3f, 3f));
        hero.SetActive(true);
        lead.GetComponent<RigidbodyController>()!.onTriggerEnter.Add(c => s.Record("lead in"));
        tail.GetComponent<RigidbodyController>()!.onTriggerExit.Add(c => s.Record("tail out"));

        s.Step(100);

        // The lead touches after 2.25 m at 0.06 m a step; the tail, a metre behind, is clear 4.75 m on.
        Assert.Equal(["38: lead in", "38: trigger enter Zone", "80: tail out", "80: trigger exit Zone"], s.Log);
    }

    [Fact]
    public void TriggerAndCollisionContactsWithOneObjectAreCountedApart()
    {
        // One object with a solid block and, lower down, a trigger: the upper limb stays pressed against
        // the block while the lower one passes through the trigger.
        Entity post = s.Inactive("Post");
        post.AddComponent<BoxCollider>();
        var sensor = post.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Center = new Vector3(0f, -3f, 0f);
        post.SetActive(true);
        Limb("Upper", new Vector3(-2f, 0f, 0f));
        Limb("Lower", new Vector3(-4f, -3f, 0f));
        hero.SetActive(true);

        s.Step(100);

        // With one shared count the trigger contact would only raise the number already held by
        // the block, and its enter and exit would go unreported. No collision exit appears because
        // the upper limb never leaves the block.
        Assert.Equal(["collision enter Post", "trigger enter Post", "trigger exit Post"], s.Entries());
        Assert.True(s.FrameOf("collision enter Post") < s.FrameOf("trigger enter Post"));
    }

    [Fact]
    public void AnEndForAContactBegunBeforeSetUp_IsIgnored()
    {
        // The limb starts inside the early zone, so that contact begins in the first physics step,
        // before the controller listens.
        Rigidbody limb = Limb("Limb", Vector3.Zero);
        s.Zone("Early", "Untagged", Vector3.Zero);
        s.Zone("Later", "Untagged", new Vector3(3f, 0f, 0f));
        hero.SetActive(true);
        var relay = limb.GetComponent<RigidbodyController>()!;
        relay.onTriggerEnter.Add(c => s.Record($"relay enter {c.Name}"));
        relay.onTriggerExit.Add(c => s.Record($"relay exit {c.Name}"));

        s.Step(60);

        // The first physics step runs before the first frame's start phase, where the ragdoll subscribes.
        Assert.Equal(
            ["relay enter Early", "relay exit Early", "relay enter Later", "trigger enter Later"],
            s.Entries());
        Assert.Equal(1, s.FrameOf("relay enter Early"));
        Assert.Equal(["Later"], ragdoll.triggersIds!.Keys.Select(e => e.Name));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// With a mass of 2, an impulse of 2 gives 2 / 2 = 1 m/s, while a velocity change ignores the
    /// mass and gives 2. Kinematic limbs take up no force and stay at 0.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, false, 1f)]
    [InlineData(ForceMode.VelocityChange, false, 2f)]
    [InlineData(ForceMode.Impulse, true, 0f)]
    public void AddForceToAll_PushesEveryFreeBodyInTheGivenMode(ForceMode mode, bool animated, float speed)
    {
        ragdoll.kinematicOnStart = animated;
        Rigidbody[] limbs = [Limb("A", Vector3.Zero, push: false), Limb("B", new Vector3(0f, 2f, 0f), push: false)];
        foreach (Rigidbody limb in limbs) limb.Mass = 2f;
        hero.SetActive(true);
        // Lets the controller's start run first, so the limbs are already in their start mode when
        // the force arrives.
        s.Step();

        ragdoll.AddForceToAll(new Vector3(2f, 0f, 0f), mode);
        s.Step();

        Assert.All(limbs, limb => Assert.Equal(speed, limb.Velocity.X, 4));
    }

    [Fact]
    public void WhenDestroyedItLeavesTheLimbRelays_KeepingOtherSubscribers()
    {
        var relay = Limb("Limb", Vector3.Zero).GetComponent<RigidbodyController>()!;
        relay.onTriggerEnter.Add(c => s.Record("other"));
        hero.SetActive(true);
        s.Step();
        // The trigger-enter list holds the test's subscriber and the controller's; the other three
        // hold the controller's alone. Destruction must remove exactly one from each list.
        Assert.Equal((2, 1, 1, 1), (relay.onTriggerEnter.Count, relay.onTriggerExit.Count, relay.onCollisionEnter.Count, relay.onCollisionExit.Count));

        ragdoll.Destroy();
        s.Step();

        Assert.Equal((1, 0, 0, 0), (relay.onTriggerEnter.Count, relay.onTriggerExit.Count, relay.onCollisionEnter.Count, relay.onCollisionExit.Count));
    }

    /// <summary>
    /// Creates a ball below the hero and adds its relay before activating it. Without push it
    /// starts at rest, so a measured velocity comes from the test's force alone.
    /// </summary>
    private Rigidbody Limb(string name, Vector3 position, bool push = true)
    {
        Entity limb = s.Ball(name, position, push ? Forward : Vector3.Zero, hero);
        limb.AddComponent<RigidbodyController>();
        limb.SetActive(true);
        return limb.GetComponent<Rigidbody>()!;
    }

    private static (bool, bool) CollidersEnabled(Rigidbody first, Rigidbody second) =>
        (first.GetComponent<Collider>()!.Enabled, second.GetComponent<Collider>()!.Enabled);
}
