/*
 * Tests the short push that a haptic pulse gives the camera. Pulses start at VibrationController,
 * which passes them on only while vibrationActive is on; HapticCameraNudge hears them and, as
 * frames are stepped, adds an Offset in the view plane that fades to zero over its duration. Where
 * a CameraBrain places the camera, the offset rides on top of that place without building up. The
 * Nudge helper builds the camera and steps one frame; a test then sends a pulse and steps again to
 * see its effect.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Platform;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Camera;

public class HapticCameraNudgeTests
{
    private const double Frame = 1.0 / 60.0;

    // Turned about two axes, so that an offset along a world axis instead of the view plane shows up.
    private static readonly Vector3 Rest = new(1.5f, -2.25f, -10f);
    private static readonly Quaternion Turn = Rotations.FromEuler(new Vector3(20f, 35f, 0f));

    private readonly TestWorld t = new();
    private readonly BoolVariable vibrationActive;
    private readonly VibrationController vibration;

    public HapticCameraNudgeTests()
    {
        // On from the start, because pulses are dropped while the switch is off.
        vibrationActive = t.Asset<BoolVariable>("VibrationActive", v => v.initialValue = true);
        vibration = t.Entity("Feedback").AddComponent<VibrationController>();
        vibration.vibrationActive = vibrationActive;
    }

    /// <summary>
    /// Builds the camera inactive so that its components wake together, and steps once so that
    /// their start is over before a pulse comes. The order in which nudge and brain are added can
    /// be swapped, since the nudge must land on top of the brain's placement either way.
    /// </summary>
    private HapticCameraNudge Nudge(bool withBrain = false, bool nudgeBeforeBrain = false)
    {
        Entity camera = t.Entity("Camera");
        camera.SetActive(false);
        camera.Transform.SetPositionAndRotation(Rest, Turn);
        camera.AddComponent<RenderCamera>();
        HapticCameraNudge? nudge = nudgeBeforeBrain ? camera.AddComponent<HapticCameraNudge>() : null;
        if (withBrain) camera.AddComponent<CameraBrain>();
        nudge ??= camera.AddComponent<HapticCameraNudge>();
        camera.SetActive(true);
        t.Step(Frame);
        return nudge;
    }

    private VirtualCamera VirtualCameraAt(Vector3 position)
    {
        Entity entity = t.Entity("Play Camera");
        // Takes the same turn as the resting camera, so that the brain changes only the position.
        entity.Transform.SetPositionAndRotation(position, Turn);
        return entity.AddComponent<VirtualCamera>();
    }

    // The size of the nudge on the frame of the pulse, when it is at its height.
    private float FirstOffset(HapticCameraNudge nudge, Action pulse)
    {
        pulse();
        t.Step(Frame);
        float size = nudge.Offset.Length();
        // Half a second lets the nudge die away, so that the next pulse is measured from rest.
        t.Run(0.5, Frame);
        return size;
    }

    /// <summary>
    /// The four pulses go through one nudge in turn, each measured one frame after it starts. Light
    /// divided by heavy equals the light strength alone because a heavy pulse counts as 1.
    /// </summary>
    [Fact]
    public void ThePushGrowsWithThePulse_SelectionUnderLightUnderMediumUnderHeavy()
    {
        HapticCameraNudge nudge = Nudge();

        float selection = FirstOffset(nudge, vibration.VibrateSelectionChange);
        float light = FirstOffset(nudge, vibration.VibrateLight);
        float medium = FirstOffset(nudge, vibration.VibrateMedium);
        float heavy = FirstOffset(nudge, vibration.VibrateHeavy);

        Assert.True(selection > 0f && selection < light && light < medium && medium < heavy, $"{selection} {light} {medium} {heavy}");
        // In proportion to the strengths: every nudge is measured at the same point of its swing.
        Assert.Equal(HapticNudge.StrengthOf(HapticType.LightImpact), light / heavy, 4);
        Assert.True(heavy <= nudge.distance, $"a heavy pulse pushes {heavy}, more than the distance");
    }

    /// <summary>
    /// At time scale 0.1 a fade on game time would be only a tenth done when the duration is over,
    /// so the second row shows that the nudge runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void ANudgeStaysInTheViewPlane_AndDiesAwayInRealTimeToExactlyTheRestPosition(float timeScale)
    {
        HapticCameraNudge nudge = Nudge();
        t.World.Time.TimeScale = timeScale;
        // The view direction of the turned camera. An offset in the view plane has no part along
        // it, so their dot product is 0.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Turn);

        vibration.VibrateHeavy();
        t.Step(Frame);
        Assert.True(nudge.IsNudging);
        Assert.NotEqual(Rest, nudge.Transform.Position);
        Assert.Equal(Rest + nudge.Offset, nudge.Transform.Position);
        Assert.Equal(0f, Vector3.Dot(nudge.Offset, forward), 5);

        t.Run(nudge.duration, Frame);
        // One frame beyond the duration, as whole frames need not add up to it exactly. After that
        // the offset is exactly zero, so the position is compared without tolerance.
        t.Step(Frame);

        Assert.False(nudge.IsNudging);
        Assert.Equal(Vector3.Zero, nudge.Offset);
        Assert.Equal(Rest, nudge.Transform.Position);
    }

    [Fact]
    public void WithTheVibrationSwitchOffNothingMoves()
    {
        HapticCameraNudge nudge = Nudge();
        vibrationActive.Value = false;

        vibration.VibrateHeavy();
        vibration.VibrateFailure();
        // Looks at each frame, because a push that came and faded would be missed by a single
        // check at the end.
        for (int i = 0; i < 10; i++)
        {
            t.Step(Frame);
            Assert.Equal(Rest, nudge.Transform.Position);
        }

        Assert.False(nudge.IsNudging);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNudgeRidesOnWhereTheBrainPutsTheCamera_AndLeavesItThere(bool nudgeBeforeBrain)
    {
        HapticCameraNudge nudge = Nudge(withBrain: true, nudgeBeforeBrain);
        var place = new Vector3(0f, -8f, -22f);
        VirtualCamera play = VirtualCameraAt(place);
        // Lets the brain move the camera from Rest to the new place before the pulse, so that the
        // offset is measured from there.
        t.Step(Frame);
        Assert.Equal(place, nudge.Transform.Position);

        vibration.VibrateMedium();
        t.Step(Frame);
        Assert.NotEqual(Vector3.Zero, nudge.Offset);
        Assert.Equal(place + nudge.Offset, nudge.Transform.Position);

        // The brain moves the camera on while the nudge dies away.
        var later = new Vector3(0f, -9f, -22f);
        play.Transform.Position = later;
        t.Step(Frame);
        // The brain's new place plus the offset of this frame. If the offset were added to the
        // position already nudged in the frame before, the pushes would pile up and the camera
        // would drift.
        Assert.Equal(later + nudge.Offset, nudge.Transform.Position);
        t.Run(0.5, Frame);

        Assert.Equal(later, nudge.Transform.Position);
    }

    [Fact]
    public void ANudgeHearsPulsesFromItsEnable_AndRidesOnABrainThatCameAfterIt()
    {
        // Built by hand, because Nudge steps a frame before it returns. This camera is active, so
        // the nudge is enabled as soon as it is added and has to hear a pulse before its first
        // step. The brain comes later still, so the nudge can't depend on finding one when it is
        // enabled.
        Entity camera = t.Entity("Camera");
        camera.Transform.SetPositionAndRotation(Rest, Turn);
        camera.AddComponent<RenderCamera>();
        HapticCameraNudge nudge = camera.AddComponent<HapticCameraNudge>();
        // Before the nudge's first start phase, and before any brain or virtual camera is in the world.
        vibration.VibrateMedium();
        camera.AddComponent<CameraBrain>();
        var place = new Vector3(0f, -8f, -22f);
        VirtualCameraAt(place);

        t.Step(Frame);

        Assert.NotEqual(Vector3.Zero, nudge.Offset);
        Assert.Equal(place + nudge.Offset, nudge.Transform.Position);
    }

    [Fact]
    public void SwitchingTheNudgeOffPutsTheCameraBackAtOnce_AndItHearsNoPulsesUntilOnAgain()
    {
        HapticCameraNudge nudge = Nudge();
        vibration.VibrateHeavy();
        t.Step(Frame);

        // Switching off has to take the offset away at once, without a step, or the camera would
        // be left displaced with nothing to move it back.
        nudge.Enabled = false;
        Assert.Equal(Rest, nudge.Transform.Position);
        vibration.VibrateHeavy();
        t.Step(Frame);
        Assert.Equal(Rest, nudge.Transform.Position);

        nudge.Enabled = true;
        vibration.VibrateLight();
        t.Step(Frame);
        Assert.NotEqual(Rest, nudge.Transform.Position);
    }

    /// <summary>
    /// If the newer pulse simply replaced the older one, the push would drop to about 0.2 of the
    /// distance. The limit of 0.4 lies between that and what the heavy jolt still gives on its
    /// second frame.
    /// </summary>
    [Fact]
    public void ALightTickDoesNotCutAHeavyJoltShort()
    {
        HapticCameraNudge nudge = Nudge();
        vibration.VibrateHeavy();
        t.Step(Frame);

        vibration.VibrateSelectionChange();
        t.Step(Frame);

        // A fresh selection tick would push by a fifth of what the heavy jolt does; the jolt carries on.
        Assert.True(nudge.Offset.Length() > nudge.distance * 0.4f, $"offset {nudge.Offset.Length()}");
    }

    /// <summary>
    /// Listens at the service itself, with no camera involved. The heavy pulse comes after the
    /// switch is turned off and must not be published, so the list holds just the success pulse
    /// with the strength of its type.
    /// </summary>
    [Fact]
    public void TheDefaultHapticsPublishEachPulseWithItsStrength()
    {
        var heard = new List<HapticNudge>();
        HapticsService service = HapticsService.Of(t.World);
        service.Nudged += heard.Add;

        vibration.VibrateSuccess();
        vibrationActive.Value = false;
        vibration.VibrateHeavy();

        Assert.Equal([HapticNudge.Of(HapticType.Success)], heard);
    }
}
