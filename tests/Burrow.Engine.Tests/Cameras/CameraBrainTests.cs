/*
 * Drives a CameraBrain frame by frame and checks which virtual camera it makes live and what it
 * writes to the engine camera. A test adds cameras through the rig, changes priorities, enabled
 * states or placements, then steps; the brain acts on those changes in the step. The step that
 * notices a switch shows blend weight 0, and time counts from the next one, so with the rig's
 * one-second linear blend n further steps give a weight of n / 4. xUnit makes a new instance, and
 * so a new rig, for each test case.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private readonly CameraRig rig = new();

    private CameraBrain Brain => rig.Brain;

    [Fact]
    public void TheHighestPriorityIsLiveAndTheCameraTakesItsPlacementAndLens()
    {
        rig.Add("Low", 5, new Vector3(1, 0, 0), 40f);
        // Added between the other two, so neither the first nor the last added would pass for the
        // highest priority.
        VirtualCamera high = rig.Add("High", 20, new Vector3(0, 3, -7), 75f);
        high.Transform.Rotation = Rotations.FromEuler(new Vector3(20, 0, 0));
        rig.Add("Middle", 10, new Vector3(2, 0, 0), 50f);

        rig.Step();

        Assert.Same(high, Brain.ActiveVirtualCamera);
        Assert.False(Brain.IsBlending);
        CameraRig.Near(new Vector3(0, 3, -7), rig.Camera.Transform.Position);
        // For unit quaternions a dot product near 1 means nearly the same rotation, without
        // comparing components exactly.
        Assert.True(Quaternion.Dot(high.Transform.Rotation, rig.Camera.Transform.Rotation) > 0.99999f);
        Assert.Equal(75f, rig.Camera.fieldOfView);
    }

    [Fact]
    public void OnEqualPrioritiesTheMostRecentlyEnabledOrReprioritisedWins()
    {
        VirtualCamera first = rig.Add("First", 10, Vector3.Zero);
        VirtualCamera second = rig.Add("Second", 10, Vector3.One);
        rig.Step();
        Assert.Same(second, Brain.ActiveVirtualCamera);

        // Off and on again with no step in between: the act of enabling moves the camera ahead of
        // its equals, even though the brain never saw it disabled.
        first.Enabled = false;
        first.Enabled = true;
        rig.Step();
        Assert.Same(first, Brain.ActiveVirtualCamera);

        second.Priority = 10; // the value it already has: no change
        rig.Step();
        Assert.Same(first, Brain.ActiveVirtualCamera);

        // Leaving the value and coming back counts as two real changes, unlike the assignment of
        // an equal value above.
        second.Priority = 3;
        second.Priority = 10;
        rig.Step();
        Assert.Same(second, Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void DisablingTheLiveCameraFallsBackToTheNextAndBlendsFromWhereItWas()
    {
        VirtualCamera fallback = rig.Add("Fallback", 1, new Vector3(10, 0, 0));
        VirtualCamera live = rig.Add("Live", 5, Vector3.Zero);
        rig.Step();

        live.Entity.SetActive(false);
        live.Transform.Position = new Vector3(-50, 0, 0); // moved while disabled: the blend must not see it
        rig.Step();

        Assert.Same(fallback, Brain.ActiveVirtualCamera);
        Assert.True(Brain.IsBlending);
        Assert.Same(live, Brain.BlendingFrom);
        // The step before began the blend at weight 0; this one reaches 0.25, so x = 0.25 * 10 =
        // 2.5. Had the blend read the moved camera, x would be -50 + 0.25 * 60 = -35.
        rig.Step();
        CameraRig.Near(new Vector3(2.5f, 0, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void WithNoEnabledCameraTheEngineCameraStaysWhereItIs()
    {
        VirtualCamera only = rig.Add("Only", 1, new Vector3(4, 0, 0), 30f);
        rig.Step();
        // With its only candidate destroyed, the brain has nothing to blend to, so the last
        // placement and lens must survive both steps.
        only.Destroy();
        rig.Step();
        rig.Step();

        Assert.Null(Brain.ActiveVirtualCamera);
        Assert.False(Brain.IsBlending);
        CameraRig.Near(new Vector3(4, 0, 0), rig.Camera.Transform.Position);
        Assert.Equal(30f, rig.Camera.fieldOfView);
    }

    /// <summary>
    /// Weights at t = 0.25: linear gives 0.25, InQuad 0.25 * 0.25 = 0.0625, OutQuad 1 - 0.75 * 0.75
    /// = 0.4375. The same weight drives position and field of view.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    public void ABlendMovesTheCameraAlongItsEase(Ease ease, float weightAfterAQuarter)
    {
        Brain.defaultBlend = new CameraBlend { time = 1f, ease = ease };
        rig.Add("From", 5, Vector3.Zero, 40f);
        VirtualCamera to = rig.Add("To", 1, new Vector3(8, 0, 0), 80f);
        rig.Step();

        to.Priority = 10;
        rig.Step();
        Assert.True(Brain.IsBlending);
        Assert.Equal(0f, Brain.BlendWeight);
        CameraRig.Near(Vector3.Zero, rig.Camera.Transform.Position);

        rig.Step();
        Assert.Equal(weightAfterAQuarter, Brain.BlendWeight, 5);
        CameraRig.Near(new Vector3(8 * weightAfterAQuarter, 0, 0), rig.Camera.Transform.Position);
        Assert.Equal(40f + 40f * weightAfterAQuarter, rig.Camera.fieldOfView, 3);

        // Three more quarters complete the second, after which the target's values must be exact.
        rig.Steps(3);
        Assert.False(Brain.IsBlending);
        CameraRig.Near(new Vector3(8, 0, 0), rig.Camera.Transform.Position);
        Assert.Equal(80f, rig.Camera.fieldOfView);
    }

    [Fact]
    public void ABlendFollowsTheOutgoingCameraWhileItMoves()
    {
        VirtualCamera from = rig.Add("From", 5, Vector3.Zero);
        VirtualCamera to = rig.Add("To", 1, new Vector3(0, 8, 0));
        rig.Step();
        to.Priority = 10;
        rig.Step();

        // Moved after the blend began. At weight 0.5 the result is half of (4, 0, 0) plus half of
        // (0, 8, 0), so a start point frozen at the switch would give x = 0 instead of 2.
        from.Transform.Position = new Vector3(4, 0, 0);
        rig.Steps(2);

        CameraRig.Near(new Vector3(2, 4, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void ASwitchDuringABlendStartsFromWhereTheCameraIsNow()
    {
        rig.Add("A", 5, Vector3.Zero);
        VirtualCamera b = rig.Add("B", 1, new Vector3(8, 0, 0));
        VirtualCamera c = rig.Add("C", 1, new Vector3(8, 8, 0));
        rig.Step();
        b.Priority = 10;
        rig.Steps(3); // half-way: x = 4
        CameraRig.Near(new Vector3(4, 0, 0), rig.Camera.Transform.Position);

        c.Priority = 20;
        rig.Step();
        // The new blend starts from a mixed placement that belongs to no single camera, so there
        // is no outgoing camera to name.
        Assert.Null(Brain.BlendingFrom);
        // Half-way from the held point (4, 0, 0) to C at (8, 8, 0) is (6, 4, 0).
        rig.Steps(2);

        CameraRig.Near(new Vector3(6, 4, 0), rig.Camera.Transform.Position);
    }

    public static TheoryData<string, float> BlendRules => new()
    {
        { "both named", 0.5f },
        { "only the incoming named", 0.25f },
        { "only the outgoing named", 0.75f },
        { "none matching", 1f },
    };

    [Theory]
    [MemberData(nameof(BlendRules))]
    public void TheMostSpecificCustomBlendWins(string rules, float expected)
    {
        VirtualCamera a = rig.Add("A", 5, Vector3.Zero);
        VirtualCamera b = rig.Add("B", 1, Vector3.One);
        VirtualCamera other = rig.Add("Other", 0, Vector3.One);
        // A null from or to matches whichever camera stands on that side.
        CameraBlendRule Rule(VirtualCamera? from, VirtualCamera? to, float time) => new() { from = from, to = to, blend = new CameraBlend { time = time } };
        // The best rule is not placed first, so taking the first match would fail. A rule naming
        // both cameras beats one naming the incoming camera, which beats one naming the outgoing.
        // In the last case one rule names another camera and one runs the wrong way round, so the
        // rig's default of 1 second applies.
        Brain.customBlends = rules switch
        {
            "both named" => [Rule(a, null, 0.75f), Rule(null, b, 0.25f), Rule(a, b, 0.5f)],
            "only the incoming named" => [Rule(a, null, 0.75f), Rule(null, b, 0.25f), Rule(other, b, 0.5f)],
            "only the outgoing named" => [Rule(a, null, 0.75f), Rule(null, other, 0.25f)],
            _ => [Rule(other, b, 0.5f), Rule(b, a, 0.5f)],
        };

        Assert.Equal(expected, Brain.BlendFor(a, b).time);
    }

    [Fact]
    public void ABlendOfNoTimeCutsAndTheFirstChoiceIsAlwaysACut()
    {
        // With a time of 0 the switch must be complete in the very step that notices it, with no
        // frame at weight 0.
        Brain.defaultBlend = new CameraBlend { time = 0f };
        rig.Add("A", 5, Vector3.Zero);
        VirtualCamera b = rig.Add("B", 1, new Vector3(3, 0, 0));
        rig.Step();
        Assert.False(Brain.IsBlending);

        b.Priority = 10;
        rig.Step();

        Assert.False(Brain.IsBlending);
        CameraRig.Near(new Vector3(3, 0, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void BlendsCountGameTimeUnlessTheBrainIgnoresTheTimeScale()
    {
        rig.Add("A", 5, Vector3.Zero);
        VirtualCamera b = rig.Add("B", 1, new Vector3(8, 0, 0));
        rig.Step();
        b.Priority = 10;
        rig.Step();
        // Set only after the blend has begun, so the steps below measure nothing but how its clock
        // runs.
        rig.T.World.Time.TimeScale = 0f;

        rig.Step();
        Assert.Equal(0f, Brain.BlendElapsed);

        // The same blend goes on from 0 and gains one unscaled frame of 0.25.
        Brain.ignoreTimeScale = true;
        rig.Step();
        Assert.Equal(0.25f, Brain.BlendElapsed);
    }

    [Fact]
    public void EachChangeOfLiveCameraIsReportedOnceWithTheIncomingAndOutgoingCameras()
    {
        var changes = new List<string>();
        Brain.LiveCameraChanged += (incoming, outgoing) => changes.Add($"{incoming?.Name ?? "none"} from {outgoing?.Name ?? "none"}");
        VirtualCamera a = rig.Add("A", 5, Vector3.Zero);
        VirtualCamera b = rig.Add("B", 1, Vector3.One);
        // The second step changes nothing and must add no report.
        rig.Steps(2);
        b.Priority = 10;
        rig.Steps(2);
        // Both go before the next step, so the brain passes from B straight to none; A never
        // becomes live in between and is not reported.
        b.Enabled = false;
        a.Enabled = false;
        rig.Step();

        Assert.Equal(["A from none", "B from A", "none from B"], changes);
    }

    [Fact]
    public void ChangesMadeInLateUpdateShowInTheSameFrame()
    {
        VirtualCamera a = rig.Add("A", 5, Vector3.Zero, 40f);
        VirtualCamera b = rig.Add("B", 1, Vector3.One);
        Brain.defaultBlend = new CameraBlend { time = 0f };
        rig.Step();
        var late = rig.T.Create("Late").AddComponent<LateWriter>();
        late.Camera = a;
        rig.Step(); // the writer starts
        late.Fov = 55f;

        // One step runs LateUpdate and must already show its result, so the brain has to read the
        // virtual cameras after the components' LateUpdate.
        rig.Step();
        Assert.Equal(55f, rig.Camera.fieldOfView);

        late.Promote = b;
        rig.Step();
        Assert.Same(b, Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void TheCameraTakesTheWorldPlacementUnderAParent()
    {
        Entity holder = rig.T.Create("Holder");
        // If the brain wrote the placement as local to the holder, the camera would end up at x =
        // 101 instead of 1.
        holder.Transform.Position = new Vector3(100, 0, 0);
        rig.Camera.Entity.SetParent(holder);
        rig.Add("A", 5, new Vector3(1, 2, 3));

        rig.Step();

        CameraRig.Near(new Vector3(1, 2, 3), rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Changes cameras from inside LateUpdate. A field left null changes nothing, so a test
    /// switches on one effect at a time by setting its field.
    /// </summary>
    private sealed class LateWriter : Component
    {
        public VirtualCamera? Camera;
        public float? Fov;
        public VirtualCamera? Promote;

        protected internal override void LateUpdate()
        {
            if (Fov is { } fov && Camera is not null) Camera.fieldOfView = fov;
            if (Promote is not null) Promote.Priority = 100;
        }
    }
}
