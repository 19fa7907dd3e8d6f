/*
 * Checks that CanvasBillboard turns its entity against the camera's view direction by the end of
 * the first step, and follows later turns only with billboardOnUpdate set. The constructor, which
 * xUnit runs again for each case, builds the camera and a label that finds it through an
 * EntityVariable.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;
using EngineCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.UI;

public class CanvasBillboardTests
{
    private readonly TestWorld t = new();
    private readonly Entity camera;
    private readonly Entity label;

    public CanvasBillboardTests()
    {
        camera = t.Entity("Camera");
        camera.AddComponent<EngineCamera>();
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0f);
        var currentCamera = t.Asset<EntityVariable>("CurrentCameraObject");
        currentCamera.Value = camera;
        label = t.Entity("Label");
        label.AddComponent<CanvasBillboard>().currentCameraObject = currentCamera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCanvasFacesAgainstTheCameraBeforeTheFirstFrameAndFollowsOnlyWhenAsked(bool billboardOnUpdate)
    {
        label.GetComponent<CanvasBillboard>()!.billboardOnUpdate = billboardOnUpdate;
        t.Step();
        Vector3 first = -camera.Transform.Forward;
        AssertClose(first, label.Transform.Forward);

        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1.2f, 0f, 0f);
        t.Step();

        // The camera has turned from yaw 0.4 to -1.2; without the flag the label must still hold
        // the direction saved after the first step.
        AssertClose(billboardOnUpdate ? -camera.Transform.Forward : first, label.Transform.Forward);
    }
}
