/*
 * Tests PathFollower, which moves an entity along a SplineCurve either continuously or with pauses
 * at the control points. Follower builds a curve and a mover and adds a listener that logs each
 * reported state with distances and real time. A first step of zero seconds runs the component's
 * start without advancing the clock, and later runs use frames of 0.1 s. Tests then read the
 * follower directly or look through the log, whose order and timestamps show when pauses began and
 * ended.
 */
using System.Numerics;
using Burrow.Engine.Curves;
using Burrow.Engine.Mathematics;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public class PathFollowerTests
{
    private const double Frame = 0.1;

    private readonly TestWorld t = new();
    /// <summary>
    /// Filled by the listener from Follower. The distances are captured at the moment of the
    /// report, because the follower changes them afterwards, for instance when it wraps at the
    /// path's end.
    /// </summary>
    private readonly List<(PathFollowerState State, float Distance, float Leg, double RealTime)> changes = [];

    /// <summary>A follower on a straight curve along X through the given points; its start runs in the next frame.</summary>
    private PathFollower Follower(Action<PathFollower> configure, params float[] pointsAlongX)
    {
        var curve = t.Entity("Path").AddComponent<SplineCurve>();
        curve.controlPoints.AddRange(pointsAlongX.Select(x => new Vector3(x, 0, 0)));
        var follower = t.Entity("Mover").AddComponent<PathFollower>();
        // The curve is assigned before configure runs, since a configuration may change the curve
        // itself, such as closing it. The listener is attached before the first step, so reports
        // made during start are logged too.
        follower.curve = curve;
        configure(follower);
        follower.onStateChange.Add(state =>
            changes.Add((state, follower.distanceDone, follower.distanceToDo, t.World.Time.UnscaledTime)));
        return follower;
    }

    /// <summary>
    /// Keeps the pauses in the order they were reported, so an index here is the number of the
    /// pause.
    /// </summary>
    private List<(PathFollowerState State, float Distance, float Leg, double RealTime)> Idles() =>
        changes.Where(c => c.State == PathFollowerState.IDLE).ToList();

    [Fact]
    public void ContinuousModeWrapsTheTravelledDistanceAroundTheLength()
    {
        PathFollower follower = Follower(f => f.loop = true, 0, 10);
        t.Step(0);
        Assert.Equal(10f, follower.distanceTotal, 3);
        // Four seconds at the default 3 units a second make 12, which wraps at the length of 10 to
        // 2. The position lags by one frame's 0.3.
        t.Run(4, Frame);
        Assert.Equal(2f, follower.distanceDone, 3);
        Assert.Equal(PathFollowerState.MOVING, follower.CurrentState);
        // The position comes from the distance before the last advance.
        Assert.Equal(1.7f, follower.Transform.Position.X, 3);
    }

    [Fact]
    public void WithoutLoopTheDistanceKeepsGrowing()
    {
        PathFollower follower = Follower(f => f.loop = false, 0, 10);
        t.Step(0);
        t.Run(4, Frame);
        // The same 12 units as with a loop, but kept past the path's length of 10.
        Assert.Equal(12f, follower.distanceDone, 3);
    }

    [Fact]
    public void PausingModeTakesTheLegsForwardsAndTurnsTheIndexAtEachEnd()
    {
        PathFollower follower = Follower(f =>
        {
            f.idleAtEachPoint = true;
            f.movementSpeed = 3f;
            f.idleTime = 1f;
        }, 0, 4, 10);
        t.Step(0);
        t.Run(30, Frame);

        List<(PathFollowerState State, float Distance, float Leg, double RealTime)> idles = Idles();
        Assert.True(idles.Count >= 7, $"only {idles.Count} pauses");
        // The leg just done, and where it ended: a step past a leg's end stops exactly on it, and the
        // distance wraps at the length after the pause has begun.
        float[] legs = [0, 4, 6, 6, 4, 4, 6];
        float[] ends = [0, 4, 10, 6, 10, 4, 10];
        for (int i = 0; i < legs.Length; i++)
        {
            Assert.Equal(legs[i], idles[i].Leg, 3);
            Assert.Equal(ends[i], idles[i].Distance, 3);
        }
        // The margin of 0.001 allows for rounding in the measured curve length; an overshoot by
        // part of a 0.3 step would fail.
        Assert.All(changes, c => Assert.InRange(c.Distance, 0f, 10f + 1e-3f));
    }

    [Fact]
    public void OnAClosedPathThroughTwoPointsThePausesFallAtTheTwoEndsInTurn()
    {
        PathFollower follower = Follower(f =>
        {
            f.idleAtEachPoint = true;
            f.movementSpeed = 3f;
            f.idleTime = 0.5f;
            f.curve!.closed = true;
        }, 1, 4);
        var pausedAtX = new List<float>();
        // Converts the distance to a position at the time of the report. curveMath can be read
        // here because pauses are reported only after the follower has started.
        follower.onStateChange.Add(state =>
        {
            if (state == PathFollowerState.IDLE) pausedAtX.Add(follower.curveMath!.GetPositionAtDistance(follower.distanceDone).X);
        });
        t.Step(0);
        t.Run(12, Frame);

        Assert.True(pausedAtX.Count >= 6, $"only {pausedAtX.Count} pauses");
        // Even pauses fall at the first point, X = 1, and odd ones at the second, X = 4, starting
        // with the pause at the start.
        for (int i = 0; i < pausedAtX.Count; i++) Assert.Equal(i % 2 == 0 ? 1f : 4f, pausedAtX[i], 3);
    }

    [Fact]
    public void PausesCountRealTimeWhileMovingCountsGameTime()
    {
        Follower(f =>
        {
            f.idleAtEachPoint = true;
            f.movementSpeed = 2f;
            f.idleTime = 1f;
        }, 0, 4, 10);
        // At half speed game time and real time drift apart, so a pause that counted game time
        // would last 2 s instead of 1.
        t.World.Time.TimeScale = 0.5f;
        t.Step(0);
        t.Run(12, Frame);

        // Begin, the pause at the start, its end, the pause at 4.
        Assert.Equal(
            [PathFollowerState.MOVING, PathFollowerState.IDLE, PathFollowerState.MOVING, PathFollowerState.IDLE],
            changes.Take(4).Select(c => c.State));
        double pause = changes[2].RealTime - changes[1].RealTime;
        // A pause can end only on a frame, so it may run up to one frame of 0.1 s over; the 1e-6
        // covers floating-point error in the summed time.
        Assert.InRange(pause, 1 - 1e-6, 1 + Frame + 1e-6);
        // Four units at two a second of game time, at half speed: four seconds of real time.
        double leg = changes[3].RealTime - changes[2].RealTime;
        Assert.InRange(leg, 4 - 1e-6, 4 + Frame + 1e-6);
        Assert.Equal(4f, changes[3].Distance, 3);
    }

    [Fact]
    public void StopDuringAPauseKeepsItsRemainingTimeForBegin()
    {
        PathFollower follower = Follower(f =>
        {
            f.idleAtEachPoint = true;
            f.idleTime = 1f;
        }, 0, 4, 10);
        t.Step(0);
        // Uses up half of the 1 s pause at the start point and leaves 0.5 s.
        t.Run(0.5, Frame);
        Assert.Equal(PathFollowerState.IDLE, follower.CurrentState);

        follower.Stop();
        Assert.Equal(PathFollowerState.STOPPED, follower.CurrentState);
        // Two seconds are longer than the whole pause, so a pause timer still running while
        // stopped would have expired here.
        t.Run(2, Frame);
        Assert.Equal(PathFollowerState.STOPPED, follower.CurrentState);
        Assert.True(follower.isStopped);

        follower.Begin();
        // Reported as moving at once, though it waits for the pause to end.
        Assert.Equal(PathFollowerState.MOVING, follower.CurrentState);
        // 0.3 s of the remaining 0.5 s pass, so the mover still waits; the next 0.3 s go beyond it
        // and release the mover.
        t.Run(0.3, Frame);
        Assert.True(follower.isStopped);
        Assert.Equal(0f, follower.Transform.Position.X, 4);
        t.Run(0.3, Frame);
        Assert.False(follower.isStopped);
        Assert.Equal(PathFollowerState.MOVING, changes[^1].State);
        t.Run(0.5, Frame);
        Assert.True(follower.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void StopHaltsTheContinuousModeAndBeginResumesFromThere()
    {
        PathFollower follower = Follower(_ => { }, 0, 10);
        t.Step(0);
        t.Run(1, Frame);
        follower.Stop();
        float at = follower.distanceDone;
        t.Run(1, Frame);
        // Compared without a tolerance, because a stopped follower must not add anything to its
        // distance.
        Assert.Equal(at, follower.distanceDone);
        follower.Begin();
        t.Run(1, Frame);
        // One more second at the default speed of 3 goes from about 3 to 6, short of the length of
        // 10, so no wrap disturbs the sum.
        Assert.Equal(at + 3f, follower.distanceDone, 3);
    }

    [Fact]
    public void StartPlacesTheObjectAtTheStartFacingAlongTheCurveAndBeginOnStartCanBeOff()
    {
        // Built by hand because Follower lays its curves along X, while this one runs along Y to
        // make the facing distinctive. The mover starts far from the path, so only the start logic
        // can have placed it.
        var curve = t.Entity("Path").AddComponent<SplineCurve>();
        curve.controlPoints.AddRange([new Vector3(2, 1, 0), new Vector3(2, 8, 0)]);
        var follower = t.Entity("Mover").AddComponent<PathFollower>();
        follower.curve = curve;
        follower.beginOnStart = false;
        follower.Transform.Position = new Vector3(-5, -5, -5);
        t.Step(0);

        Assert.Equal(PathFollowerState.IDLE, follower.CurrentState);
        Assert.False(follower.isFollowingPath);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), follower.Transform.Position) < 1e-4f);
        Vector3 forward = Vector3.Transform(Rotations.Forward, follower.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, forward) < 1e-3f, $"facing {forward}");
        t.Run(1, Frame);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), follower.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The factor is rotation speed times frame time, capped at 1: 1 × 0.1 turns a tenth of the
    /// way, and 100 × 0.1 = 10 becomes a full turn to the tangent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.1f)]
    [InlineData(100f, 1f)]
    public void TheTurnTowardsTheTangentIsScaledByTheRotationSpeed(float rotationSpeed, float expectedFactor)
    {
        PathFollower follower = Follower(f => f.rotationSpeed = rotationSpeed, 0, 10);
        t.Step(0);
        Quaternion start = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        // Set after the start step, since that step turns the mover along the curve and would
        // overwrite it.
        follower.Transform.Rotation = start;
        t.Step(Frame);
        Quaternion target = Rotations.LookRotation(Vector3.UnitX, Rotations.Up);
        Quaternion expected = Quaternion.Slerp(start, target, expectedFactor);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, follower.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void EveryStateAssignmentIsReportedEvenWithoutAChange()
    {
        PathFollower follower = Follower(f => f.beginOnStart = false, 0, 10);
        t.Step(0);
        follower.Begin();
        follower.Begin();
        follower.Stop();
        // The second Begin is reported although the state was already MOVING. Listeners must
        // therefore not take a report as proof of a change.
        Assert.Equal([PathFollowerState.MOVING, PathFollowerState.MOVING, PathFollowerState.STOPPED], changes.Select(c => c.State));
    }

    [Fact]
    public void ADestroyedFollowerLeavesNoPendingPause()
    {
        PathFollower follower = Follower(f => f.idleAtEachPoint = true, 0, 4);
        t.Step(0);
        t.Step(Frame);
        // Makes sure a pause is pending before the destruction; without it the count below could
        // not drop by one.
        Assert.True(follower.currentIdleTween is { IsActive: true });
        int before = t.World.Tweens.ActiveCount;
        follower.Entity.Destroy();
        t.Step(Frame);
        Assert.Equal(before - 1, t.World.Tweens.ActiveCount);
    }
}
