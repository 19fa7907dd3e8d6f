/*
 * Drives camera shakes, zooms and noise through a ShakeRig and checks where the camera stands at
 * chosen moments. A test builds its own rig, starts an operation on rig.Shakes and lets rig.Run
 * pass time in slices, so the expected values follow from how far a move has got. Shakes and zooms
 * must land exactly on the values from before the first move, even when one interrupts another.
 * The handles for position and field of view are default when nothing is playing.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Tweens;

namespace Burrow.Game.Tests.Camera;

public class CameraShakesTests
{
    // The test camera's up is world -X and its right world +Y.
    private static readonly Vector3 Up = -Vector3.UnitX;
    private static readonly Vector3 Right = Vector3.UnitY;

    /// <summary>
    /// Each row gives the operation, whether it swings vertically, its amplitude, its number of 0.1
    /// s steps and whether the camera has a follow. The last step is the return, so 3 steps mean
    /// out, opposite and back, and 5 mean four swings and back.
    /// </summary>
    public static TheoryData<string, bool, float, int, bool> PositionShakes()
    {
        var data = new TheoryData<string, bool, float, int, bool>();
        foreach (bool follow in new[] { true, false })
        {
            data.Add("SmallShakeVertical", true, 0.1f, 3, follow);
            data.Add("ShakeVertical", true, 0.3f, 3, follow);
            data.Add("LongShakeVertical", true, 0.2f, 5, follow);
            data.Add("SmallShakeHorizontal", false, 0.05f, 3, follow);
            data.Add("MediumShakeHorizontal", false, 0.15f, 3, follow);
            data.Add("ShakeHorizontal", false, 0.2f, 3, follow);
            data.Add("LongShakeHorizontal", false, 0.2f, 5, follow);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PositionShakes))]
    public void EachPositionShakeSwingsAlongTheCameraAxisAndEndsExactlyOnTheBase(string operation, bool vertical, float amplitude, int steps, bool withFollow)
    {
        // With a follow the shake moves the follow offset, and rig.Base and rig.Moved refer to
        // that; without one they refer to the camera's own position.
        var rig = new ShakeRig(withFollow);
        Vector3 swing = (vertical ? Up : Right) * amplitude;

        rig.Call(operation);
        Assert.NotEqual(default, rig.Shakes.currentSequencePosition);
        Assert.Equal(rig.Base, rig.Shakes.currentInitialPosition);
        // Checks the end of each step but the last. With amplitude 0.3 and 3 steps the
        // displacement is +0.3 after 0.1 s and -0.3 after 0.2 s.
        for (int step = 0; step < steps - 1; step++)
        {
            rig.Run(0.1);
            ShakeRig.Near(rig.Base + (step % 2 == 0 ? swing : -swing), rig.Moved);
        }
        // The first run covers the return to the base. The second gives the sequence room to
        // complete, because the checks below allow no tolerance.
        rig.Run(0.1);
        rig.Run(0.1);

        Assert.Equal(rig.Base, rig.Moved);
        Assert.Equal(default, rig.Shakes.currentSequencePosition);
        // The follow target stands at the origin, so the follow places the camera at the offset itself.
        Assert.Equal(withFollow ? ShakeRig.BaseOffset : ShakeRig.BasePosition, rig.VCam.Transform.Position);
    }

    /// <summary>
    /// The second shake has to keep the base remembered by the first. Taking the displaced position
    /// as a new base would leave the camera 0.15 off for good.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeThatInterruptsAnotherStartsFromTheDisplacementAndReturnsToTheFirstBase(bool withFollow)
    {
        var rig = new ShakeRig(withFollow);
        Vector3 swing = Up * 0.3f;
        rig.Shakes.ShakeVertical();
        rig.Run(0.05);
        // Half of a linear 0.1 s step towards 0.3, so 0.15.
        ShakeRig.Near(rig.Base + swing * 0.5f, rig.Moved);

        rig.Shakes.ShakeVertical();
        Assert.Equal(rig.Base, rig.Shakes.currentInitialPosition);
        // The second shake heads from 0.15 to 0.3 in a full step of its own, so half way it stands
        // at 0.225, which is 0.75 of the swing.
        rig.Run(0.05);
        ShakeRig.Near(rig.Base + swing * 0.75f, rig.Moved);
        rig.Run(0.05);
        ShakeRig.Near(rig.Base + swing, rig.Moved);
        rig.Run(0.2);

        Assert.Equal(rig.Base, rig.Moved);
        // Time past the end of the second shake shows that nothing of the interrupted one is still
        // playing.
        rig.Run(0.2);
        Assert.Equal(rig.Base, rig.Moved);
    }

    /// <summary>
    /// Reads rig.Camera, which the brain drives, instead of the shaken offset, so the way from the
    /// offset through the follow to the final camera is covered too.
    /// </summary>
    [Fact]
    public void WithFollowTheCameraIsPlacedAtTheTargetPlusTheShakenOffset()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.Shakes.ShakeHorizontal();
        rig.Run(0.1);

        ShakeRig.Near(ShakeRig.BaseOffset + Right * 0.2f, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Each row gives the operation, its signed offset from the base field of view, and the seconds
    /// it takes to get there and to come back. A positive offset widens the view.
    /// </summary>
    public static TheoryData<string, float, float, float> Zooms => new()
    {
        { "SmallZoomOutZoomIn", 2f, 0.15f, 0.15f },
        { "ZoomOutZoomIn", 5f, 0.3f, 0.3f },
        { "ZoomOutZoomInElastic", 2f, 0.5f, 0.5f },
        { "SmallZoomInZoomOut", -2f, 0.15f, 0.15f },
        { "ZoomInZoomOut", -8f, 0.3f, 0.3f },
        { "HardZoomInZoomOut", -12f, 0.05f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void EachZoomReachesItsOffsetThenLandsExactlyOnTheBase(string operation, float offset, float outTime, float backTime)
    {
        var rig = new ShakeRig(withFollow: true);

        rig.Call(operation);
        // currentFov holds the base to return to, not the view of the moment, so it stays at the
        // base while the zoom plays.
        Assert.Equal(ShakeRig.BaseFov, rig.Shakes.currentFov);
        rig.Run(outTime);
        Assert.Equal(ShakeRig.BaseFov + offset, rig.VCam.fieldOfView, 3);
        Assert.Equal(ShakeRig.BaseFov + offset, rig.Camera.fieldOfView, 3);
        // One frame beyond the return time lets the sequence finish, so the landing can be
        // compared without tolerance and the handle has been cleared.
        rig.Run(backTime + ShakeRig.Frame);

        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
        Assert.Equal(ShakeRig.BaseFov, rig.Camera.fieldOfView);
        Assert.Equal(default, rig.Shakes.currentSequenceFov);
    }

    /// <summary>
    /// The overshoot lies between the two ends of the return, where a check of the final value
    /// can't see it. The loop therefore samples the first nine frames of the way back and keeps the
    /// lowest view.
    /// </summary>
    [Fact]
    public void TheElasticZoomOvershootsOnItsWayBack()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.Shakes.ZoomOutZoomInElastic();
        rig.Run(0.5);
        float lowest = float.MaxValue;
        for (int i = 0; i < 9; i++)
        {
            rig.Run(ShakeRig.Frame);
            lowest = MathF.Min(lowest, rig.VCam.fieldOfView);
        }
        Assert.True(lowest < ShakeRig.BaseFov, $"lowest {lowest}");
    }

    /// <summary>
    /// The base is 60. The first zoom heads for 52 in 0.3 s, so half way it shows 56. The second
    /// must aim at 60 + 2 = 62; measured from the view of the moment it would aim at 58.
    /// </summary>
    [Fact]
    public void AZoomThatInterruptsAnotherAimsFromTheFirstBaseAndLandsOnIt()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.Shakes.ZoomInZoomOut();
        rig.Run(0.15);
        Assert.Equal(56f, rig.VCam.fieldOfView, 3);

        rig.Shakes.SmallZoomOutZoomIn();
        Assert.Equal(ShakeRig.BaseFov, rig.Shakes.currentFov);
        rig.Run(0.15);
        Assert.Equal(62f, rig.VCam.fieldOfView, 3);
        rig.Run(0.2);

        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
        // Goes past the moment at which the interrupted zoom would have ended, so a leftover
        // return would show.
        rig.Run(0.5);
        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
    }

    /// <summary>
    /// Position and field of view have separate handles, so starting the zoom must not stop the
    /// shake.
    /// </summary>
    [Fact]
    public void AShakeAndAZoomStartedInOneFrameBothPlayInFull()
    {
        var rig = new ShakeRig(withFollow: false);
        rig.Shakes.LongShakeVertical();
        rig.Shakes.ZoomOutZoomIn();

        rig.Run(0.1);
        ShakeRig.Near(ShakeRig.BasePosition + Up * 0.2f, rig.Moved);
        // A third of the way from 60 to 65 after 0.1 of 0.3 s.
        Assert.Equal(61.6667f, rig.VCam.fieldOfView, 3);
        rig.Run(0.2);
        Assert.Equal(65f, rig.VCam.fieldOfView, 3);
        // Brings the total to 0.7 s, more than the 0.5 s of the shake and the 0.6 s of the zoom.
        rig.Run(0.4);

        Assert.Equal(ShakeRig.BasePosition, rig.Moved);
        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
        Assert.Equal(default, rig.Shakes.currentSequencePosition);
        Assert.Equal(default, rig.Shakes.currentSequenceFov);
    }

    /// <summary>
    /// At time scale 0 a whole second of running moves nothing, yet the handle shows that the shake
    /// was started and is waiting.
    /// </summary>
    [Fact]
    public void MovesRunOnGameTime()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.T.World.Time.TimeScale = 0f;
        rig.Shakes.ShakeVertical();
        rig.Shakes.ZoomInZoomOut();
        rig.Run(1);

        Assert.Equal(ShakeRig.BaseOffset, rig.Moved);
        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
        Assert.NotEqual(default, rig.Shakes.currentSequencePosition);
    }

    [Fact]
    public void TheMovesActOnWhicheverCameraIsLive()
    {
        var rig = new ShakeRig(withFollow: false);
        VirtualCamera other = rig.NewVCam("Finish Cam", 20);
        // The brain needs a frame to switch to the new camera. The zoom has to come after that,
        // because it acts on the camera that is live when it is called.
        rig.Run(ShakeRig.Frame);
        Assert.Same(other, rig.Brain.ActiveVirtualCamera);

        rig.Shakes.ZoomInZoomOut();
        rig.Run(0.3);

        Assert.Equal(52f, other.fieldOfView, 3);
        Assert.Equal(ShakeRig.BaseFov, rig.VCam.fieldOfView);
    }

    [Fact]
    public void WithNoLiveCameraEveryOperationDoesNothing()
    {
        var rig = new ShakeRig(withFollow: false);
        rig.VCam.Enabled = false;
        // Gives the brain a frame to drop the disabled camera, so that the calls below find none.
        rig.Run(ShakeRig.Frame);
        Assert.Null(rig.Brain.ActiveVirtualCamera);

        foreach (var name in new[] { "ShakeVertical", "LongShakeHorizontal", "ZoomOutZoomIn", "BeginPerlin", "StopPerlin" }) rig.Call(name);
        // The overload with a duration must not schedule a stop either, which the default
        // currentPerlin confirms.
        rig.Shakes.BeginPerlin(1f);
        rig.Run(0.5);

        Assert.Equal(default, rig.Shakes.currentSequencePosition);
        Assert.Equal(default, rig.Shakes.currentSequenceFov);
        Assert.Equal(default, rig.Shakes.currentPerlin);
        Assert.Equal(ShakeRig.BasePosition, rig.VCam.Transform.Position);
    }

    /// <summary>
    /// Without a duration the noise has no end of its own; five seconds later the amplitude is
    /// unchanged, and StopPerlin takes it to 0.
    /// </summary>
    [Fact]
    public void BeginPerlinRunsTheNoiseUntilStopPerlin()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.Shakes.BeginPerlin();
        Assert.Equal(1.5f, rig.Noise.amplitudeGain);
        rig.Run(5);
        Assert.Equal(1.5f, rig.Noise.amplitudeGain);

        rig.Shakes.StopPerlin();
        Assert.Equal(0f, rig.Noise.amplitudeGain);
    }

    /// <summary>
    /// The timed stop would fall at 2 s. The open call comes at 1 s and the check at 3 s, so an
    /// amplitude still at 1.5 means that the stop was cancelled.
    /// </summary>
    [Fact]
    public void AnOpenBeginPerlinCancelsAPendingTimedStop()
    {
        var rig = new ShakeRig(withFollow: true);
        rig.Shakes.BeginPerlin(2f);
        TweenHandle timedStop = rig.Shakes.currentPerlin;
        rig.Run(1);

        rig.Shakes.BeginPerlin();
        rig.Run(2);

        Assert.False(timedStop.IsActive);
        Assert.Equal(1.5f, rig.Noise.amplitudeGain);
    }

    /// <summary>
    /// The checks at 0.9 s and 1.1 s bracket the duration of 1 s. They hold at time scale 0 as
    /// well, where shakes and zooms stand still.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ATimedPerlinStopsAfterItsDurationInRealTime(float timeScale)
    {
        var rig = new ShakeRig(withFollow: true);
        rig.T.World.Time.TimeScale = timeScale;
        rig.Shakes.BeginPerlin(1f);
        rig.Run(0.9);
        Assert.Equal(1.5f, rig.Noise.amplitudeGain);

        rig.Run(0.2);
        Assert.Equal(0f, rig.Noise.amplitudeGain);
        // Unlike the handles of shakes and zooms, this one is not reset to default after it has
        // run.
        Assert.NotEqual(default, rig.Shakes.currentPerlin);
    }

    [Fact]
    public void StartFindsTheCameraAndItsBrain()
    {
        var rig = new ShakeRig(withFollow: true);
        Assert.Same(rig.Camera, rig.Shakes.cam);
        Assert.Same(rig.Brain, rig.Shakes.cameraBrain);
    }
}
