/*
 * Tests that CameraShakeController holds a camera's noise still by zeroing its frequency gain. The
 * constructor builds the camera and steps one frame, so the controller has already started when
 * the test toggles shaking.
 */
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Game.Camera;

namespace Burrow.Game.Tests.Camera;

public class CameraShakeControllerTests
{
    private readonly TestWorld t = new();
    private readonly CameraNoise noise;
    private readonly CameraShakeController controller;

    public CameraShakeControllerTests()
    {
        Entity entity = t.Entity("Gameplay Cam");
        entity.AddComponent<VirtualCamera>();
        noise = entity.AddComponent<CameraNoise>();
        // Neither 0 nor 1, so the last assertion can tell that stopping leaves the amplitude
        // alone.
        noise.amplitudeGain = 0.7f;
        controller = entity.AddComponent<CameraShakeController>();
        t.Step();
    }

    [Fact]
    public void TheNoiseIsHeldStillFromTheFirstFrameUntilStartShaking()
    {
        Assert.Equal(0f, noise.frequencyGain);
        Assert.Same(noise, controller.perlin);

        controller.StartShaking();
        Assert.Equal(1f, noise.frequencyGain);

        controller.StopShaking();
        Assert.Equal(0f, noise.frequencyGain);
        Assert.Equal(0.7f, noise.amplitudeGain);
    }
}
