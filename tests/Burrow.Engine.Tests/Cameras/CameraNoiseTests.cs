/*
 * Checks the shake that CameraNoise adds to a virtual camera. The constructor sets up a camera at
 * (0, 0, -10) with one position layer and one rotation layer. NoiseTime is the noise's own clock:
 * a step advances it by the frame time times the frequency gain, while GetOffsets reads the shake
 * at the current clock without moving it. The brain adds that shake to the engine camera only, so
 * tests compare the two cameras to see it.
 */
using System.Numerics;
using Burrow.Engine.Cameras;

namespace Burrow.Engine.Tests.Cameras;

public class CameraNoiseTests
{
    private readonly CameraRig rig = new();
    private readonly VirtualCamera vCam;
    private readonly CameraNoise noise;

    public CameraNoiseTests()
    {
        vCam = rig.Add("Shaky", 10, new Vector3(0, 0, -10));
        noise = vCam.Entity.AddComponent<CameraNoise>();
        noise.profile = rig.T.World.Assets.Create<NoiseProfile>("Handheld", p =>
        {
            p.position.Add(new NoiseLayer { amplitude = new Vector3(0.5f, 0.3f, 0f), frequency = new Vector3(1.3f, 0.7f, 1f) });
            p.rotation.Add(new NoiseLayer { amplitude = new Vector3(2f, 1f, 0.5f), frequency = new Vector3(0.9f, 1.1f, 2f) });
        });
        // Starts the clock away from zero, so that GetOffsets gives a shake that is not zero
        // before a step has run.
        noise.NoiseTime = 3.37;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void TheShakeScalesWithTheAmplitudeGain(float gain)
    {
        // Taken at the default gain as the unit. No step runs between the two calls, so both read
        // the same moment and differ by the gain alone; -1 mirrors the shake.
        noise.GetOffsets(out Vector3 unitPosition, out Vector3 unitRotation);
        Assert.NotEqual(Vector3.Zero, unitPosition);
        Assert.NotEqual(Vector3.Zero, unitRotation);

        noise.amplitudeGain = gain;
        noise.GetOffsets(out Vector3 position, out Vector3 rotation);

        CameraRig.Near(unitPosition * gain, position, 1e-5f);
        // The rotation amplitudes are larger than the position ones, so rounding gets a wider
        // tolerance here.
        CameraRig.Near(unitRotation * gain, rotation, 1e-4f);
    }

    [Fact]
    public void WithGainsOfZeroTheCameraShowsExactlyItsPlacement()
    {
        noise.amplitudeGain = 0f;
        noise.frequencyGain = 0f;
        rig.Steps(3);

        // Exact equality on purpose: a gain of 0 must leave no trace of the shake, not even a
        // rounding error.
        Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);
        Assert.Equal(vCam.Transform.Rotation, rig.Camera.Transform.Rotation);
    }

    [Fact]
    public void TheBrainShowsTheShakeWithoutMovingTheVirtualCamera()
    {
        rig.Step();
        // Read after the step, when the clock stands where the brain used it. The camera is not
        // rotated, so the offset can be added to its position as it is.
        noise.GetOffsets(out Vector3 offset, out _);

        CameraRig.Near(new Vector3(0, 0, -10) + offset, rig.Camera.Transform.Position, 1e-5f);
        Assert.Equal(new Vector3(0, 0, -10), vCam.Transform.Position);
        Assert.NotEqual(vCam.Transform.Rotation, rig.Camera.Transform.Rotation);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(0f, 0f)]
    public void TheNoiseClockRunsAtTheFrequencyGain(float frequencyGain, float expectedSeconds)
    {
        noise.NoiseTime = 0;
        noise.frequencyGain = frequencyGain;
        // Four frames of 0.25 make one second, so a gain of 2.5 moves the clock to 2.5.
        rig.Steps(4);
        Assert.Equal(expectedSeconds, noise.NoiseTime, 5);
    }

    [Fact]
    public void AFrequencyGainOfZeroHoldsTheShakeStill()
    {
        // The frequency gain stops the clock but not the shake: the camera holds the offset of
        // that moment and moves again once the clock runs.
        noise.frequencyGain = 0f;
        rig.Step();
        Vector3 held = rig.Camera.Transform.Position;
        rig.Steps(3);
        Assert.Equal(held, rig.Camera.Transform.Position);

        noise.frequencyGain = 1f;
        rig.Step();
        Assert.NotEqual(held, rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void UnderATimeScaleOfZeroOnlyANoiseThatIgnoresItRuns(bool ignoreTimeScale, float expectedSeconds)
    {
        noise.NoiseTime = 0;
        noise.ignoreTimeScale = ignoreTimeScale;
        // Stops game time, so the clock can reach 1 only by counting unscaled frames.
        rig.T.World.Time.TimeScale = 0f;
        rig.Steps(4);
        Assert.Equal(expectedSeconds, noise.NoiseTime, 5);
    }

    [Fact]
    public void ANoiseWithoutAProfileDoesNothing()
    {
        noise.profile = null;
        rig.Step();
        Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);
    }
}
