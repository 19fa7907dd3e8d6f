/*
 * Checks that CameraController publishes the render camera through a shared variable and selects a
 * virtual camera by type. The constructor prepares three virtual cameras and an inactive rig that
 * holds camera, brain and controller; each test activates the rig when it is ready. SwitchCamera
 * writes priorities, and on the next step the brain makes the camera with the highest priority
 * live, so tests read priorities straight after a switch but step before reading the live camera.
 */
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Camera;

public class CameraControllerTests
{
    private readonly TestWorld t = new();
    private readonly CameraVariable currentCamera;
    private readonly CameraTypeVariable gameplay;
    private readonly CameraTypeVariable finish;
    private readonly CameraTypeVariable menu;
    private readonly Entity rig;
    private readonly RenderCamera camera;
    private readonly CameraBrain brain;
    private readonly CameraController controller;
    private readonly VirtualCamera gameplayCam;
    private readonly VirtualCamera finishCam;
    private readonly VirtualCamera menuCam;

    public CameraControllerTests()
    {
        currentCamera = t.Asset<CameraVariable>("CurrentCamera");
        gameplay = t.Asset<CameraTypeVariable>("Gameplay");
        finish = t.Asset<CameraTypeVariable>("Finish");
        menu = t.Asset<CameraTypeVariable>("Menu");
        gameplayCam = VCam("Gameplay Cam");
        finishCam = VCam("Finish Cam");
        menuCam = VCam("Menu Cam");

        rig = t.Entity("Main Camera");
        // The rig stays inactive so the controller's variable, default type and list are filled in
        // before it is enabled, and so tests can still add callbacks or entries.
        rig.SetActive(false);
        camera = rig.AddComponent<RenderCamera>();
        brain = rig.AddComponent<CameraBrain>();
        // A blend of zero length, so a switch is not spread over several frames.
        brain.defaultBlend = new CameraBlend { time = 0f };
        controller = rig.AddComponent<CameraController>();
        controller.currentCamera = currentCamera;
        controller.defaultVCam = gameplay;
        controller.virtualCameras.values.AddRange([Entry(gameplay, gameplayCam), Entry(finish, finishCam), Entry(menu, menuCam)]);
    }

    private VirtualCamera VCam(string name)
    {
        var vCam = t.Entity(name).AddComponent<VirtualCamera>();
        // A value the controller does not assign, so a later 0 or 1 shows that the controller
        // wrote it.
        vCam.Priority = 5;
        return vCam;
    }

    private static SerializedVirtualCamerasKey Entry(CameraTypeVariable key, VirtualCamera vCam) => new() { Key = key, vCam = vCam };

    private int[] Priorities => [gameplayCam.Priority, finishCam.Priority, menuCam.Priority];

    [Fact]
    public void EnablingPublishesTheCameraOnItsEntityAndTheFirstFrameMakesTheDefaultLive()
    {
        int notified = 0;
        currentCamera.AddOnChangeCallback(() => notified++);

        rig.SetActive(true);
        Assert.Same(camera, currentCamera.Value);
        // The callback was added before activation, so this counts the publishing itself: exactly
        // one change.
        Assert.Equal(1, notified);

        t.Step();
        Assert.Equal([1, 0, 0], Priorities);
        Assert.Same(gameplayCam, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void DisablingLeavesTheCameraPublishedAndEnablingAgainPublishesItAgain()
    {
        rig.SetActive(true);
        t.Step();
        controller.SwitchCamera(finish);
        // Switched before disabling, so finish keeps its priority and stays live; disabling undoes
        // neither the switch nor the published camera.
        controller.Enabled = false;
        t.Step();
        Assert.Same(finishCam, brain.ActiveVirtualCamera);
        Assert.Same(camera, currentCamera.Value);

        // Cleared by hand, so the assertion below can pass only if enabling writes the camera
        // again.
        currentCamera.Value = null;
        controller.Enabled = true;
        Assert.Same(camera, currentCamera.Value);
    }

    /// <summary>
    /// Uses names rather than assets because member data is static, while the type assets belong to
    /// each test instance; the test maps the names back.
    /// </summary>
    public static TheoryData<string, int[]> Switches => new()
    {
        { "finish", [0, 1, 0] },
        { "menu", [0, 0, 1] },
        { "none", [1, 0, 0] },
        { "unknown", [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchCameraGivesPriorityOneToTheRequestedTypeAndZeroToEveryOther(string request, int[] expected)
    {
        rig.SetActive(true);
        t.Step();
        // Moves away from the default first, so the "none" case shows a real return to gameplay
        // instead of the starting state.
        controller.SwitchCamera(finish);

        CameraTypeVariable? type = request switch
        {
            "finish" => finish,
            "menu" => menu,
            "unknown" => t.Asset<CameraTypeVariable>("Unlisted"),
            _ => null,
        };
        controller.SwitchCamera(type);

        // Null selects the default type and gives [1, 0, 0]. An asset with no entry in the list
        // does not fall back: it matches nothing and leaves [0, 0, 0].
        Assert.Equal(expected, Priorities);
    }

    [Fact]
    public void TheLiveCameraFollowsTheSwitchesInTheSameFrame()
    {
        rig.SetActive(true);
        t.Step();
        Assert.Same(gameplayCam, brain.ActiveVirtualCamera);

        controller.SwitchCamera(menu);
        t.Step();
        Assert.Same(menuCam, brain.ActiveVirtualCamera);

        controller.SwitchCamera(null);
        t.Step();
        Assert.Same(gameplayCam, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void TwoEntriesUnderOneTypeBothGetPriorityOne()
    {
        VirtualCamera second = VCam("Second Finish Cam");
        // The entries form a list, so a type may occur twice, and the switch must not stop at the
        // first match.
        controller.virtualCameras.values.Add(Entry(finish, second));
        rig.SetActive(true);
        t.Step();

        controller.SwitchCamera(finish);

        Assert.Equal([0, 1, 0], Priorities);
        Assert.Equal(1, second.Priority);
    }
}
