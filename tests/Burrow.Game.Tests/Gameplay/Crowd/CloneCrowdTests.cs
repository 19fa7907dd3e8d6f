/*
 * Follows a crowd from its waiting first clone through start, steering, deaths and restart, and
 * checks speed, corridor limits and momentum pads on the way. Crowd.Begin frees the first clone,
 * Move.Begin lets the clones turn and travel, and s.Step advances one frame of 0.02 s. Tests that
 * skip Move.Begin do so to hold the clones in place. Raised events are read from s.Log, and living
 * clones appear both in the crowd's controller list and, as entities, in the shared Clones
 * variable, so the two must stay in step.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>The crowd's life: the waiting first clone, the start, deaths, the all-lost event and restarts.</summary>
public sealed class CloneCrowdTests : IDisposable
{
    private readonly CrowdScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Evaluated on every read: after a death it gives the next clone in the list, and it throws
    /// once the list is empty. Tests that still need a clone after killing it hold it in a local.
    /// </summary>
    private CloneController First => s.Crowd.CloneControllers[0];

    [Fact]
    public void FirstClone_WaitsKinematicAtTheOrigin_WithItsModelRaised_AndRaisesNoNewClone()
    {
        Assert.Single(s.Crowd.CloneControllers);
        Assert.Equal([First.Entity], s.Clones.Value!);
        Assert.Same(s.Container, First.Entity.Parent);
        Assert.True(First.IsFirst);
        Assert.True(First.Body.IsKinematic);
        Assert.False(First.IsDigging);
        Assert.Equal(new Vector3(0f, 0.47f, -1.99f), First.model!.LocalPosition);
        Assert.Equal(Vector3.Zero, First.Transform.Position);
        Assert.Empty(s.Log);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void NewClone_PopsInFromZeroScale()
    {
        s.Crowd.Begin();
        // The gate stands right on the first clone, so the next physics step makes the contact
        // without any movement.
        s.Gate(MultiplierType.ADD, 1, First.Transform.Position);
        s.Step();
        CloneController added = s.Crowd.CloneControllers[1];
        Assert.False(added.IsFirst);
        Assert.False(added.Body.IsKinematic);
        // It started from rest toward the digging speed: a tenth of the way in its first frame.
        Assert.Equal(0.5f, added.CurrentVerticalSpeed, 4);
        Assert.True(added.Transform.LocalScale.X < 0.5f);

        // Thirty more frames, 0.6 s, are enough for the pop to end at exactly full scale.
        s.Step(30);
        Assert.Equal(Vector3.One, added.Transform.LocalScale);
    }

    [Fact]
    public void Begin_MakesTheFirstCloneDynamic_AndJumpsItsModelDown()
    {
        s.Crowd.Begin();
        Assert.False(First.Body.IsKinematic);
        // The first clone gets its full speed at once, unlike an added clone, which builds it up
        // from rest.
        Assert.Equal(First.verticalSpeed, First.CurrentVerticalSpeed);

        // Samples the jump at 0.2 s, when the model must still be above its starting height of
        // 0.47, and again at 0.5 s, when it must have landed. The first value is a sample, not
        // necessarily the true top.
        s.Step(10);
        float peak = First.model!.LocalPosition.Y;
        s.Step(15);
        Assert.True(peak > 0.47f, $"the model hops up first, at {peak}");
        Assert.True(Vector3.Distance(new Vector3(0f, -0.42f, 0f), First.model.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void BeforeSteeringBegins_ClonesAreNeitherTurnedNorMoved()
    {
        s.Crowd.Begin();
        s.Input.IsTouching = true;
        s.Input.TouchPosition = new Vector2(0.9f, 0.5f);
        // Twenty frames of touch far to the right would show any turn or drift, so the position
        // and rotation are compared exactly.
        s.Step(20);

        Assert.Equal(Vector3.Zero, First.Transform.Position);
        Assert.Equal(Quaternion.Identity, First.Transform.Rotation);
    }

    [Fact]
    public void WhileSteering_ClonesTiltByOffsetTimesMaxRotation_AndDescendAlongTheirDownDirection()
    {
        s.Crowd.Begin();
        s.Move.Begin();
        s.Input.TouchPosition = new Vector2(0.5f, 0.5f);
        s.Input.IsTouching = true;
        s.Input.TouchPosition = new Vector2(0.75f, 0.5f); // 0.25 × 2 = offset 0.5
        s.Step(20);

        Assert.Equal(0.5f, s.Move.OffsetX, 5);
        // Half of the 35 degree maximum is 17.5 degrees, which gives a down direction of about
        // (0.30, -0.95).
        float angle = 0.5f * 35f * MathF.PI / 180f;
        Vector3 down = new(MathF.Sin(angle), -MathF.Cos(angle), 0f);
        Vector3 velocity = First.Body.Velocity;
        // Compares with the current speed rather than a constant, because the speed itself drifts
        // while no ground is near.
        Assert.True(Vector3.Distance(down * First.CurrentVerticalSpeed, velocity) < 1e-3f, $"velocity {velocity}");
        Vector3 p = First.Transform.Position;
        Assert.True(p.X > 0.1f && p.Y < -0.2f, $"moved down and to the right, at {p}");
    }

    [Fact]
    public void SpeedDriftsTowardTheNotDiggingSpeed_AndJumpsBackWhenGroundIsMet()
    {
        s.Crowd.Begin();
        s.Step();
        Assert.False(First.IsDigging);
        // Measuring from one frame to the next keeps the check independent of how far the drift
        // has come: a speed of 5.4, for example, becomes 5.4 + 3.6 × 0.1 = 5.76.
        float previous = First.CurrentVerticalSpeed;
        s.Step();
        // One frame closes 5 × 0.02 = a tenth of the gap from 5 to 9.
        Assert.Equal(previous + (9f - previous) * 0.1f, First.CurrentVerticalSpeed, 4);
        // Each frame leaves nine tenths of the gap, so after some sixty frames the initial 4 units
        // have shrunk to about 0.006.
        s.Step(60);
        Assert.True(First.CurrentVerticalSpeed > 8.9f);

        // Ground one unit below: within the probe of two units.
        Entity ground = s.T.Entity("Ground");
        // Inactive until the layer and points are set, so the collider enters the physics
        // complete.
        ground.SetActive(false);
        ground.Layer = CrowdScene.GroundLayer;
        ground.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-5f, -1f), new Vector2(5f, -1f)]);
        ground.SetActive(true);
        s.Step();
        Assert.True(First.IsDigging);
        // The speed jumps back in a single frame instead of drifting, hence the exact comparison.
        Assert.Equal(First.verticalSpeed, First.CurrentVerticalSpeed);
    }

    /// <summary>
    /// The edge has the same shape and distance as the one that is dug in the test above, so only
    /// its layer can make the difference.
    /// </summary>
    [Fact]
    public void GroundOnAnotherLayer_IsNotDug()
    {
        s.Crowd.Begin();
        Entity ground = s.T.Entity("Other");
        ground.SetActive(false);
        ground.Layer = CrowdScene.ObstacleLayer;
        ground.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-5f, -1f), new Vector2(5f, -1f)]);
        ground.SetActive(true);
        s.Step(2);
        Assert.False(First.IsDigging);
    }

    [Fact]
    public void KillingTheLastClone_RaisesLostAllClonesOnce_BeforeItsCloneDied()
    {
        s.Crowd.Begin();
        s.GrowTo(3);
        // Drops the entries that growing the crowd has logged, leaving only what the kills raise.
        s.Log.Clear();
        CloneController first = First;
        var order = new List<string>();
        // Added after the crowd's own subscription, so it runs later. It sees the clone still
        // active, which shows that Kill deactivates the clone only after its subscribers have run.
        first.onKill.Add(c => order.Add("later subscriber, active " + c.Entity.ActiveSelf));

        s.Crowd.CloneControllers[2].Kill();
        s.Crowd.CloneControllers[1].Kill();
        Assert.Equal(["clone died", "clone died"], s.Log);
        first.Kill();

        // The crowd raises the lost event from inside the last Kill, before that clone's own death
        // event is logged.
        Assert.Equal(["clone died", "clone died", "lost all", "clone died"], s.Log);
        Assert.Equal(["later subscriber, active True"], order);
        Assert.Empty(s.Clones.Value!);
        Assert.Empty(s.Crowd.CloneControllers);
        // Dead clones are switched off and kept here until a restart destroys them.
        Assert.Equal(3, s.Crowd.ClonesToDestroy.Count);
        Assert.False(first.Entity.ActiveSelf);
    }

    [Fact]
    public void KillingADeadClone_LeavesTheCrowd_ButRunsTheOtherSubscribersAndCloneDiedAgain()
    {
        s.Crowd.Begin();
        s.GrowTo(2);
        CloneController victim = s.Crowd.CloneControllers[1];
        int others = 0;
        victim.onKill.Add(_ => others++);
        victim.Kill();
        s.Log.Clear();

        victim.Kill();

        Assert.Equal(["clone died"], s.Log);
        // The subscriber ran for both kills, while the crowd's lists below show that the second
        // one removed nobody and queued nothing twice.
        Assert.Equal(2, others);
        Assert.Single(s.Crowd.CloneControllers);
        Assert.Single(s.Clones.Value!);
        Assert.Single(s.Crowd.ClonesToDestroy);
    }

    [Fact]
    public void Restart_DestroysTheDead_AndStartsANewWaitingFirstClone()
    {
        s.Crowd.Begin();
        s.GrowTo(2);
        // Both entities are held here because the kills take them off the crowd's list, and they
        // must be checked after the restart.
        Entity firstEntity = First.Entity;
        Entity second = s.Crowd.CloneControllers[1].Entity;
        First.Kill();
        // Index 0 now means the second clone, since the first has just left the list.
        s.Crowd.CloneControllers[0].Kill();

        s.Crowd.Restart();
        s.Step();

        Assert.True(firstEntity.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Empty(s.Crowd.ClonesToDestroy);
        CloneController fresh = Assert.Single(s.Crowd.CloneControllers);
        Assert.True(fresh.IsFirst);
        Assert.True(fresh.Body.IsKinematic);
        Assert.Equal([fresh.Entity], s.Clones.Value!);
        // The log was not cleared, and its first entry is the one clone added by GrowTo(2).
        // Anything after that would mean that the restart had announced its waiting clone.
        Assert.DoesNotContain("new clone", s.Log.Skip(1));
    }

    /// <summary>
    /// The bound is 10 on either side. Only a clone beyond it is moved, to 10 - 1 = 9, while one
    /// standing exactly on it stays.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 9f)]
    [InlineData(-12f, -9f)]
    [InlineData(10f, 10f)]
    [InlineData(-10f, -10f)]
    [InlineData(3f, 3f)]
    public void ClonesAreKeptInsideTheCorridor_OneUnitInsideTheBound(float x, float expected)
    {
        // Steering is not begun, so only the corridor check can move the clone, and its height
        // must stay as it was set.
        s.Crowd.Begin();
        First.Transform.Position = new Vector3(x, -4f, 0f);
        s.Step();

        Vector3 p = First.Transform.Position;
        Assert.Equal(expected, p.X, 3);
        Assert.Equal(-4f, p.Y, 3);
    }

    [Fact]
    public void ASteeredCrowd_NeverLeavesTheCorridor()
    {
        // A narrow corridor lets the crowd reach the side well within 200 frames: at the full tilt
        // of 35 degrees and a speed of 9 it drifts about 0.1 unit a frame.
        s.LevelXBound.Value = 3f;
        s.Crowd.Begin();
        s.GrowTo(4);
        s.Move.Begin();
        s.Input.TouchPosition = new Vector2(0.5f, 0.5f);
        s.Input.IsTouching = true;
        s.Input.TouchPosition = new Vector2(1f, 0.5f); // full offset to the right

        // Records the extreme over the whole run, since a look at the end could miss a clone that
        // had passed the bound and been put back. The lower limit of 2 makes sure that the crowd
        // got to the edge at all; the upper one is 3 + 0.18 + 0.01 = 3.19.
        float widest = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            s.Step();
            foreach (CloneController clone in s.Crowd.CloneControllers) widest = MathF.Max(widest, MathF.Abs(clone.Transform.Position.X));
        }
        // A clone may pass the bound by at most one frame's drift before it is put back.
        Assert.InRange(widest, 2f, 3f + 9f * (float)CrowdScene.Dt + 0.01f);
        Assert.All(s.Crowd.CloneControllers, c => Assert.InRange(c.Transform.Position.X, -3.2f, 3.2f));
    }

    [Fact]
    public void TouchingAMomentumPad_RaisesItsValue()
    {
        s.Crowd.Begin();
        Entity pad = s.T.Entity("Pad");
        pad.SetActive(false);
        pad.Transform.Position = First.Transform.Position;
        var momentum = pad.AddComponent<MomentumController>();
        Entity line = s.T.Entity("Line", pad);
        // The tag and collider sit on a child while the controller is on the pad, so the touch has
        // to lead from the line to its parent.
        line.Tag = CrowdScene.MomentumTag;
        var box = line.AddComponent<Burrow.Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        pad.SetActive(true);
        momentum.Init(40, Burrow.Engine.Mathematics.Color.White);
        // The contact lasts over three frames, yet the value must be logged only once.
        s.Step(3);

        Assert.Equal(["momentum 40"], s.Log);
    }
}
