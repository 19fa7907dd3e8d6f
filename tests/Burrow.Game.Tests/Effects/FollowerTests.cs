/*
 * Exercises OffsetFollower, which carries an entity along with a target at a recorded offset, and
 * KeepTransform, which holds chosen axes of a transform in place. The helpers Offset and Keep
 * build the scene, let the test configure the component and run one frame, in which the component
 * takes its starting values. The tests then move the target, the parent or the entity itself, step
 * the world and compare the resulting transform. A moved transform shows its effect on the
 * component after the next step, so the order of moving, stepping and asserting matters.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public class FollowerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no entity or clock state
    /// carries over between them.
    /// </summary>
    private readonly TestWorld t = new();

    /// <summary>
    /// Compares by distance rather than by component, because positions that went through parent or
    /// rotation arithmetic pick up rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Target at (1, 1, 1) and follower at (3, 5, 7) give an offset of (2, 4, 6), different on each
    /// axis so that a mixed-up axis shows. The configuration has to come before the step, since the
    /// first frame reads the start settings.
    /// </summary>
    private (OffsetFollower Follower, Entity Target) Offset(Action<OffsetFollower> configure)
    {
        Entity target = t.Entity("Target");
        target.Transform.Position = new Vector3(1, 1, 1);
        Entity own = t.Entity("Follower");
        own.Transform.Position = new Vector3(3, 5, 7);
        var follower = own.AddComponent<OffsetFollower>();
        follower.toFollow = target.Transform;
        configure(follower);
        t.Step();
        return (follower, target);
    }

    [Fact]
    public void AnOffsetFollowerKeepsItsOffsetOnTheAxesThatAreNotFrozen()
    {
        (OffsetFollower follower, Entity target) = Offset(f => f.freezePosY = true);
        Assert.Equal(new Vector3(2, 4, 6), follower.offset);
        // X and Z become 10 + 2 and 30 + 6, while the frozen Y stays at the follower's own 5
        // instead of 20 + 4.
        target.Transform.Position = new Vector3(10, 20, 30);
        t.Step();
        AssertNear(new Vector3(12, 5, 36), follower.Transform.Position);

        follower.Stop();
        target.Transform.Position = Vector3.Zero;
        t.Step();
        AssertNear(new Vector3(12, 5, 36), follower.Transform.Position);
        // Continue reuses the offset recorded at the start: from a target at zero the follower
        // lands on (2, 5, 6), not on an offset measured from where it was halted.
        follower.Continue();
        t.Step();
        AssertNear(new Vector3(2, 5, 6), follower.Transform.Position);
    }

    [Fact]
    public void WithoutFollowOnStartNothingMovesUntilContinue()
    {
        (OffsetFollower follower, Entity target) = Offset(f => f.followOnStart = false);
        // With the offset of (2, 4, 6) a running follower would go to (11, 13, 15); staying at (3,
        // 5, 7) proves that it never began.
        target.Transform.Position = new Vector3(9, 9, 9);
        t.Step();
        AssertNear(new Vector3(3, 5, 7), follower.Transform.Position);
        Assert.False(follower.isFollowing);
    }

    [Fact]
    public void SetFollowTakesTheCurrentOffsetAndAnEmptyTargetStopsTheUpdates()
    {
        (OffsetFollower follower, _) = Offset(f => f.followRotation = true);
        Entity other = t.Entity("Other");
        other.Transform.Position = new Vector3(0, -10, 0);
        // The offset is measured at the call, without a step: (3, 5, 7) minus (0, -10, 0) is (3,
        // 15, 7). The follower therefore doesn't jump when its target changes.
        follower.SetFollow(other.Transform);
        Assert.Equal(new Vector3(3, 15, 7), follower.offset);
        other.Transform.Position = new Vector3(1, -10, 0);
        t.Step();
        AssertNear(new Vector3(4, 5, 7), follower.Transform.Position);

        // Clearing the target zeroes the offset but leaves isFollowing set, so the updates have to
        // cope with a missing target. The hand-set rotation below would be overwritten if they
        // still wrote anything.
        follower.SetFollow(null);
        Assert.Equal(Vector3.Zero, follower.offset);
        Assert.True(follower.isFollowing);
        follower.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        t.Step();
        AssertNear(new Vector3(4, 5, 7), follower.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), follower.Transform.Rotation);
    }

    [Fact]
    public void AFollowedRotationKeepsTheOwnAngleOnAFrozenAxis()
    {
        (OffsetFollower follower, Entity target) = Offset(f =>
        {
            f.followPosition = false;
            f.followRotation = true;
            f.freezeRotZ = true;
        });
        // Angles are in degrees. X and Y are taken from the target as they are, without a rotation
        // offset, and the frozen Z keeps the follower's 30 instead of the target's 80.
        follower.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 0, 30));
        target.Transform.Rotation = Rotations.FromEuler(new Vector3(10, 40, 80));
        t.Step();
        AssertNear(new Vector3(10, 40, 30), Rotations.ToEuler(follower.Transform.Rotation));
        AssertNear(new Vector3(3, 5, 7), follower.Transform.Position);
    }

    [Fact]
    public void OnFixedUpdateFollowsOnlyInPhysicsSteps()
    {
        (OffsetFollower follower, Entity target) = Offset(f => f.onFixedUpdate = true);
        target.Transform.Position = new Vector3(2, 1, 1);
        // The set-up frame left a sixtieth of a second to the next physics step; this frame stays short of it.
        t.Step(t.World.Time.FixedDeltaTime / 10);
        AssertNear(new Vector3(3, 5, 7), follower.Transform.Position);
        // A whole fixed interval is certain to reach the next physics step, where the target's
        // move of 1 along X arrives.
        t.Step(t.World.Time.FixedDeltaTime);
        AssertNear(new Vector3(4, 5, 7), follower.Transform.Position);
    }

    /// <summary>
    /// The local pose is set before the first frame, because that is the pose the component
    /// records. Its three position values differ, so each axis can be told apart.
    /// </summary>
    private KeepTransform Keep(Entity parent, Action<KeepTransform> configure)
    {
        Entity own = t.Entity("Kept", parent);
        own.Transform.LocalPosition = new Vector3(1, 2, 3);
        own.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var keep = own.AddComponent<KeepTransform>();
        configure(keep);
        t.Step();
        return keep;
    }

    [Fact]
    public void KeptAxesStayPutWhileAMovingParentCarriesTheOthers()
    {
        Entity parent = t.Entity("Parent");
        KeepTransform keep = Keep(parent, k =>
        {
            k.keepPosition = true;
            k.keepPositionY = false;
            k.keepPositionZ = false;
        });
        // X is pinned in world space at 1, while Y and Z travel with the parent: 2 + 20 and 3 +
        // 30.
        parent.Transform.Position = new Vector3(10, 20, 30);
        t.Step();
        AssertNear(new Vector3(1, 22, 33), keep.Transform.Position);
    }

    [Fact]
    public void ALocalPinHoldsAgainstTheEntityBeingMovedAndASpecificValueWinsOverTheRecord()
    {
        Entity parent = t.Entity("Parent");
        // The raised parent makes local and world positions differ, so a pin that used world space
        // by mistake would miss (1, 2, 3).
        parent.Transform.Position = new Vector3(0, 100, 0);
        KeepTransform keep = Keep(parent, k =>
        {
            k.keepPosition = true;
            k.localPosition = true;
            k.keepRotation = true;
            k.localRotation = true;
        });
        keep.Transform.LocalPosition = new Vector3(9, 9, 9);
        keep.Transform.Rotation = Quaternion.Identity;
        t.Step();
        AssertNear(new Vector3(1, 2, 3), keep.Transform.LocalPosition);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), keep.Transform.LocalRotation);

        // The recorded pose still exists here, so the result shows which source has priority. The
        // specific rotation is given in Euler degrees.
        keep.specificPositionValue = true;
        keep.specificPosition = new Vector3(-1, -1, -1);
        keep.specificRotationValue = true;
        keep.specificRotation = new Vector3(0, 90, 0);
        t.Step();
        AssertNear(new Vector3(-1, -1, -1), keep.Transform.LocalPosition);
        AssertNear(new Vector3(0, 90, 0), Rotations.ToEuler(keep.Transform.LocalRotation));
    }

    /// <summary>
    /// Recorded at X = 1, then moved to 5 while inactive. Without recomputing, the old record pulls
    /// the entity back to 1; with it, enabling records 5 as the new place.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 5f)]
    public void RecomputeOnEnableRecordsThePlaceAtEachEnable(bool recompute, float expectedX)
    {
        KeepTransform keep = Keep(t.Entity("Root"), k =>
        {
            k.keepPosition = true;
            k.recomputeOnEnable = recompute;
        });
        keep.Entity.SetActive(false);
        keep.Transform.Position = new Vector3(5, 5, 5);
        keep.Entity.SetActive(true);
        t.Step();
        Assert.Equal(expectedX, keep.Transform.Position.X, 4);
    }

    [Fact]
    public void NothingIsPinnedUnlessAsked()
    {
        // An empty configuration leaves the keep flags at their defaults, so the moved and turned
        // entity must stay as it was set.
        KeepTransform keep = Keep(t.Entity("Root"), _ => { });
        keep.Transform.Position = new Vector3(7, 7, 7);
        keep.Transform.Rotation = Quaternion.Identity;
        t.Step();
        AssertNear(new Vector3(7, 7, 7), keep.Transform.Position);
        Assert.Equal(Quaternion.Identity, keep.Transform.Rotation);
    }
}
