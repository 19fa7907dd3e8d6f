/*
 * Loads a complete camera rig from YAML and checks that authored values and references arrive in
 * the components. The two constants hold the asset file and the scene file; the test writes them
 * with a build file into a temporary directory, loads the library and opens its first scene.
 * Values are checked before the first step, because that step lets the controller overwrite the
 * authored priorities. The directory is removed when the test instance is disposed.
 */
using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Camera;

/// <summary>The camera rig as a level author writes it: every authored field of the rig must load.</summary>
public sealed class CameraRigContentTests : IDisposable
{
    /// <summary>
    /// The names declared here are the ones the scene refers to with !asset, so both constants have
    /// to change together. The IPHONE_6x5 entry sets usePosition but not useFov, which lets the
    /// test check an explicit flag and a default in one entry.
    /// </summary>
    private const string Assets = """
        assets:
          CurrentCamera: { type: CameraVariable }
          GameplayType: { type: CameraTypeVariable }
          FinishType: { type: CameraTypeVariable }
          Handheld:
            type: NoiseProfile
            position: [{ amplitude: [0.1, 0.2, 0], frequency: [1, 1.5, 1] }]
            rotation: [{ amplitude: [1, 0, 0.5], frequency: [0.5, 1, 2] }]
          GameplayFraming:
            type: CameraScalerDataVariable
            value:
              IPHONE_5x5: { fov: 50, offsetPosition: [0, 1, -11] }
              IPHONE_6x5: { fov: 56, usePosition: false }
              IPAD: { fov: 40, offsetPosition: [0, -1, -8] }
        """;

    /// <summary>
    /// The brain and controller refer to virtual cameras listed further down, so references must
    /// resolve whatever the order of objects. Finish Cam is authored with the higher priority, 7
    /// against 3, so the gameplay camera can go live only if the controller takes over the
    /// priorities.
    /// </summary>
    private const string Scene = """
        scene: Main
        objects:
          - name: Main Camera
            components:
              - Camera: { fieldOfView: 60 }
              - CameraBrain:
                  defaultBlend: { time: 0.5, ease: InOutCubic }
                  customBlends:
                    - { from: !ref /Finish Cam:VirtualCamera, to: null, blend: { time: 0 } }
              - CameraController:
                  currentCamera: !asset CurrentCamera
                  defaultVCam: !asset GameplayType
                  virtualCameras:
                    values:
                      - { Key: !asset GameplayType, vCam: !ref /Gameplay Cam:VirtualCamera }
                      - { Key: !asset FinishType, vCam: !ref /Finish Cam:VirtualCamera }
              - CameraShakes: {}
          - name: Target
            position: [0, -3, 0]
            components:
              - CameraTargetController: {}
          - name: Gameplay Cam
            components:
              - VirtualCamera: { priority: 3, fieldOfView: 55, follow: !ref /Target }
              - CameraFollow: { followOffset: [0, 2, -12], damping: [0, 0.3, 0] }
              - CameraNoise: { profile: !asset Handheld, amplitudeGain: 0, frequencyGain: 0.5 }
              - CameraScalerAdapter: { data: !asset GameplayFraming, transitionDuration: 0.2 }
          - name: Finish Cam
            components:
              - VirtualCamera: { priority: 7 }
        """;

    /// <summary>
    /// A fresh GUID gives each test instance its own directory, so parallel or repeated runs do not
    /// meet each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-camera-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    /// <summary>
    /// Directory.Delete throws when the directory is missing, so a test in this class has to create
    /// the root, as the one below does through its subdirectories.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheRigLoadsFromContentWithEveryAuthoredField()
    {
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The scene's place in this list is the index that LoadScene takes, so main.yaml is scene
        // 0.
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [scenes/main.yaml]\n");
        File.WriteAllText(Path.Combine(root, "assets/camera.yaml"), Assets);
        File.WriteAllText(Path.Combine(root, "scenes/main.yaml"), Scene);
        // The files must exist by now. The catalog is given the game assembly so that type names
        // in the YAML, such as CameraController, can be matched to game classes.
        ContentLibrary library = ContentLoader.Load(t.World, root, new TypeCatalog(typeof(GameContent).Assembly));
        Scene scene = library.LoadScene(0);

        Entity main = scene.Find("/Main Camera")!;
        var brain = main.GetComponent<CameraBrain>()!;
        VirtualCamera gameplay = scene.Find("/Gameplay Cam")!.GetComponent<VirtualCamera>()!;
        VirtualCamera finish = scene.Find("/Finish Cam")!.GetComponent<VirtualCamera>()!;
        Assert.Equal(3, gameplay.Priority);
        Assert.Equal(55f, gameplay.fieldOfView);
        Assert.Same(scene.Find("/Target")!.Transform, gameplay.follow);
        Assert.Equal(new Vector3(0, 0.3f, 0), gameplay.FollowComponent!.damping);
        Assert.Equal(0.5f, gameplay.Noise!.frequencyGain);
        Assert.Equal(Burrow.Engine.Tweens.Ease.InOutCubic, brain.defaultBlend.ease);
        // The custom blend has "to: null", which matches whichever camera comes next. Leaving
        // finish therefore takes 0 seconds instead of the default 0.5.
        Assert.Equal(0f, brain.BlendFor(finish, gameplay).time);
        var framing = t.World.Assets.Get<CameraScalerDataVariable>("GameplayFraming");
        Assert.False(framing.Value[CanvasScalerType.IPHONE_6x5].usePosition);
        // Not authored for this entry, so true has to come from the field's default.
        Assert.True(framing.Value[CanvasScalerType.IPHONE_6x5].useFov);

        t.Step();

        Assert.Same(main.GetComponent<Burrow.Engine.Rendering.Camera>(), t.World.Assets.Get<CameraVariable>("CurrentCamera").Value);
        // After one step the controller has replaced the authored 3 and 7 with 1 for the default
        // type and 0 for the other, which also decides the live camera.
        Assert.Equal(1, gameplay.Priority);
        Assert.Equal(0, finish.Priority);
        Assert.Same(gameplay, brain.ActiveVirtualCamera);
    }
}
